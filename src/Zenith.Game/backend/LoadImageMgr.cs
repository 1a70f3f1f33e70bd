using System.Collections;
using Zenith.Engine.Hosting;
using Zenith.Engine.Logging;
using Zenith.Engine.Rendering;
using Zenith.Engine.Web;

namespace lum;

/// <summary>
/// Images by address, kept in memory and as PNG files under the data folder's "pics" (named by the MD5 of the
/// address): a request is answered from memory, else from the file, else by a download that fills both. Its loading
/// operations are routines the requesting scene object runs.
/// </summary>
public class LoadImageMgr
{
    /// <summary>The largest download accepted; a larger answer counts as a failed download.</summary>
    public const long MaxDownloadBytes = 2 * 1024 * 1024;

    /// <summary>The largest side of an accepted image in pixels.</summary>
    public const int MaxImageSide = 1024;

    private static LoadImageMgr? _instance;

    private readonly Dictionary<string, Texture> imageDic = new(StringComparer.Ordinal);

    static LoadImageMgr() => StaticState.Register(static () => _instance = null);

    public static LoadImageMgr instance => _instance ??= new LoadImageMgr();

    /// <summary>How many addresses are held in memory.</summary>
    public int MemoryCount => imageDic.Count;

    /// <summary>Delivers the image of <paramref name="url"/> to <paramref name="loadEnd"/>; nothing after a failed download.</summary>
    public IEnumerator LoadImage(string url, Action<Texture?>? loadEnd)
    {
        if (imageDic.TryGetValue(url, out var cached))
        {
            loadEnd?.Invoke(cached);
            yield break;
        }

        var path = CachePath(url);
        if (path is not null && File.Exists(path))
        {
            loadEnd?.Invoke(loadFromDisk(path));
            yield break;
        }

        var ok = false;
        Texture? downloaded = null;
        yield return DownloadImage(url, (success, texture) => (ok, downloaded) = (success, texture));
        Log.Info("DownloadImage : " + url + " stat :" + (ok ? "True" : "False"));
        if (!ok || downloaded is null)
        {
            yield break;
        }

        loadEnd?.Invoke(downloaded);
        imageDic.TryAdd(url, downloaded);
        Save2LocalPath(url, downloaded);
    }

    /// <summary>Downloads one image: a PNG of at most <see cref="MaxImageSide"/> pixels a side and <see cref="MaxDownloadBytes"/>.</summary>
    public IEnumerator DownloadImage(string url, Action<bool, Texture?> downloadEnd)
    {
        Log.Info("DownloadImage:" + url);
        var web = Host.Current.Web;
        using var request = BackendSettings.Offline || !Uri.TryCreate(url, UriKind.Absolute, out _)
            ? web.Failed(url, "No back end: the game runs offline")
            : web.Get(url);
        if (!request.IsSent)
        {
            request.MaxResponseBytes = MaxDownloadBytes;
            request.Send();
        }

        yield return request;
        Log.Info("request>>>>>>");
        var texture = request.IsSuccess && request.ResponseBytes is { } bytes
            ? Texture.FromPng(url, bytes, MaxImageSide)
            : null;
        if (texture is not null)
        {
            downloadEnd(true, texture);
            yield break;
        }

        Log.Info(request.Error ?? "not a PNG image of at most " + MaxImageSide + " pixels a side: " + url);
        downloadEnd(false, null);
    }

    /// <summary>The image in a cache file; null when the file is missing or not a usable PNG.</summary>
    public Texture? loadFromDisk(string path)
    {
        Log.Info("load img from disk +" + path);
        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            return Texture.FromPng(path, File.ReadAllBytes(path), MaxImageSide);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("cache file cannot be read: " + e.Message);
            return null;
        }
    }

    /// <summary>Writes the cache file of <paramref name="url"/>: to a temporary name first, then renamed, so a crash never
    /// leaves half a file.</summary>
    public void Save2LocalPath(string url, Texture texture)
    {
        if (texture.EncodedPng is not { } png || CachePath(url) is not { } path)
        {
            return;
        }

        var temporary = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            File.WriteAllBytes(temporary, png);
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(e.Message);
            try
            {
                File.Delete(temporary);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
            }
        }
    }

    /// <summary>The cache folder, made when missing; null when the game has no data folder.</summary>
    public string? GetLocalPath()
    {
        if (AppPaths.persistentDataPath is not { } data)
        {
            return null;
        }

        var path = data + "/pics";
        try
        {
            Directory.CreateDirectory(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("image cache folder cannot be made: " + e.Message);
            return null;
        }

        return path;
    }

    private string? CachePath(string url) =>
        GetLocalPath() is { } folder ? string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}/{1}.png", folder, HttpUtil.GetMD5(url)) : null;
}
