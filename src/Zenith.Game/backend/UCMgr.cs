/*
 * Drives a callback-based login chain on top of HttpManager: each request names the handler of its
 * answer, and a successful answer triggers the next step. Init loads the channel ids before the
 * guest login that sends them; onLogin stores the identity and tokens, then calls loginHall, and
 * onLoginHall starts the reminder polling. The game id and open id live in the settings store and
 * outlast the run, while userId, the tokens and the reminders version are kept in memory. Polls
 * carry the number of the chain that sent them, so an answer belonging to a replaced chain is
 * dropped. ReadBody and ReadData turn raw answers into text and then into a checked Response for
 * the handlers.
 */
using System.Collections;
using System.Globalization;
using System.Text.RegularExpressions;
using Zenith.Engine.Hosting;
using Zenith.Engine.Logging;
using Zenith.Engine.Routines;
using Zenith.Engine.Serialization;

namespace lum;

/// <summary>
/// The player's back-end identity for the run and the login chain: channel ids, guest login, the login dots, hall
/// login, then the reminders long poll for the rest of the run; a token refresh on HTTP 406 and a new login when the
/// app comes back on a later calendar day.
/// </summary>
public partial class UCMgr : Singleton<UCMgr>
{
    public const string GID_ID_SAVE_KEY = "GID_ID_SAVE_KEY";
    /// <summary>
    /// Changing this key loses the stored open id, and onLogin would then report existing players
    /// as new users.
    /// </summary>
    public const string OPEN_ID_SAVE_KEY = "OPEN_ID_SAVE_KEY";

    /// <summary>The first wait after a failed poll; each further failure doubles it up to <see cref="PollBackoffMax"/>.</summary>
    public static readonly TimeSpan PollBackoffMin = TimeSpan.FromSeconds(1);

    public static readonly TimeSpan PollBackoffMax = TimeSpan.FromSeconds(60);

    /// <summary>
    /// Both channel ids stay null until getConfig finds them, and are sent as null in that case.
    /// </summary>
    public string? ChId;
    public string? SubChId;
    public bool isDebug;
    /// <summary>
    /// Set when a guest login is sent, not when it succeeds; onApplicationResume compares the
    /// current day with it.
    /// </summary>
    public DateTime lastLoginTime;
    public string userId = string.Empty;
    public string accessToken = string.Empty;
    public string refreshToken = string.Empty;
    /// <summary>
    /// The version last received from the reminders endpoint, sent back with each poll. A new chain
    /// does not reset it, so polling resumes from the same version after a relogin.
    /// </summary>
    public string GetRemindersVersion = "0";

    // One poll chain at a time: a hall login starts a new chain and retires the one before it.
    private int _pollChain;
    /// <summary>
    /// Zero means that no failure has happened since the last answer or chain start, so the next
    /// failure waits PollBackoffMin.
    /// </summary>
    private TimeSpan _pollBackoff = TimeSpan.Zero;
    /// <summary>
    /// The latest delay routine before a retry. HttpManager runs it, so it must also be stopped
    /// through HttpManager.
    /// </summary>
    private Routine? _pollWait;

    /// <summary>
    /// The debug switch is read once, at construction; without a PlatformManager instance at that
    /// moment it is false.
    /// </summary>
    public UCMgr()
    {
        isDebug = PlatformManager.Instance?.CurPlatform.IsDebug() ?? false;
    }

    /// <summary>The game id from the back end, or the device's identifier before one is stored.</summary>
    public string GId
    {
        // An empty stored value counts as none, so requests made before the first successful login
        // carry the device identifier.
        get => Store.GetString(GID_ID_SAVE_KEY, string.Empty) is { Length: > 0 } gid
            ? gid
            : Host.Current.Platform.Device.UniqueIdentifier;
        set => Store.SetString(GID_ID_SAVE_KEY, value);
    }

    /// <summary>The player's open id; empty until a login has ever succeeded on this installation.</summary>
    public string OpenId
    {
        get => Store.GetString(OPEN_ID_SAVE_KEY, string.Empty);
        set => Store.SetString(OPEN_ID_SAVE_KEY, value);
    }

