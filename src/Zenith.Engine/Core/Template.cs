using System.Numerics;
using Zenith.Engine.Hosting;

namespace Zenith.Engine.Core;

/// <summary>
/// An instance template: a named factory that builds a fresh object tree. Pools and resources tell
/// templates apart by identity, never by name.
/// </summary>
public sealed class Template(string name, Func<SceneObject> build)
{
    public string Name { get; } = name;

    /// <summary>Builds an instance at the root of the current scene.</summary>
    public SceneObject Instantiate() => Instantiate(null, worldPositionStays: false);

    /// <summary>Builds an instance under <paramref name="parent"/>, keeping the template's local placement.</summary>
    public SceneObject Instantiate(Transform? parent, bool worldPositionStays = false)
    {
        var lifecycle = Host.Current.Lifecycle;
        lifecycle.BeginBuild();
        try
        {
            var obj = build();
            if (parent is not null)
            {
                obj.Transform.SetParent(parent, worldPositionStays);
            }

            return obj;
        }
        finally
        {
            lifecycle.EndBuild();
        }
    }

    /// <summary>Builds an instance at a world position and rotation, optionally under a parent.</summary>
    public SceneObject Instantiate(Vector2 position, float rotation, Transform? parent = null)
    {
        var lifecycle = Host.Current.Lifecycle;
        lifecycle.BeginBuild();
        try
        {
            var obj = build();
            if (parent is not null)
            {
                obj.Transform.SetParent(parent, false);
            }

            obj.Transform.Position = position;
            obj.Transform.Rotation = rotation;
            return obj;
        }
        finally
        {
            lifecycle.EndBuild();
        }
    }

    public override string ToString() => Name;
}
