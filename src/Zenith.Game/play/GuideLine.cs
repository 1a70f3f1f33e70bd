using System.Numerics;
using Zenith.Engine.Core;
using Zenith.Engine.Physics;
using Zenith.Engine.Rendering;

/// <summary>
/// The launcher and its aim guide: a line from the launch point along the aim that reflects once off the
/// side or top wall, with a marker at the wall contact. It looks only at the three invisible ray walls,
/// never at bricks, and is at most <see cref="distance"/> long.
/// </summary>
public class GuideLine : Component
{
    public const string TopWallName = "TriggerReal T";

    public Texture? lineMat;

    public LineRenderer lr0 = null!;

    public LineRenderer lr1 = null!;

    public LineRenderer lr2 = null!;

    public LineRenderer lr3 = null!;

    public float distance = 10f;

    public int mask0;

    public int mask1;

    public int mask2;

    public int mask3;

    public int hit2Mask;

    public Transform[] dots = [];

    public bool isLine;

    private bool isOff;

    public int modecount = -1;

    public int lineType = -1;

    private Gradient? _fadeOut;
    private Gradient? _firstOfTwo;
    private Gradient? _secondOfTwo;
    private Gradient? _firstOfThree;
    private Gradient? _secondOfThree;
    private Gradient? _thirdOfThree;

    /// <summary>When set, the path is not computed at all.</summary>
    public bool IsOff
    {
        get => isOff;
        set => isOff = value;
    }

    protected override void OnCreated()
    {
        lr2.Enabled = false;
        lr3.Enabled = false;
        var left = 1 << BoardLayers.NameToLayer(BoardLayers.RayTriggerL);
        var top = 1 << BoardLayers.NameToLayer(BoardLayers.RayTriggerT);
        var right = 1 << BoardLayers.NameToLayer(BoardLayers.RayTriggerR);
        mask0 = left | top | right;
        mask1 = top | left;
        mask2 = top | right;
        mask3 = left | right;
        lr0.PositionCount = 4;
        lr1.PositionCount = 2;
        lr2.PositionCount = 2;
        lr3.PositionCount = 2;
    }

    protected override void OnStart() => BuildRamps();

    /// <summary>Shows the line: activates the launcher's first child.</summary>
    public void GuidelineOn()
    {
        if (Transform.ChildCount > 0)
        {
            Transform.GetChild(0).SceneObject.SetActive(true);
        }
    }

    /// <summary>Hides the line.</summary>
    public void GuidelineOff()
    {
        if (Transform.ChildCount > 0)
        {
            Transform.GetChild(0).SceneObject.SetActive(false);
        }
    }

    protected override void OnFixedUpdate()
    {
        if (!isOff)
        {
            UpdatePath();
        }
    }

    /// <summary>Casts the aim against the ray walls and redraws the path.</summary>
    public void UpdatePath()
    {
        var p0 = Transform.Position;
        var u = Transform.Up;
        var l = distance;
        var physics = Host.Physics;
        if (!physics.Raycast(p0, u, l, mask0, out var hit))
        {
            DrawStraight(p0, p0 + (u * l));
            return;
        }

        var p1 = hit.Point;
        var w = hit.Normal;
        var r1 = Vector2.Reflect(p1 - p0, w);
        var rest = l - Vector2.Distance(p0, p1);
        var end1 = p1 + (Vector2.Normalize(r1) * rest);

        var wall = hit.Collider;
        if (wall.SceneObject.Name != TopWallName)
        {
            hit2Mask = p1.X > 0f ? mask1 : mask2;
        }
        else
        {
            hit2Mask = wall.Tag == "Block" ? mask0 : mask3;
        }

        if (physics.Raycast(p1, Vector2.Normalize(r1), rest, hit2Mask, out var hit2))
        {
            DrawBounce(p0, p1, hit2.Point);
        }
        else
        {
            DrawBounce(p0, p1, end1);
        }
    }

    private void DrawStraight(Vector2 p0, Vector2 e)
    {
        if (modecount != 0)
        {
            modecount = 0;
            if (!isLine)
            {
                ApplyScheme(0);
            }

            lr0.PositionCount = 4;
            lr1.PositionCount = 2;
            lr2.PositionCount = 0;
            lr3.PositionCount = 0;
        }

        ShowDot(0, false, default);
        ShowDot(1, false, default);
        lr0.SetPosition(0, p0);
        lr0.SetPosition(1, e);
        lr0.SetPosition(2, e);
        lr0.SetPosition(3, e);
        lr1.SetPosition(0, p0);
        lr1.SetPosition(1, e);
    }

    private void DrawBounce(Vector2 p0, Vector2 c, Vector2 e)
    {
        if (modecount != 1)
        {
            modecount = 1;
            if (!isLine)
            {
                ApplyScheme(1);
            }

            lr0.PositionCount = 3;
            lr1.PositionCount = 2;
            lr2.PositionCount = 2;
            lr3.PositionCount = 0;
        }

        ShowDot(0, true, c);
        ShowDot(1, false, default);
        lr0.SetPosition(0, p0);
        lr0.SetPosition(1, c);
        lr0.SetPosition(2, e);
        lr1.SetPosition(0, p0);
        lr1.SetPosition(1, c);
        lr2.SetPosition(0, c);
        lr2.SetPosition(1, e);
    }

    /// <summary>Rewrites the alpha keys of the first segment's gradient and hands the result to the segments.</summary>
    private void ApplyScheme(int scheme)
    {
        if (lineType == scheme)
        {
            return;
        }

        lineType = scheme;
        switch (scheme)
        {
            case 0:
                lr1.ShareGradient(Ramp(ref _fadeOut, 1f, 0f));
                break;
            case 1:
                lr1.ShareGradient(Ramp(ref _firstOfTwo, 1f, 0.8f));
                lr2.ShareGradient(Ramp(ref _secondOfTwo, 0.8f, 0f));
                break;
            case 2:
                lr1.ShareGradient(Ramp(ref _firstOfThree, 1f, 1f));
                lr2.ShareGradient(Ramp(ref _secondOfThree, 1f, 0.6f));
                lr3.ShareGradient(Ramp(ref _thirdOfThree, 0.6f, 0f));
                break;
        }
    }

    /// <summary>
    /// Builds every ramp before the first shot. The path changes between straight and bounced while balls fly
    /// too (the launcher moves to where the first ball landed); each ramp is built once, from the first
    /// segment's colours, which nothing else changes, and the segments share it rather than copy it.
    /// </summary>
    private void BuildRamps()
    {
        Ramp(ref _fadeOut, 1f, 0f);
        Ramp(ref _firstOfTwo, 1f, 0.8f);
        Ramp(ref _secondOfTwo, 0.8f, 0f);
        Ramp(ref _firstOfThree, 1f, 1f);
        Ramp(ref _secondOfThree, 1f, 0.6f);
        Ramp(ref _thirdOfThree, 0.6f, 0f);
    }

    private Gradient Ramp(ref Gradient? ramp, float start, float end) => ramp ??= WithAlpha(start, end);

    private Gradient WithAlpha(float start, float end)
    {
        var gradient = lr1.ColorGradient;
        gradient.SetKeys(gradient.ColorKeys, [new GradientAlphaKey(start, 0f), new GradientAlphaKey(end, 1f)]);
        return gradient;
    }

    private void ShowDot(int index, bool show, Vector2 position)
    {
        if (index >= dots.Length)
        {
            return;
        }

        var dot = dots[index];
        dot.SceneObject.SetActive(show);
        if (show)
        {
            dot.Position = position;
        }
    }
}