    /// <summary>The desktop build is never the editor, so this follows the SDK's debug switch.</summary>
    public bool IsDebug => isDebug;

    /// <summary>The chain the latest hall login started; 0 before any.</summary>
    public int PollChain => _pollChain;

    /// <summary>How long the poll waits before its next request; zero after an answer.</summary>
    public TimeSpan PollBackoff => _pollBackoff;

    private static Zenith.Engine.Settings.ISettingsStore Store => Host.Current.Settings;

    private static BasePlatform? Platform => PlatformManager.Instance?.CurPlatform;

    /// <summary>
    /// The order matters: login sends the channel ids that getConfig fills in.
    /// </summary>
    public void Init()
    {
        initDebug();
        getConfig();
        login();
        registerEvent();
    }

    // The desktop keeps its log on in every build: the log file is where a player's problem report starts.
    public void initDebug() => Log.Info("UCMgr debug " + (IsDebug ? "on" : "off"));

    /// <summary>
    /// Expects {"init_cfg":{"firstChannelID":"a","secondChannelID":"b"}}. Missing or malformed text
    /// leaves both ids as they were; inside a valid init_cfg, an id that is missing or not a string
    /// becomes null.
    /// </summary>
    public void getConfig()
    {
        var text = Platform?.GetChannelIdJsonStr();
        if (string.IsNullOrEmpty(text))
        {
            return;
        }

        if (JSON.Json.Decode(text) is not Dictionary<string, object?> config)
        {
            return;
        }

        if (!config.TryGetValue("init_cfg", out var cfg) || cfg is not Dictionary<string, object?> cfgDicObj)
        {
            Log.Info("cfgDicObj is null");
            return;
        }

        ChId = cfgDicObj.GetValueOrDefault("firstChannelID") as string;
        SubChId = cfgDicObj.GetValueOrDefault("secondChannelID") as string;
        Log.Info("chid=" + ChId);
        Log.Info("SubChId=" + SubChId);
    }

    public void login()
    {
        var imei = Platform?.GetIMEI() ?? string.Empty;
        Log.Info("imei:" + imei);
        var androidId = Platform?.GetAndroidId() ?? string.Empty;
        Log.Info("androidId:" + androidId);
        var ios = PlatformManager.Instance?.GetPlatform() == ePlatform.IOS;
        var para = new Dictionary<string, string?>
        {
            ["appId"] = AppId,
            ["openId"] = OpenId,
            ["chId"] = ChId,
            ["subChId"] = SubChId,
            ["deviceId"] = DeviceId,
            ["clientType"] = ios ? "1" : "2",
            ["deviceType"] = ios ? "1" : "0",
            ["imei"] = imei,
            ["idfa"] = string.Empty,
            ["androidId"] = androidId,
        };
        HttpManager.EncodeHttpGetRequest(LUM_CONST.login + "?" + HttpManager.SortParamsToString(para), onLogin, true);
        // Taken without waiting for the answer, so a login that fails still counts as this day's
        // login in onApplicationResume.
        lastLoginTime = Host.Current.WallClock.Now;
    }

