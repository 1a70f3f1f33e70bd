namespace lum;

/// <summary>A second key set; nothing dispatches or listens under it. The resume event uses <see cref="EventConstants"/>.</summary>
public static class EventKeys
{
    public const string OnApplicationResume = "OnApplicationResume";
}
