using Zenith.Engine.Logging;

/// <summary>Applies the device settings when the entry and play scenes start, and logs in to the platform leaderboard.</summary>
public class GameManager : Singleton<GameManager>
{
    public void Initialized() => SetSystem();

    /// <summary>Frame rate 60, a single touch, a notification component, the screen kept awake, the country code from the language.</summary>
    public void SetSystem()
    {
        var device = Host.Platform.Device;
        if (device.TargetFrameRate != 60)
        {
            device.TargetFrameRate = 60;
        }

        device.MultiTouchEnabled = false;

        // Every base start calls this; one notification component is enough for the manager's whole life.
        if (GetComponent<lum.Localpush>() is null)
        {
            SceneObject.AddComponent<lum.Localpush>();
        }

        device.NeverSleep = true;
        GameData.CountryCode = Data.GetSystemLanguageLetter().ToLowerInvariant();
    }

    /// <summary>Authenticates the local user with the leaderboard service; a failure shows a toast.</summary>
    public void LogIN()
    {
        var leaderboard = Host.Platform.Leaderboard;
        if (leaderboard.IsAuthenticated)
        {
            Log.Info("Success to true");
            return;
        }

        leaderboard.Authenticate(success =>
        {
            if (success)
            {
                Log.Info("Success to authenticate");
            }
            else
            {
                PlayManager.Instance?.commonUI?.SetToast("Failed to authenticate", 1.5f);
            }
        });
    }
}
