using System.Diagnostics;

namespace Zenith.Tests;

/// <summary>
/// A small tmpfs mounted for one test, so a full disk, a read-only folder or a file system without free inodes can
/// be made for real. Mounting needs root on Linux; <see cref="TryMount"/> says why when it cannot.
/// </summary>
public sealed class MountedFolder : IDisposable
{
    private MountedFolder(string path) => Path = path;

    public string Path { get; }

    /// <summary>Mounts a tmpfs with <paramref name="options"/> (e.g. "size=512k"), or returns null and the reason.
    /// </summary>
    public static MountedFolder? TryMount(string options, out string reason)
    {
        if (!OperatingSystem.IsLinux())
        {
            reason = "tmpfs mounts are Linux only";
            return null;
        }

        if (Environment.UserName != "root")
        {
            reason = "mounting a tmpfs needs root";
            return null;
        }

        var path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "zenith-mount-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        var (code, output) = Command("mount", "-t", "tmpfs", "-o", options, "tmpfs", path);
        if (code != 0)
        {
            Directory.Delete(path);
            reason = $"mount -t tmpfs failed: {output.Trim()}";
            return null;
        }

        reason = string.Empty;
        return new MountedFolder(path);
    }

    /// <summary>Makes the mount read-only from now on.</summary>
    public void MakeReadOnly()
    {
        var (code, output) = Command("mount", "-o", "remount,ro", Path);
        Assert.True(code == 0, $"remount read-only failed: {output}");
    }

    /// <summary>Writes a filler file until the file system reports that it is full.</summary>
    public void Fill()
    {
        var chunk = new byte[64 * 1024];
        try
        {
            using var filler = new FileStream(System.IO.Path.Combine(Path, "filler"), FileMode.Create);
            while (true)
            {
                filler.Write(chunk);
                filler.Flush();
            }
        }
        catch (IOException)
        {
        }
    }

    /// <summary>Creates empty files until no inode is left.</summary>
    public void UseUpInodes()
    {
        try
        {
            for (var i = 0; ; i++)
            {
                File.Create(System.IO.Path.Combine(Path, $"inode-{i}")).Dispose();
            }
        }
        catch (IOException)
        {
        }
    }

    public void Dispose()
    {
        // Lazy: a file the run under test still holds must not keep the mount (and the test's temp space) alive.
        Command("umount", "-l", Path);
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static (int Code, string Output) Command(string file, params string[] args)
    {
        var start = new ProcessStartInfo(file, args) { RedirectStandardOutput = true, RedirectStandardError = true };
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd() + process.StandardError.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, output);
    }
}
