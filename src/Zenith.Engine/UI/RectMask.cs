using Zenith.Engine.Core;

namespace Zenith.Engine.UI;

/// <summary>
/// Clips the element's children to its rectangle: outside it they are neither drawn nor hit. Nested masks
/// intersect. The backend clips with a scissor rectangle, so a mask on a rotated element clips to its bounds.
/// </summary>
public sealed class RectMask : Component
{
    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>
    /// Text under the mask draws only its lines that fit wholly inside it, so a scrolled text never shows a
    /// line cut through at the edge.
    /// </summary>
    public bool WholeLines { get; set; }

    /// <summary>The enabled mask on an object, without allocating.</summary>
    internal static RectMask? Find(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is RectMask { Enabled: true, IsDestroyed: false } mask)
            {
                return mask;
            }
        }

        return null;
    }
}
