using System.Globalization;
using Zenith.Engine.Settings;

// Usage: Zenith.SettingsWriter <data folder> <key> <int|float|string> <value>
// Writes the value, prints "written" once the setter has returned, then sleeps until it is killed. The store is
// deliberately never disposed: the test is about what a killed game leaves on disk.
if (args.Length != 4)
{
    Console.Error.WriteLine("usage: Zenith.SettingsWriter <data folder> <key> <int|float|string> <value>");
    return 64;
}

var (folder, key, kind, value) = (args[0], args[1], args[2], args[3]);
var store = new SqliteSettingsStore(folder);
switch (kind)
{
    case "int":
        store.SetInt(key, int.Parse(value, CultureInfo.InvariantCulture));
        break;
    case "float":
        store.SetFloat(key, float.Parse(value, CultureInfo.InvariantCulture));
        break;
    default:
        store.SetString(key, value);
        break;
}

Console.Out.WriteLine("written");
Console.Out.Flush();
Thread.Sleep(Timeout.Infinite);
GC.KeepAlive(store);
return 0;
