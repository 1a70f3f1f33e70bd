namespace lum;

/// <summary>Carries a list through the engine's JSON utility, which writes records, not bare lists.</summary>
[Serializable]
public class Serialization<T>
{
    public List<T> target;

    public Serialization(List<T> target) => this.target = target;

    // For reading: a document without "target" gives an empty list, not a missing one.
    private Serialization() => target = [];

    public List<T> ToList() => target;
}
