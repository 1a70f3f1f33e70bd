/*
 * Keeps a scene's root objects in an ordered list, changed through the internal methods and
 * exposed by Roots as a live view.
 */
using Zenith.Engine.Core;

namespace Zenith.Engine.Scenes;

/// <summary>A loaded scene: a name and its root objects in sibling order.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = [];

    internal Scene(string name) => Name = name;

    public string Name { get; }

    public IReadOnlyList<SceneObject> Roots => _roots;

    public override string ToString() => Name;

    internal void AddRoot(SceneObject obj) => _roots.Add(obj);

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    internal int IndexOfRoot(SceneObject obj) => _roots.IndexOf(obj);

    internal void MoveRoot(SceneObject obj, int index)
    {
        if (_roots.Remove(obj))
        {
            // The index applies after the removal: moving A to 2 in [A, B, C] gives [B, C, A].
            _roots.Insert(Math.Clamp(index, 0, _roots.Count), obj);
        }
    }
}