    /// <summary>
    /// Each failed check ends the chain here, before the dots and the hall login. The values are
    /// stored step by step: a valid gid is kept even when userId then proves unusable, while the
    /// tokens and the open id stay unchanged.
    /// </summary>
    public void onLogin(byte[]? bytes)
    {
        if (bytes is null)
        {
            Log.Info("onling resp is null");
            return;
        }

        if (ReadBody(bytes) is not { } text)
        {
            return;
        }

        // The guest login answer carries both tokens, so they are masked before the text reaches
        // the log.
        Log.Info("lum 用户登录" + MaskJsonTokens(text));
        if (text.Length == 0 || ReadData(text, "onLogin") is not { } resp)
        {
            return;
        }

        if (!resp.Ok)
        {
            Log.Info("登录失败");
            return;
        }

        Log.Info("登录成功");
        if (NumberText(resp.Data, "gid", "onLogin") is not { } gid)
        {
            return;
        }

        GId = gid;
        if (NumberText(resp.Data, "userId", "onLogin") is not { } uid)
        {
            return;
        }

        userId = uid;
        accessToken = resp.Data.GetValueOrDefault("accessToken") as string ?? string.Empty;
        refreshToken = resp.Data.GetValueOrDefault("refreshToken") as string ?? string.Empty;
        Log.Info("gid:" + GId);
        Log.Info("userId:" + userId);
        Log.Info("accessToken:" + Secrets.Mask(accessToken));
        // An empty stored open id marks a first login on this installation. The test has to run
        // before the assignment below, which overwrites that evidence.
        if (OpenId.Length == 0)
        {
            Log.Info("创建新用户");
            dotNewUser();
        }

        OpenId = resp.Data.GetValueOrDefault("openId") as string ?? string.Empty;
        Log.Info("openId:" + OpenId);
        AdvManager.Instance?.SetADUserID(userId);
        dotLogin();
        // Needs the userId stored above. It does not wait for the dot answers, whose outcome is
        // only logged.
        loginHall();
    }

    public void dotNewUser() => HttpManager.Instance?.DotNewUser(bytes =>
        LogDotOutcome(bytes, "新用户大点成功", "新用户大点失败"));

    public void dotLogin() => HttpManager.Instance?.DotLogin(bytes =>
        LogDotOutcome(bytes, "登录打点成功", "登录打点失败"));

    public void loginHall()
    {
        var pkg = AndroidPlatform.PackageName;
        var para = new Dictionary<string, string?>
        {
            ["appId"] = AppId,
            ["userId"] = userId,
            ["isRoot"] = "0",
            ["isNoSimCard"] = "0",
            ["channelId"] = ChId,
            ["subChannelId"] = SubChId,
            ["deviceId"] = DeviceId,
            ["pkg"] = pkg,
        };
        Log.Info("bundleName" + pkg);
        HttpManager.EncodeHttpGetRequest(LUM_CONST.loginHall + "?" + HttpManager.SortParamsToString(para), onLoginHall, false);
        Log.Info("登录游戏大厅");
    }

    /// <summary>
    /// Only a successful answer starts a new poll chain; after any failure, a chain from an earlier
    /// hall login keeps running.
    /// </summary>
    public void onLoginHall(byte[]? bytes)
    {
        if (bytes is null)
        {
            Log.Info("onLoginHall resp is null");
            return;
        }

        if (ReadBody(bytes) is not { } text)
        {
            return;
        }

        Log.Info("登录游戏大厅返回===" + text);
        if (text.Length == 0 || ReadData(text, "onLoginHall") is not { } resp)
        {
            return;
        }

        if (!resp.Ok)
        {
            Log.Info("登录游戏大厅失败");
            return;
        }

        Log.Info("登录游戏大厅成功" + JSON.Json.Encode(resp.Root));
        StartPollChain();
    }

    /// <summary>Sends the next poll of the current chain.</summary>
    public void GetReminders() => SendPoll(_pollChain);

    /// <summary>
    /// Treats the bytes as an answer to the current chain, so the check for a replaced chain cannot
    /// reject them.
    /// </summary>
    public void onGetReminders(byte[]? bytes) => OnPollAnswer(_pollChain, bytes);

    public void getToken()
    {
        var para = new Dictionary<string, string?>
        {
            ["gid"] = GId,
            ["refreshToken"] = refreshToken,
        };
        HttpManager.EncodeHttpGetRequest(LUM_CONST.refreshToken + "?" + HttpManager.SortParamsToString(para), onToken, false);
    }

    /// <summary>
    /// The old tokens stay in place unless the answer decrypts, parses and has errCode 0. On
    /// success both are replaced, and one that is missing from the answer becomes empty.
    /// </summary>
    public void onToken(byte[]? bytes)
    {
        if (bytes is null)
        {
            Log.Info("onToken resp is null");
            return;
        }

        if (ReadBody(bytes) is not { Length: > 0 } text || ReadData(text, "onToken") is not { Ok: true } resp)
        {
            return;
        }

        accessToken = resp.Data.GetValueOrDefault("accessToken") as string ?? string.Empty;
        refreshToken = resp.Data.GetValueOrDefault("refreshToken") as string ?? string.Empty;
        Log.Info("token refreshed: accessToken:" + Secrets.Mask(accessToken));
    }

