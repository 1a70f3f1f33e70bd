namespace Zenith.Engine.Platform;

/// <summary>One method of a desktop stand-in class or object: its body and whether it answers a string.</summary>
internal readonly record struct JavaMember(Func<string[], string?> Body, bool ReturnsString)
{
    public static JavaMember Void(Action<string[]> body) => new(args =>
    {
        body(args);
        return null;
    }, ReturnsString: false);

    /// <summary>Runs the body for a call of the expected kind; a kind mismatch is a wrong signature, as in Java.</summary>
    public string? Invoke(string owner, string method, string[] args, bool wantsString)
    {
        if (wantsString != ReturnsString)
        {
            throw new JavaBridgeException(
                $"{owner}.{method} {(ReturnsString ? "returns a string" : "returns void")}; called as {(wantsString ? "a string" : "a void")} method");
        }

        try
        {
            return Body(args);
        }
        catch (JavaBridgeException)
        {
            throw;
        }
        catch (Exception ex)
        {
            throw new JavaBridgeException($"{owner}.{method} failed: {ex.Message}", ex);
        }
    }
}
