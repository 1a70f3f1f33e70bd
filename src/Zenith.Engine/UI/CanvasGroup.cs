using Zenith.Engine.Core;

namespace Zenith.Engine.UI;

/// <summary>
/// Alpha, interactability and input blocking for a whole subtree. Each cascades down the tree: alphas multiply,
/// and one non-interactable or non-blocking group above an element is enough.
/// </summary>
/// <remarks>
/// A non-interactable group still stops presses (when it blocks input), but no element at or below it reacts:
/// its handlers get no pointer events and its selectables show their disabled look. A group that does not block
/// input lets presses through to what lies behind it. <see cref="IgnoreParentGroups"/> cuts the cascade from above.
/// </remarks>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;

    /// <summary>Whether elements of this subtree can be hit at all.</summary>
    public bool BlocksInput { get; set; } = true;

    /// <summary>Groups above this one have no effect on this subtree.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>The product of the alphas of the enabled groups on <paramref name="node"/> and above it.</summary>
    public static float ResolveAlpha(Transform node)
    {
        var alpha = 1f;
        for (Transform? t = node; t is not null; t = t.Parent)
        {
            var group = Find(t.SceneObject);
            if (group is not null)
            {
                alpha *= group._alpha;
                if (group.IgnoreParentGroups)
                {
                    break;
                }
            }
        }

        return alpha;
    }

    /// <summary>False when an enabled group on <paramref name="node"/> or above it is not interactable.</summary>
    public static bool AllowsInteraction(Transform node)
    {
        for (Transform? t = node; t is not null; t = t.Parent)
        {
            var group = Find(t.SceneObject);
            if (group is not null)
            {
                if (!group.Interactable)
                {
                    return false;
                }

                if (group.IgnoreParentGroups)
                {
                    break;
                }
            }
        }

        return true;
    }

    /// <summary>The enabled group on an object, without allocating.</summary>
    internal static CanvasGroup? Find(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup { Enabled: true, IsDestroyed: false } group)
            {
                return group;
            }
        }

        return null;
    }
}
