using Zenith.Engine.Logging;

namespace lum;

// Stand-in for the back-end client's plain GET until that client is part of the game: every fetch fails,
// so the wallet keeps its default configuration.
public static partial class LUM_CONST
{
    public static int APP_ID => 77791;

    public static string ftp_server = "http://127.0.0.1:0";
}

public class HttpManager
{
    public static void GetText(string url, Action<string>? successFun, Action<string, string>? failedFun)
    {
        Log.Info("url=" + url);
        failedFun?.Invoke("no back-end client", string.Empty);
    }
}
