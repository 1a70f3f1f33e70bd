namespace lum;

/// <summary>The mobile platform the game believes it runs on.</summary>
public enum ePlatform
{
    Android = 0,
    IOS = 1,
}
