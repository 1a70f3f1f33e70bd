/*
 * Parses answers for the tests; Clone lets the root element outlive its disposed document.
 */
using System.Text.Json;

namespace Zenith.Server.Tests;

internal static class Json
{
    public static JsonElement Parse(string text)
    {
        using var document = JsonDocument.Parse(text);
        return document.RootElement.Clone();
    }

    public static int ErrCode(string text) => Parse(text).GetProperty("errCode").GetInt32();
}
