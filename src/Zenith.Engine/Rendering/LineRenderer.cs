using System.Numerics;

namespace Zenith.Engine.Rendering;

/// <summary>
/// A polyline of <see cref="PositionCount"/> points drawn as a strip of quads, its width running from
/// <see cref="StartWidth"/> to <see cref="EndWidth"/> and its colour along <see cref="ColorGradient"/>
/// by distance along the line. Points are in world units, or in the object's local space when
/// <see cref="UseWorldSpace"/> is off.
/// </summary>
public sealed class LineRenderer : Renderer2D
{
    private Vector2[] _points = new Vector2[2];
    private int _count;
    private Gradient _gradient = new();

    public int PositionCount
    {
        get => _count;
        set
        {
            value = Math.Max(0, value);
            if (value > _points.Length)
            {
                Array.Resize(ref _points, Math.Max(value, _points.Length * 2));
            }

            for (var i = _count; i < value; i++)
            {
                _points[i] = Vector2.Zero;
            }

            _count = value;
        }
    }

    public bool UseWorldSpace { get; set; } = true;

    public float StartWidth { get; set; } = 0.1f;

    public float EndWidth { get; set; } = 0.1f;

    /// <summary>Sets both widths.</summary>
    public float Width
    {
        set
        {
            StartWidth = value;
            EndWidth = value;
        }
    }

    /// <summary>The colour along the line. Reading gives a copy; assign the changed copy back to apply it.</summary>
    public Gradient ColorGradient
    {
        get => _gradient.Clone();
        set => _gradient = value.Clone();
    }

    /// <summary>
    /// Colours the line with <paramref name="gradient"/> itself, not a copy, so that switching between ramps
    /// built once costs nothing. The caller must leave the gradient unchanged while a line uses it.
    /// </summary>
    public void ShareGradient(Gradient gradient) => _gradient = gradient;

    /// <summary>The gradient's colour at the start, with its alpha.</summary>
    public Color StartColor
    {
        get => _gradient.Evaluate(0f);
        set => _gradient = Gradient.Between(value, EndColor);
    }

    public Color EndColor
    {
        get => _gradient.Evaluate(1f);
        set => _gradient = Gradient.Between(StartColor, value);
    }

    /// <summary>Texture stretched along the whole line; plain colour when null.</summary>
    public Texture? Texture { get; set; }

    public void SetPosition(int index, Vector2 position)
    {
        if ((uint)index >= (uint)_count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The line has {_count} points.");
        }

        _points[index] = position;
    }

    public Vector2 GetPosition(int index) =>
        (uint)index < (uint)_count ? _points[index] : throw new ArgumentOutOfRangeException(nameof(index), index, $"The line has {_count} points.");

    public void SetPositions(ReadOnlySpan<Vector2> positions)
    {
        PositionCount = positions.Length;
        positions.CopyTo(_points);
    }

    /// <summary>Length of the line in its own space.</summary>
    public float Length
    {
        get
        {
            var length = 0f;
            for (var i = 1; i < _count; i++)
            {
                length += Vector2.Distance(_points[i - 1], _points[i]);
            }

            return length;
        }
    }

    public override void Draw(IDrawContext context, in Matrix3x2 worldToView)
    {
        if (_count < 2)
        {
            return;
        }

        var total = Length;
        if (total <= 0f)
        {
            return;
        }

        var toView = UseWorldSpace ? worldToView : Transform.WorldMatrix * worldToView;
        var travelled = 0f;
        var previous = 0;
        var previousSide = Side(previous, total, 0f);
        for (var i = 1; i < _count; i++)
        {
            var segment = Vector2.Distance(_points[previous], _points[i]);
            if (segment <= 0f)
            {
                continue;
            }

            var t0 = travelled / total;
            travelled += segment;
            var t1 = travelled / total;
            var side = Side(i, total, t1);
            var a = _points[previous];
            var b = _points[i];
            var c0 = _gradient.Evaluate(t0);
            var c1 = _gradient.Evaluate(t1);
            var quad = new Quad
            {
                P0 = Vector2.Transform(a + previousSide, toView),
                P1 = Vector2.Transform(a - previousSide, toView),
                P2 = Vector2.Transform(b - side, toView),
                P3 = Vector2.Transform(b + side, toView),
                Uv0 = new Vector2(t0, 0f),
                Uv1 = new Vector2(t0, 1f),
                Uv2 = new Vector2(t1, 1f),
                Uv3 = new Vector2(t1, 0f),
                C0 = c0,
                C1 = c0,
                C2 = c1,
                C3 = c1,
            };
            context.DrawQuad(Texture, quad);
            previous = i;
            previousSide = side;
        }
    }

    /// <summary>
    /// Half the line's width at point <paramref name="index"/>, along the direction that joins the segments
    /// on either side (a mitre, so neighbouring quads meet without a notch; capped at twice the width on
    /// sharp turns).
    /// </summary>
    private Vector2 Side(int index, float total, float t)
    {
        var halfWidth = (StartWidth + ((EndWidth - StartWidth) * t)) * 0.5f;
        var incoming = Direction(index, -1);
        var outgoing = Direction(index, 1);
        var before = incoming is { } d0 ? new Vector2(-d0.Y, d0.X) : (Vector2?)null;
        var after = outgoing is { } d1 ? new Vector2(-d1.Y, d1.X) : (Vector2?)null;
        if (before is null && after is null)
        {
            return Vector2.Zero;
        }

        if (before is null || after is null)
        {
            return (before ?? after!.Value) * halfWidth;
        }

        var sum = before.Value + after.Value;
        if (sum.LengthSquared() < 1e-6f)
        {
            return before.Value * halfWidth;
        }

        var miter = Vector2.Normalize(sum);
        var cos = MathF.Max(Vector2.Dot(miter, before.Value), 0.5f);
        return miter * (halfWidth / cos);
    }

    /// <summary>Unit direction from a point to its nearest distinct neighbour before (-1) or after (+1) it, as the line runs.</summary>
    private Vector2? Direction(int index, int step)
    {
        for (var j = index + step; j >= 0 && j < _count; j += step)
        {
            var delta = step > 0 ? _points[j] - _points[index] : _points[index] - _points[j];
            var length = delta.Length();
            if (length > 0f)
            {
                return delta / length;
            }
        }

        return null;
    }
}
