using Zenith.Engine.Hosting;

/// <summary>
/// The cash wallet's screens as the play HUD opens them: the grab contest, the wallet and the cash-open
/// screen. The wallet connects these when it exists; until then each is null and a tap opens nothing.
/// </summary>
public static class CashScreens
{
    static CashScreens() => StaticState.Register(Reset);

    /// <summary><c>OpenUIGrapCash</c> of the wallet.</summary>
    public static Action? OpenGrapCash { get; set; }

    /// <summary><c>OpenUIMyCash</c> of the wallet.</summary>
    public static Action? OpenMyCash { get; set; }

    /// <summary><c>OpenUICashOpen</c> of the wallet.</summary>
    public static Action? OpenCashOpen { get; set; }

    private static void Reset()
    {
        OpenGrapCash = null;
        OpenMyCash = null;
        OpenCashOpen = null;
    }
}
