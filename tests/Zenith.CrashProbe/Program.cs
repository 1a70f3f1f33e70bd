using lum;
using Zenith.Engine.Hosting;
using Zenith.Engine.Logging;

// Usage: Zenith.CrashProbe STATE_DIR main|thread
// Starts the crash agent over STATE_DIR, writes log lines that carry tokens, then throws where it was told to.
var state = args[0];
var where = args[1];
var host = new HeadlessHost();
host.Platform.Device.UniqueIdentifier = "probe-install";
AppPaths.statePath = state;
CrashReporter.Start("probe");
Log.Info("encodeGetRequest url:http://x.test/uc/v1/token?gid=1&refreshToken=SECRET-REFRESH-TOKEN-123");
Log.Info("lum 用户登录{\"accessToken\":\"SECRET-ACCESS-TOKEN-456\",\"refreshToken\":\"SECRET-REFRESH-TOKEN-123\"}");
Log.Warning("HH-Passport  SECRET-ACCESS-TOKEN-456");
Console.Out.WriteLine("ready");
Console.Out.Flush();
if (where == "thread")
{
    var worker = new Thread(() => throw new InvalidOperationException("probe failure on a worker thread"));
    worker.Start();
    worker.Join();
}

throw new InvalidOperationException("probe failure on the main thread");
