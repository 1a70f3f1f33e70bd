using Zenith.Engine.Hosting;

/// <summary>
/// Hit counts as shown on bricks, with thousands separators. The counts a board shows are few and repeat
/// every turn, so each text is made once and reused: a hit changes a label without allocating.
/// </summary>
internal static class HitCountText
{
    private const int Cached = 10_000;
    private static string?[] _texts = new string?[Cached];

    static HitCountText() => StaticState.Register(static () => _texts = new string?[Cached]);

    public static string Of(int count)
    {
        if (count < 0 || count >= Cached)
        {
            return Utility.ChangeThousandsSeparator(count);
        }

        return _texts[count] ??= Utility.ChangeThousandsSeparator(count);
    }
}
