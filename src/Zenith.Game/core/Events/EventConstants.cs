namespace lum;

/// <summary>Keys the event bus carries.</summary>
public static class EventConstants
{
    /// <summary>The app came back from the background; the event has no arguments.</summary>
    public const string OnApplicationResume = "OnApplicationResum";
}
