namespace Zenith.Engine.Platform;

/// <summary>What may be handed to a browser: an absolute http or https address, without spaces or control characters.</summary>
public static class WebAddress
{
    public static bool IsValid(string? address)
    {
        if (string.IsNullOrEmpty(address) || address.Any(c => char.IsWhiteSpace(c) || char.IsControl(c)))
        {
            return false;
        }

        return Uri.TryCreate(address, UriKind.Absolute, out var uri)
            && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            && uri.Host.Length > 0;
    }
}
