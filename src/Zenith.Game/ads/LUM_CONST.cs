using Zenith.Engine.Hosting;

namespace lum;

/// <summary>
/// Constants of the service layer. This part holds the advertising slots and switches; the back-end client keeps
/// its app ids, hosts and endpoints in its own part of the class.
/// </summary>
public static partial class LUM_CONST
{
    /// <summary>False makes every video request succeed at once without showing anything.</summary>
    public static bool VIDEO_OPEN = true;

    /// <summary>Seconds in the background after which the wallet asks for a video on return.</summary>
    public static int TIME_SHOW_INTER_VIDEO_BACKGROUND = 300;

    /// <summary>While false the shop's gem packs cannot be taken.</summary>
    public static bool IS_FREE_SHOP = false;

    // The switches are flipped at run time by the debug panel; a fresh host starts from the shipped values.
    static LUM_CONST() => StaticState.Register(ResetAdSwitches);

    /// <summary>The rewarded video slot.</summary>
    public static string videoMid => "908";

    public static string feedMid => "906";

    public static string bannerMid => "907";

    public static string splashMid => "909";

    /// <summary>The full-screen video slot, for videos that pay nothing.</summary>
    public static string screenMid => "910";

    private static void ResetAdSwitches()
    {
        VIDEO_OPEN = true;
        TIME_SHOW_INTER_VIDEO_BACKGROUND = 300;
        IS_FREE_SHOP = false;
    }
}
