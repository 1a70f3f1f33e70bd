using System.Diagnostics;
using System.Numerics;
using Zenith.Engine.Core;
using Zenith.Engine.Hosting;
using Zenith.Engine.Rendering;
using Zenith.Engine.UI;

namespace Zenith.Bench;

/// <summary>
/// The UI of 300 elements under one canvas (100 rows of a button image, an icon and a label), stepped headless
/// with the pointer moving every frame and a tap every 30 frames, and drawn every frame through the canvas
/// layer into a draw context that discards what it gets. Two variants beside a bare host frame, measured in the same run:
/// "steady" (layout clean, so the pass only checks flags) and "relayout" (the list is resized every frame, so
/// every row is laid out again). Prints time and bytes allocated per frame.
/// </summary>
internal static class UiBench
{
    private const int Rows = 100;
    private const int Warmup = 300;
    private const int Frames = 3_000;

    public static void Run(string[] args)
    {
        var frames = args.Length > 0 ? int.Parse(args[0]) : Frames;
        var bare = Measure(frames, build: false, relayout: false);
        var steady = Measure(frames, build: true, relayout: false);
        var relayout = Measure(frames, build: true, relayout: true);

        Console.WriteLine($"ui: {Rows * 3} elements ({Rows} buttons, {Rows * 2} images, {Rows} texts) under one canvas, {frames} frames");
        Console.WriteLine($"  bare host frame {bare.Us,9:F2} us/frame {bare.Bytes,9:F1} bytes/frame");
        Console.WriteLine($"  steady          {steady.Us,9:F2} us/frame {steady.Bytes,9:F1} bytes/frame  {steady.Us / bare.Us,6:F1} x bare");
        Console.WriteLine($"  relayout        {relayout.Us,9:F2} us/frame {relayout.Bytes,9:F1} bytes/frame  {relayout.Us / bare.Us,6:F1} x bare");
        Console.WriteLine($"  clicks seen     {steady.Clicks + relayout.Clicks}");
    }

    private static (double Us, double Bytes, int Clicks) Measure(int frames, bool build, bool relayout)
    {
        using var host = new HeadlessHost();
        var clicks = 0;
        RectTransform? list = null;
        Canvas? canvas = null;
        if (build)
        {
            (canvas, list) = Build(() => clicks++);
        }

        var frame = 0;
        void Step()
        {
            // The pointer sweeps across the list; every 30 frames it taps whatever is under it.
            var y = 100f + (frame * 7 % 1000);
            var x = 100f + (frame * 3 % 500);
            if (frame % 30 == 0)
            {
                host.Input.StagePointerDown(new Vector2(x, y));
            }
            else if (frame % 30 == 1)
            {
                host.Input.StagePointerUp(new Vector2(x, y));
            }
            else
            {
                host.Input.StagePointerMove(new Vector2(x, y));
            }

            if (relayout && list is not null)
            {
                list.SizeDelta = new Vector2(600 + (frame & 1), list.SizeDelta.Y);
            }

            host.Step();
            if (canvas is not null)
            {
                Walk(host, canvas);
            }

            frame++;
        }

        for (var i = 0; i < Warmup; i++)
        {
            Step();
        }

        var sw = Stopwatch.StartNew();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            Step();
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        sw.Stop();
        return (sw.Elapsed.TotalMicroseconds / frames, allocated / (double)frames, clicks);
    }

    private static (Canvas Canvas, RectTransform List) Build(Action onClick)
    {
        var canvas = new SceneObject("Canvas", new RectTransform()).AddComponent<Canvas>();
        var list = RectTransform.Create("list", canvas.Transform);
        list.Place(new Vector2(0.5f, 1f), new Vector2(0, -20), new Vector2(600, 0));
        var group = list.SceneObject.AddComponent<VerticalLayoutGroup>();
        group.FitContent = true;
        group.Spacing = 2;
        for (var i = 0; i < Rows; i++)
        {
            var row = RectTransform.Create($"row{i}", list);
            row.SizeDelta = new Vector2(0, 10);
            row.SceneObject.AddComponent<Image>();
            row.SceneObject.AddComponent<Button>().OnClick.AddListener(onClick);

            var icon = RectTransform.Create("icon", row);
            icon.Place(new Vector2(0, 0.5f), new Vector2(4, 0), new Vector2(8, 8));
            icon.SceneObject.AddComponent<Image>().RaycastTarget = false;

            var label = RectTransform.Create("label", row);
            label.Place(new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(200, 10));
            var text = label.SceneObject.AddComponent<Text>();
            text.Content = $"<color=#ffcc00>Row</color> {i}";
            text.FontSize = 8;
            text.RaycastTarget = false;
        }

        return (canvas, list);
    }

    /// <summary>Draws the canvases as the window does, into a context that throws the drawing away.</summary>
    private static void Walk(Host host, Canvas canvas) => SceneRenderer.Draw(host, Discard.Instance);

    private sealed class Discard : IDrawContext
    {
        public static readonly Discard Instance = new();

        public Vector2 ViewSize => new(720, 1280);

        public ITextMeasurer TextMeasurer => ApproximateTextMeasurer.Instance;

        public void Clear(Color color)
        {
        }

        public void DrawQuad(Texture? texture, in Quad quad)
        {
        }

        public void DrawText(ReadOnlySpan<char> text, Vector2 position, float fontSize, Color color, float rotation = 0f, FontWeight weight = FontWeight.Regular)
        {
        }

        public void PushClip(RectangleF rect)
        {
        }

        public void PopClip()
        {
        }
    }
}
