namespace Zenith.Engine.Rendering.Skinned;

/// <summary>A named set of pictures for attachment names; switching skins swaps the pictures, not the motion.</summary>
public sealed class AnimationSkin(string name)
{
    private readonly Dictionary<string, Sprite> _attachments = new(StringComparer.Ordinal);

    public string Name { get; } = name;

    public IReadOnlyDictionary<string, Sprite> Attachments => _attachments;

    public AnimationSkin Add(string attachment, Sprite sprite)
    {
        _attachments[attachment] = sprite;
        return this;
    }

    public bool TryGet(string attachment, out Sprite sprite) => _attachments.TryGetValue(attachment, out sprite!);
}