    public void registerEvent() => EventMgr.RegisterListener(EventConstants.OnApplicationResume, onApplicationResume);

    public void onApplicationResume(CustomEvent evt)
    {
        // Compares calendar days, not elapsed hours: after a login at 23:50, a resume at 00:05
        // logs in again, but after one at 00:10 a resume at 23:50 the same day does not.
        if (Host.Current.WallClock.Now >= lastLoginTime.Date.AddDays(1))
        {
            Log.Info("send relogin");
            login();
        }
    }

    private static string AppId => LUM_CONST.APP_ID.ToString(CultureInfo.InvariantCulture);

    private static string DeviceId => Host.Current.Platform.Device.UniqueIdentifier;

    private void StartPollChain()
    {
        // The number must change before the next poll is sent: a request of the old chain may
        // still be open, and its answer is recognised as outdated only by this difference.
        _pollChain++;
        _pollBackoff = TimeSpan.Zero;
        if (_pollWait is { IsDone: false } wait)
        {
            HttpManager.Instance?.StopRoutine(wait);
        }

        GetReminders();
    }

    private void SendPoll(int chain)
    {
        var para = new Dictionary<string, string?>
        {
            ["appId"] = AppId,
            ["userId"] = userId,
            ["version"] = GetRemindersVersion,
        };
        // The lambda captures the chain number at sending time; reading _pollChain when the answer
        // arrives would make every late answer look current.
        HttpManager.EncodeHttpGetRequest(LUM_CONST.getReminders + "?" + HttpManager.SortParamsToString(para),
            bytes => OnPollAnswer(chain, bytes), autoRefreshToken: true, longPoll: true);
    }

    /// <summary>
    /// Handles one poll result and schedules the next. An answer that does not decrypt, or that
    /// ReadData rejects, schedules no further poll; an empty answer or one with a non-zero errCode
    /// still polls again and keeps the version.
    /// </summary>
    private void OnPollAnswer(int chain, byte[]? bytes)
    {
        if (chain != _pollChain)
        {
            return; // an older chain: a later hall login replaced it
        }

        if (bytes is null)
        {
            Log.Info("onling resp is null");
        }

        // A failed request becomes empty text, which skips the parsing and reaches the backoff
        // below; null is left to mean a body that did not decrypt.
        var text = bytes is null ? string.Empty : ReadBody(bytes);
        if (text is null)
        {
            return;
        }

        Log.Info("长轮询返回" + text);
        if (text.Length > 0)
        {
            if (ReadData(text, "onGetReminders") is not { } resp)
            {
                return;
            }

            if (!resp.Ok)
            {
                Log.Info("长轮询version faied");
            }
            else
            {
                var version = resp.Data.GetValueOrDefault("version");
                // The number 17 becomes "17" and a string is taken as it is; a missing version or
                // another type keeps the present one.
                GetRemindersVersion = version switch
                {
                    double number => number.ToString(CultureInfo.InvariantCulture),
                    string s => s,
                    _ => GetRemindersVersion,
                };
                Log.Info("长轮询version" + GetRemindersVersion);
            }
        }

        // An answer polls again at once; a failed request waits, longer after each failure, so a back end that is
        // down is not hammered.
        if (bytes is not null)
        {
            _pollBackoff = TimeSpan.Zero;
            SendPoll(chain);
            return;
        }

        // Consecutive failures wait 1, 2, 4, 8, 16, 32 and then 60 seconds, since doubling 32
        // gives 64, which is capped.
        _pollBackoff = _pollBackoff == TimeSpan.Zero
            ? PollBackoffMin
            : TimeSpan.FromTicks(Math.Min(_pollBackoff.Ticks * 2, PollBackoffMax.Ticks));
        if (HttpManager.Instance is { } manager)
        {
            _pollWait = manager.StartRoutine(PollAfter(chain, _pollBackoff));
        }
    }

