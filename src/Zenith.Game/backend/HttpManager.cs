using System.Collections;
using System.Text;
using System.Text.RegularExpressions;
using Zenith.Engine.Logging;
using Zenith.Engine.Serialization;
using Zenith.Engine.Web;

namespace lum;

/// <summary>
/// The one place the game talks HTTP: signed requests to the API host (the GET's path always encrypted, the POST's
/// path and body unless the host is the plain development port), plain GETs of configuration files from the update
/// host, and the usage dots. Every request is a routine on this object that hands its handler the outcome on the
/// main thread: the answer's bytes, or null on any failure.
/// </summary>
public partial class HttpManager : MonoSingleton<HttpManager>
{
    /// <summary>The limit of a long poll: well beyond any hold of the back end, so only a dead connection hits it.</summary>
    public static readonly TimeSpan LongPollTimeout = TimeSpan.FromMinutes(10);

    private const string OfflineError = "No back end: the game runs offline";
    private const string MissingKeysError = "No signing keys: signed requests are not sent";

    // Starts the signed GET; the instance can be gone once the game quits, and then nothing is sent.
    public static void EncodeHttpGetRequest(string rawUrl, Action<byte[]?>? callback, bool autoRefreshToken) =>
        EncodeHttpGetRequest(rawUrl, callback, autoRefreshToken, longPoll: false);

    /// <summary>As the three-argument form; a long poll waits for the back end as long as it holds the request.</summary>
    public static void EncodeHttpGetRequest(string rawUrl, Action<byte[]?>? callback, bool autoRefreshToken, bool longPoll)
    {
        if (Instance is { } manager)
        {
            manager.StartRoutine(manager.EncodeGetRequest(rawUrl, callback, autoRefreshToken, longPoll));
        }
    }

    public static void GetText(string url, Action<string>? successFun, Action<string, string>? failedFun)
    {
        if (Instance is { } manager)
        {
            manager.StartRoutine(GetRequest(url, successFun, failedFun));
        }
    }

