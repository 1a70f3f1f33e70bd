namespace lum;

/// <summary>The iPhone platform: the SDK offers nothing there yet, so every operation keeps its default.</summary>
public class IosPlatform : BasePlatform
{
}
