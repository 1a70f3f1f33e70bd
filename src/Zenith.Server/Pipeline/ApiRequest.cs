using System.Security.Cryptography;

namespace Zenith.Server.Pipeline;

/// <summary>
/// What the API pipeline learnt about a request that passed its checks: the plain path and query (decrypted when it
/// came encrypted), the plain body, and the AES key its answer is encrypted with (none in the plain mode).
/// </summary>
public sealed class ApiRequest
{
    public required string Method { get; init; }

    /// <summary>The plain path, without the query.</summary>
    public required string Path { get; init; }

    /// <summary>The query parameters exactly as written by the client: split on "&amp;" and the first "=", never
    /// unescaped (the client does not escape them either).</summary>
    public required IReadOnlyDictionary<string, string> Query { get; init; }

    public required string Body { get; init; }

    /// <summary>The request's AES key when the answer is to be encrypted; null for a plain answer.</summary>
    public Aes? ResponseKey { get; init; }

    /// <summary>The "HH-Gid" header as sent (the game id, or a device id before the first login).</summary>
    public required string GidHeader { get; init; }

    public string Param(string name) => Query.TryGetValue(name, out var value) ? value : "";

    public static IReadOnlyDictionary<string, string> ParseQuery(string query)
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var part in query.Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            var eq = part.IndexOf('=');
            var key = eq < 0 ? part : part[..eq];
            // The first occurrence of a key counts; a repeated key cannot override what was read first.
            result.TryAdd(key, eq < 0 ? "" : part[(eq + 1)..]);
        }

        return result;
    }
}
