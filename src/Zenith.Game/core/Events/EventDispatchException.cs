namespace lum;

/// <summary>A listener failed while an event was dispatched; the listener's failure is the inner exception.</summary>
public sealed class EventDispatchException : Exception
{
    public EventDispatchException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
