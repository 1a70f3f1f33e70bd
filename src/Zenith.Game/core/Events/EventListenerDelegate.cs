namespace lum;

/// <summary>A listener of the event bus. Two listeners are equal when they call the same method on the same target.</summary>
public delegate void EventListenerDelegate(CustomEvent evt);
