using System.Numerics;

namespace Zenith.Engine.Core;

/// <summary>
/// Position, rotation (degrees about the depth axis, counter-clockwise) and scale of a scene object, relative
/// to its parent, with the ordered children. World values are derived lazily and cached until something
/// above or at this node changes.
/// </summary>
public class Transform
{
    private readonly List<Transform> _children = [];
    private Vector2 _localPosition;
    private float _localRotation;
    private Vector2 _localScale = Vector2.One;
    private Matrix3x2 _world = Matrix3x2.Identity;
    private Matrix3x2 _turn = Matrix3x2.Identity;
    private bool _turnDirty;
    private bool _worldDirty = true;

    /// <summary>The object this transform places. Set once, when the object is created.</summary>
    public SceneObject SceneObject { get; private set; } = null!;

    public Transform? Parent { get; private set; }

    /// <summary>Bumped whenever this node's world placement may have changed; lets followers skip work.</summary>
    public int Version { get; private set; }

    public int ChildCount => _children.Count;

    public IReadOnlyList<Transform> Children => _children;

    internal void Bind(SceneObject owner) => SceneObject = owner;

    public Vector2 LocalPosition
    {
        get => _localPosition;
        set
        {
            if (_localPosition != value)
            {
                _localPosition = value;
                MarkDirty();
            }
        }
    }

    /// <summary>Rotation relative to the parent, in degrees.</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set
        {
            if (_localRotation != value)
            {
                _localRotation = value;
                _turnDirty = true;
                MarkDirty();
            }
        }
    }

    public Vector2 LocalScale
    {
        get => _localScale;
        set
        {
            if (_localScale != value)
            {
                _localScale = value;
                _turnDirty = true;
                MarkDirty();
            }
        }
    }

    public Matrix3x2 LocalMatrix
    {
        get
        {
            // Most moves only move: the turn and scale (and their sine and cosine) are kept until they change.
            if (_turnDirty)
            {
                _turn = Matrix3x2.CreateScale(_localScale) * Matrix3x2.CreateRotation(_localRotation * (MathF.PI / 180f));
                _turnDirty = false;
            }

            var local = _turn;
            local.Translation = _localPosition;
            return local;
        }
    }

    /// <summary>Local to world, as a row-vector matrix (<c>Vector2.Transform(p, WorldMatrix)</c>).</summary>
    public Matrix3x2 WorldMatrix
    {
        get
        {
            if (_worldDirty)
            {
                _world = Parent is null ? LocalMatrix : LocalMatrix * Parent.WorldMatrix;
                _worldDirty = false;
            }

            return _world;
        }
    }

    public Vector2 Position
    {
        get => WorldMatrix.Translation;
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    /// <summary>World rotation in degrees.</summary>
    public float Rotation
    {
        get => Parent is null ? _localRotation : Parent.Rotation + _localRotation;
        set => LocalRotation = Parent is null ? value : value - Parent.Rotation;
    }

    /// <summary>The product of the scales up the chain (exact while no parent is rotated with uneven scale).</summary>
    public Vector2 LossyScale => Parent is null ? _localScale : _localScale * Parent.LossyScale;

    /// <summary>The local +Y axis in world space, unit length.</summary>
    public Vector2 Up
    {
        get
        {
            var r = Rotation * (MathF.PI / 180f);
            return new Vector2(-MathF.Sin(r), MathF.Cos(r));
        }
        set
        {
            if (value.LengthSquared() > 0f)
            {
                Rotation = MathF.Atan2(-value.X, value.Y) * (180f / MathF.PI);
            }
        }
    }

    /// <summary>The local +X axis in world space, unit length.</summary>
    public Vector2 Right
    {
        get
        {
            var r = Rotation * (MathF.PI / 180f);
            return new Vector2(MathF.Cos(r), MathF.Sin(r));
        }
    }

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, WorldMatrix);

    public Vector2 TransformDirection(Vector2 local) => Vector2.TransformNormal(local, WorldMatrix);

    public Vector2 InverseTransformPoint(Vector2 world) =>
        Matrix3x2.Invert(WorldMatrix, out var inverse) ? Vector2.Transform(world, inverse) : world - WorldMatrix.Translation;

    public Transform GetChild(int index) => _children[index];

    /// <summary>Makes room for <paramref name="count"/> children in all, so that parenting that many here later
    /// allocates nothing.</summary>
    public void EnsureChildCapacity(int count) => _children.EnsureCapacity(count);

    /// <summary>A direct child by name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var node = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in node._children)
            {
                if (child.SceneObject.Name == part && !child.SceneObject.IsDestroyed)
                {
                    next = child;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            node = next;
        }

        return node;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t, other))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Moves this node under <paramref name="parent"/> (null: to the root of its scene).</summary>
    /// <param name="parent">The new parent.</param>
    /// <param name="worldPositionStays">Keep the world placement (true) or the local values (false).</param>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(parent, Parent))
        {
            return;
        }

        if (parent is not null && parent.IsChildOf(this))
        {
            throw new InvalidOperationException($"Cannot parent '{SceneObject.Name}' under its own descendant.");
        }

        var worldPosition = Position;
        var worldRotation = Rotation;
        var worldScale = LossyScale;

        Parent?._children.Remove(this);
        var oldParent = Parent;
        Parent = parent;
        parent?._children.Add(this);
        MarkDirty();

        if (worldPositionStays)
        {
            Position = worldPosition;
            Rotation = worldRotation;
            var parentScale = parent?.LossyScale ?? Vector2.One;
            LocalScale = new Vector2(
                parentScale.X == 0f ? worldScale.X : worldScale.X / parentScale.X,
                parentScale.Y == 0f ? worldScale.Y : worldScale.Y / parentScale.Y);
        }

        SceneObject.OnParentChanged(oldParent);
        OnHierarchyChanged();
    }

    public int GetSiblingIndex() => Parent?._children.IndexOf(this) ?? SceneObject.RootIndex();

    public void SetSiblingIndex(int index)
    {
        if (Parent is null)
        {
            SceneObject.SetRootIndex(index);
            return;
        }

        var list = Parent._children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        OnHierarchyChanged();
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Called after the parent or the sibling order changed; layout-aware transforms react here.</summary>
    protected virtual void OnHierarchyChanged()
    {
    }

    /// <summary>
    /// First of the world renderers placed by this node that joined their render world, chained through
    /// <see cref="Rendering.Renderer2D"/>: a move tells them their recorded quads are out of date.
    /// </summary>
    internal Rendering.Renderer2D? FirstRenderer { get; set; }

    /// <summary>Marks this node and everything below it as moved.</summary>
    protected void MarkDirty()
    {
        _worldDirty = true;
        Version++;
        for (var renderer = FirstRenderer; renderer is not null; renderer = renderer.NextOnTransform)
        {
            renderer.ForgetRecord();
        }

        foreach (var child in _children)
        {
            child.MarkDirty();
        }
    }

    internal void RemoveChildForDestroy(Transform child) => _children.Remove(child);

    internal void DetachFromParentForDestroy()
    {
        Parent?._children.Remove(this);
        Parent = null;
    }
}