    private IEnumerator PollAfter(int chain, TimeSpan delay)
    {
        yield return Wait.RealSeconds((float)delay.TotalSeconds);
        // A hall login may have started a newer chain during the wait; sending anyway would leave
        // two chains polling.
        if (chain == _pollChain)
        {
            SendPoll(chain);
        }
    }

    private static void LogDotOutcome(byte[]? bytes, string success, string failure)
    {
        if (ReadBody(bytes) is not { Length: > 0 } text)
        {
            return;
        }

        var resp = JsonUtility.FromJson<HttpResp>(text);
        if (resp is null)
        {
            Log.Error("dot answer is not an envelope: " + text);
            return;
        }

        Log.Info(resp.Code == 0 ? success : failure);
    }

    /// <summary>The answer's text, or null (with an error line) when it does not decrypt.</summary>
    private static string? ReadBody(byte[]? bytes)
    {
        // Only these exception types count as an undecryptable answer; others pass through to the
        // caller.
        try
        {
            return HttpUtil.GetRealReceiveBody(bytes);
        }
        catch (Exception e) when (e is System.Security.Cryptography.CryptographicException or ArgumentException)
        {
            Log.Error("response does not decrypt: " + e.Message);
            return null;
        }
    }

    /// <summary>The decoded answer; null, with an error line, when "errCode" is no number or "data" no object.</summary>
    private static Response? ReadData(string text, string handler)
    {
        // Gives three outcomes: null for a malformed answer, Ok false with empty data for a
        // non-zero errCode, and Ok true with the data object. A quoted errCode such as "0" is
        // malformed, because the pattern accepts only a double.
        if (JSON.Json.Decode(text) is not Dictionary<string, object?> root)
        {
            Log.Error(handler + ": the response is not a JSON object");
            return null;
        }

        if (root.GetValueOrDefault("errCode") is not double errCode)
        {
            Log.Error(handler + ": errCode is not a number");
            return null;
        }

        // Tested before "data" is looked at, so an error answer without a data object is still a
        // valid Response.
        if (errCode != 0)
        {
            return new Response(root, false, []);
        }

        if (root.GetValueOrDefault("data") is not Dictionary<string, object?> data)
        {
            Log.Error(handler + ": data is not an object");
            return null;
        }

        return new Response(root, true, data);
    }

    /// <summary>
    /// Turns a JSON number such as 10023 into "10023", independent of the system's culture; a
    /// quoted "10023" is rejected with an error line and null.
    /// </summary>
    private static string? NumberText(Dictionary<string, object?> data, string key, string handler)
    {
        if (data.GetValueOrDefault(key) is double number)
        {
            return number.ToString(CultureInfo.InvariantCulture);
        }

        Log.Error(handler + ": " + key + " is not a number");
        return null;
    }

    /// <summary>A response text as it may be logged: the two token values masked.</summary>
    internal static string MaskJsonTokens(string text) =>
        JsonToken().Replace(text, m => m.Groups[1].Value + Secrets.Mask(m.Groups[2].Value) + "\"");

    /// <summary>
    /// Group 1 runs from the key to the value's opening quote and group 2 is the value. A backslash
    /// is consumed together with the character after it, so in "ab\"c" the escaped quote does not
    /// end the value. The closing quote lies outside both groups, which is why MaskJsonTokens
    /// appends it again.
    /// </summary>
    [GeneratedRegex("(\"(?:accessToken|refreshToken)\"\\s*:\\s*\")((?:[^\"\\\\]|\\\\.)*)\"")]
    private static partial Regex JsonToken();

    /// <summary>
    /// Root is the whole decoded answer, which onLoginHall logs; Data is empty rather than null
    /// when Ok is false.
    /// </summary>
    private sealed record Response(Dictionary<string, object?> Root, bool Ok, Dictionary<string, object?> Data);
}
