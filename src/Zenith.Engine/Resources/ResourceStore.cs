using System.Diagnostics.CodeAnalysis;
using Zenith.Engine.Logging;

namespace Zenith.Engine.Resources;

/// <summary>
/// Resources by path, as the game names them ("Config/Achilles", "Sounds/sound_home_bgm", "CommonUI"):
/// objects registered by code (templates, clips, sprites), objects made by a loader for their type, and
/// text and bytes read from the resource root. Paths carry no extension. A missing resource is absent and
/// logged once per request.
/// </summary>
public sealed class ResourceStore
{
    private static readonly string[] TextExtensions = [".txt", ".csv", ".json", ".bytes", ".xml", ""];

    private readonly Dictionary<string, object> _registered = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, Func<string, object?>> _loaders = [];

    public ResourceStore(string root) => Root = root;

    /// <summary>The folder resources are read from (the build output's <c>assets</c> folder by default).</summary>
    public string Root { get; set; }

    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>Registers an object under a path; later loads of that path and type return it.</summary>
    public void Register(string path, object resource) => _registered[Normalize(path)] = resource;

    /// <summary>Adds the way to make resources of a type from a path (sprites from PNGs, clips from WAVs); results are kept.</summary>
    public void AddLoader<T>(Func<string, T?> loader)
        where T : class => _loaders[typeof(T)] = path => loader(path);

    public T? Load<T>(string path)
        where T : class
    {
        if (typeof(T) == typeof(string))
        {
            return LoadText(path) as T;
        }

        var found = Find<T>(path);
        if (found is null)
        {
            Log.Error($"Resource not found: '{path}' ({typeof(T).Name})");
        }

        return found;
    }

    /// <summary>Like <see cref="Load{T}"/>, but a missing resource is not reported; for callers with their own report.</summary>
    public bool TryLoad<T>(string path, [NotNullWhen(true)] out T? resource)
        where T : class
    {
        resource = Find<T>(path);
        return resource is not null;
    }

    private T? Find<T>(string path)
        where T : class
    {
        var key = Normalize(path);
        if (_registered.TryGetValue(key, out var found) && found is T typed)
        {
            return typed;
        }

        if (typeof(T) == typeof(string))
        {
            var file = FindFile(path, TextExtensions);
            return file is null ? null : File.ReadAllText(file) as T;
        }

        if (_loaders.TryGetValue(typeof(T), out var loader))
        {
            object? made = null;
            try
            {
                made = loader(key);
            }
            catch (Exception ex)
            {
                Log.Error($"Loading resource '{path}' failed: {ex.Message}");
            }

            if (made is T result)
            {
                _registered[key] = result;
                return result;
            }
        }

        return null;
    }

    /// <summary>A text resource, or null (logged) when there is none.</summary>
    public string? LoadText(string path)
    {
        var file = FindFile(path, TextExtensions);
        if (file is null)
        {
            Log.Error($"Resource not found: '{path}' (text)");
            return null;
        }

        return File.ReadAllText(file);
    }

    public byte[]? LoadBytes(string path)
    {
        var file = FindFile(path, TextExtensions);
        if (file is null)
        {
            Log.Error($"Resource not found: '{path}' (bytes)");
            return null;
        }

        return File.ReadAllBytes(file);
    }

    /// <summary>The file behind a path with one of the extensions, or null; silent, for loaders.</summary>
    public string? FindFile(string path, IReadOnlyList<string> extensions)
    {
        var normalized = Normalize(path);
        if (normalized.Length == 0 || normalized.Contains("..", StringComparison.Ordinal))
        {
            return null;
        }

        var basePath = Path.Combine(Root, normalized);
        foreach (var ext in extensions)
        {
            var candidate = basePath + ext;
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    private static string Normalize(string path) => path.Replace('\\', '/').Trim('/');
}
