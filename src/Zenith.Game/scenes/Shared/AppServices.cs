using System.Numerics;
using lum;
using Zenith.Engine.Core;
using Zenith.Engine.Hosting;
using Zenith.Engine.UI;
using Zenith.Game.Scenes.Cash;

namespace Zenith.Game.Scenes.Shared;

/// <summary>
/// The objects the first scene must hold for the service layer: the bridge object carrying
/// <see cref="PlatformManager"/> (the native side addresses it by name), <see cref="LumManager"/>, which starts the
/// service layer, the UI manager on a canvas of its own with its two templates, and the cash wallet with its
/// screens. Every scene builder calls <see cref="Ensure"/>, so whichever scene opens first holds
/// them; both are kept across loads, and later scenes find them already there.
/// </summary>
internal static class AppServices
{
    /// <param name="startAfterFirstFrame">The service layer and the wallet start once the first frame has been
    /// drawn (the title's first frame shows neither): the log-in, the ad and mini-game set-up, the UI manager's and the
    /// wallet's screens and the wallet's store reads then run on the second frame instead of delaying the first.</param>
    public static void Ensure(bool startAfterFirstFrame = false)
    {
        var objects = Host.Current.Objects;
        if (objects.FindFirst<PlatformManager>() is null)
        {
            var bridge = new SceneObject(PlatformManager.BridgeObjectName);
            bridge.AddComponent<PlatformManager>();
            new SceneObject("PlatformResponse").AddComponent<PlatformResponse>();
        }

        // After the bridge: the service layer's start-up asks for the platform object.
        if (objects.FindFirst<LumManager>() is null)
        {
            var services = new SceneObject(nameof(LumManager)).AddComponent<LumManager>();
            if (startAfterFirstFrame)
            {
                services.StartAfterFirstFrame();
            }
        }

        if (startAfterFirstFrame && (objects.FindFirst<UIManager>() is null || objects.FindFirst<CashManager>() is null))
        {
            // Neither shows in the first frame: built at the start of the second, where the wallet then starts.
            var later = new SceneObject("LaterServices").AddComponent<LaterServices>();
            later.StartAfterFirstFrame();
            return;
        }

        EnsureScreens();
    }

    /// <summary>The UI manager with its templates and the wallet with its screens, when not there yet.</summary>
    private static void EnsureScreens()
    {
        var objects = Host.Current.Objects;
        if (objects.FindFirst<UIManager>() is null)
        {
            BuildUIManager();
        }

        if (objects.FindFirst<CashManager>() is null)
        {
            CashScreensBuilder.Build();
        }
    }

    private static void BuildUIManager()
    {
        var canvas = Ui.Canvas("Services", ServiceTemplates.ServiceSortOrder);
        // The holder's origin is where toasts are placed from; it is lifted so they rest in the upper third.
        var holder = Ui.Fill("UIManager", canvas.Transform, 0f, ServiceTemplates.ToastBandLift * 2f, 0f, 0f);
        var manager = holder.SceneObject.AddComponent<UIManager>();
        manager.toastTemplate = ServiceTemplates.Toast();
        manager.loadingTemplate = ServiceTemplates.LoadingOverlay();

        var panel = Ui.Box("MissingTemplate", canvas.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600f, 260f));
        Ui.Image(panel, "panel");
        Ui.Text(Ui.Fill("Text", panel, 30f, 20f, 30f, 20f), "A screen template is missing.\nSee the log for which one.", 32f);
        panel.SceneObject.SetActive(false);
        manager.ui_msg_panel = panel.SceneObject;
        SceneObject.DontDestroyOnLoad(canvas.SceneObject);
    }

    /// <summary>Builds the screens held back from the first frame, in one build as a scene would, then goes.</summary>
    private sealed class LaterServices : Component
    {
        protected override void OnStart()
        {
            new Template("LaterServices", () =>
            {
                EnsureScreens();
                return SceneObject;
            }).Instantiate();
            SceneObject.Destroy(SceneObject);
        }
    }
}