    /// <summary>The query of a signed GET: entries sorted by key, key=value joined by "&amp;", nothing escaped.</summary>
    public static string SortParamsToString(IReadOnlyDictionary<string, string?> para) =>
        string.Join("&", para.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => p.Key + "=" + p.Value));

    /// <summary>A URL or query as it may be logged: the values of token parameters masked.</summary>
    public static string MaskTokens(string text) =>
        TokenParameter().Replace(text, m => m.Groups[1].Value + Secrets.Mask(m.Groups[2].Value));

    /// <summary>The plain GET: one of the two handlers is called with the outcome.</summary>
    public static IEnumerator GetRequest(string url, Action<string>? successFun, Action<string, string>? failedFun) =>
        PlainCo(url, null, successFun, failedFun);

    /// <summary>A plain form POST of <paramref name="postData"/>; nothing in the game sends one.</summary>
    public static IEnumerator GetPost(string url, string postData, Action<string>? successFun, Action<string, string>? failedFun) =>
        PlainCo(url, postData, successFun, failedFun);

    /// <summary>A plain GET (no body) or form POST: logs the address, then hands the outcome to one of the handlers.</summary>
    private static IEnumerator PlainCo(string url, string? postData, Action<string>? successFun, Action<string, string>? failedFun)
    {
        Log.Info("url=" + url);
        using var request = PlainRequest(url, postData);
        yield return request;
        if (!request.IsSuccess)
        {
            Log.Warning(request.Error + "\n" + request.ResponseText);
            failedFun?.Invoke(request.Error ?? string.Empty, request.ResponseText);
        }
        else
        {
            Log.Info(request.ResponseText);
            successFun?.Invoke(request.ResponseText);
        }
    }

    /// <summary>The signed POST; the caller starts the routine on this object.</summary>
    public IEnumerator EncodePostRequest_(string uri, string jsonString, Action<byte[]?>? callback)
    {
        if (RefuseSigned() is { } refusal)
        {
            yield return null;
            Log.Warning(refusal + "\n");
            callback?.Invoke(null);
            yield break;
        }

        var plainUrl = LUM_CONST.server + uri;
        var body = Encoding.UTF8.GetBytes(jsonString);
        var path = uri;
        if (HttpUtil.IsEncrypt())
        {
            path = "/" + HttpUtil.GetRealURI(uri);
            body = HttpUtil.GetRealSendBody(jsonString);
        }

        var requestUrl = LUM_CONST.server + path;
        Log.Info(requestUrl);
        using var request = Host.Web.Post(requestUrl, body);
        foreach (var (name, value) in HttpUtil.GetHeaders("POST", plainUrl))
        {
            request.SetRequestHeader(name, value);
        }

        yield return request.Send();
        if (!request.IsSuccess)
        {
            Log.Warning(request.Error + "\n" + request.ResponseText);
            callback?.Invoke(null);
        }
        else
        {
            callback?.Invoke(request.ResponseBytes);
        }
    }

    public void DotNewUser(Action<byte[]?>? callback) => SendDot("Dot_NewUser", string.Empty, callback);

    public void DotLogin(Action<byte[]?>? callback) => SendDot("Dot_Login", string.Empty, callback);

    public void DotViode(string mid) => SendDot("Dot_Video", mid, null);

    public void DotMini(string miniId) => SendDot("Dot_Mini", miniId, null);

    /// <summary>The JSON of a dot: key, appid, gid, data, without white space.</summary>
    public static string DotJson(string key, string data) =>
        JsonUtility.ToJson(new SysDots { key = key, appid = LUM_CONST.APP_ID, gid = UCMgr.GetInstance.GId, data = data });

    private void SendDot(string key, string data, Action<byte[]?>? callback) =>
        StartRoutine(EncodePostRequest_(LUM_CONST.url_dot, DotJson(key, data), callback));

    private IEnumerator EncodeGetRequest(string rawUrl, Action<byte[]?>? callback, bool autoRefreshToken, bool longPoll)
    {
        if (RefuseSigned() is { } refusal)
        {
            // Handlers always run in a later frame, as they would after a real request.
            yield return null;
            Log.Warning(refusal + "\n");
            callback?.Invoke(null);
            yield break;
        }

        var plainUrl = LUM_CONST.server + rawUrl;
        Log.Info("encodeGetRequest url:" + MaskTokens(plainUrl));
        var requestUrl = LUM_CONST.server + "/" + HttpUtil.GetRealURI(rawUrl);
        Log.Info("encodeGetRequest uri:" + requestUrl);
        using var request = Host.Web.Get(requestUrl);
        if (longPoll)
        {
            request.Timeout = LongPollTimeout;
        }

        foreach (var (name, value) in HttpUtil.GetHeaders("GET", plainUrl))
        {
            request.SetRequestHeader(name, value);
            Log.Warning(name + "  " + (name == "HH-Passport" ? Secrets.Mask(value) : value));
        }

        yield return request.Send();
        if (!request.IsSuccess)
        {
            Log.Warning(request.Error + "\n" + request.ResponseText);
            if (autoRefreshToken && request.Error?.Contains("406", StringComparison.Ordinal) == true)
            {
                UCMgr.GetInstance.getToken();
            }

            callback?.Invoke(null);
        }
        else
        {
            callback?.Invoke(request.ResponseBytes);
        }
    }

    private static WebRequest PlainRequest(string url, string? form)
    {
        var web = Zenith.Engine.Hosting.Host.Current.Web;
        if (BackendSettings.Offline || !Uri.TryCreate(url, UriKind.Absolute, out _))
        {
            // Offline (or no host at all): the request fails in a later frame without touching the network.
            return web.Failed(url, BackendSettings.Offline ? OfflineError : "Not an absolute URL: " + url);
        }

        var request = form is null
            ? web.Get(url)
            : web.Post(url, Encoding.UTF8.GetBytes(form), "application/x-www-form-urlencoded");
        return request.Send();
    }

    private static string? RefuseSigned()
    {
        if (BackendSettings.Offline || LUM_CONST.server.Length == 0)
        {
            return OfflineError;
        }

        return hmacHelper.IsUsable && RSAHelper.IsUsable ? null : MissingKeysError;
    }

    [GeneratedRegex("((?:refreshToken|accessToken)=)([^&]*)")]
    private static partial Regex TokenParameter();
}
