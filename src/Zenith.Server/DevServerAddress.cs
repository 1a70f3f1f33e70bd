namespace Zenith.Server;

/// <summary>Where a starting development back end can be reached, and the folder of the keys its clients sign with.</summary>
/// <param name="BaseUrl">The API and update host, e.g. http://127.0.0.1:41234.</param>
/// <param name="KeyDirectory">The folder of "hmacKey" and "rsaKey.pem".</param>
public sealed record DevServerAddress(Uri BaseUrl, string KeyDirectory)
{
    /// <summary>The base URL as a client's text: scheme, host and port, no trailing slash.</summary>
    public string Server => BaseUrl.GetLeftPart(UriPartial.Authority);
}
