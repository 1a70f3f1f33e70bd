namespace lum;

/// <summary>One notification of the event bus: the key it travels under and optional arguments.</summary>
public class CustomEvent
{
    private string eventType;
    private object[]? arguments;

    public CustomEvent(string eventType)
    {
        this.eventType = eventType;
    }

    public CustomEvent(string eventType, object[]? arguments)
    {
        this.eventType = eventType;
        this.arguments = arguments;
    }

    public string Type
    {
        get => eventType;
        set => eventType = value;
    }

    /// <summary>The arguments; null unless given.</summary>
    public object[]? Params
    {
        get => arguments;
        set => arguments = value;
    }

    /// <summary>A new event with the same key and the same argument array (shared, not copied).</summary>
    public CustomEvent Clone() => new(eventType, arguments);
}
