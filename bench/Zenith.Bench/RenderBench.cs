using System.Diagnostics;
using System.Numerics;
using System.Text;
using Raylib_cs;
using Zenith.Engine.Core;
using Zenith.Engine.Hosting;
using Zenith.Engine.Raylib.Desktop;
using Zenith.Engine.Rendering;
using RayColor = Raylib_cs.Color;
using Transform = Zenith.Engine.Core.Transform;

namespace Zenith.Bench;

/// <summary>
/// Drawing cost in the window: 2,000 sprites and 500 world texts drawn every frame by the engine's renderer
/// (a full host frame: sorting, transforms, quads, glyph layout, render target, present) beside a bare
/// raylib loop that draws the same pictures and texts with DrawTexturePro and DrawTextEx into a target of
/// the same size, measured in one run. Needs a display (run under xvfb-run). Prints CPU time per frame of
/// each, their ratio, the CPU submission alone (from the start of drawing until rlgl's batch is full, before it
/// is drawn and presented, where a software rasteriser spends most of the frame) of each and its ratio, and
/// bytes allocated per engine frame. Rounds of the engine with the scene still, of the engine with every sprite
/// moved before each frame (nothing recorded can be replayed for them) and of the bare loop alternate; each
/// figure is the median of its rounds, and the submission ratio also shows the least and greatest of one round.
/// The bare loop's font holds only the characters its texts use, as a hand-written game would load it: raylib
/// finds each character's glyph by a linear search through the font, so a font of every Hanzi the game's file
/// holds would make its texts several times slower than they need be and flatter the engine, which lays out
/// glyphs through tables.
/// </summary>
internal static unsafe class RenderBench
{
    private const int Sprites = 2_000;
    private const int Texts = 500;
    private const int Warmup = 400;
    private const int Rounds = 10;
    private const int FramesPerRound = 60;

    public static void Run(string[] args)
    {
        if (!DesktopRunner.HasDisplay())
        {
            Console.WriteLine("render: no display; run it under xvfb-run");
            return;
        }

        var folder = Path.Combine(Path.GetTempPath(), "zenith-render-bench");
        Directory.CreateDirectory(Path.Combine(folder, "Sprites"));
        Directory.CreateDirectory(Path.Combine(folder, "Fonts"));
        File.Copy(Path.Combine(AppContext.BaseDirectory, "assets", GameFont.ResourcePath + ".otf"), Path.Combine(folder, GameFont.ResourcePath + ".otf"), overwrite: true);

        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib_cs.Raylib.InitWindow(540, 960, "render bench");
        // No frame cap: the figures are work per frame, not a vsync wait.
        Raylib_cs.Raylib.SetTargetFPS(0);
        try
        {
            var picture = Raylib_cs.Raylib.GenImageChecked(64, 64, 8, 8, RayColor.White, RayColor.SkyBlue);
            Raylib_cs.Raylib.ExportImage(picture, Path.Combine(folder, "Sprites", "tile.png"));
            Raylib_cs.Raylib.UnloadImage(picture);

            using var host = new DesktopHost(new HostOptions { Seed = 7, ResourceRoot = folder });
            var (scene, moving) = Populate(host);
            using var bare = new BareLoop(folder, scene);

            for (var i = 0; i < Warmup; i++)
            {
                host.RunFrame(1f / 60f);
                bare.Frame();
            }

            var still = new Figures();
            var moved = new Figures();
            var baseline = new Figures();
            long allocated = 0;
            long allocatedMoving = 0;
            var sw = new Stopwatch();
            for (var round = 0; round < Rounds; round++)
            {
                // Rounds of the three loops alternate, so a change in the machine's load falls on all of them.
                var before = GC.GetAllocatedBytesForCurrentThread();
                var ticks = host.Window.SubmitTicks;
                sw.Restart();
                for (var i = 0; i < FramesPerRound; i++)
                {
                    host.RunFrame(1f / 60f);
                }

                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                still.Add(sw.Elapsed, host.Window.SubmitTicks - ticks);

                before = GC.GetAllocatedBytesForCurrentThread();
                ticks = host.Window.SubmitTicks;
                sw.Restart();
                for (var i = 0; i < FramesPerRound; i++)
                {
                    // Every sprite a hundredth of a pixel aside and back: each one draws afresh every frame.
                    var offset = new Vector2((i & 1) == 0 ? 0.0001f : 0f, 0f);
                    foreach (var (transform, position) in moving)
                    {
                        transform.Position = position + offset;
                    }

                    host.RunFrame(1f / 60f);
                }

                allocatedMoving += GC.GetAllocatedBytesForCurrentThread() - before;
                moved.Add(sw.Elapsed, host.Window.SubmitTicks - ticks);

                ticks = bare.SubmitTicks;
                sw.Restart();
                for (var i = 0; i < FramesPerRound; i++)
                {
                    bare.Frame();
                }

                baseline.Add(sw.Elapsed, bare.SubmitTicks - ticks);
            }

            Console.WriteLine($"render: {Sprites} sprites + {Texts} texts, {Rounds} alternating rounds of {FramesPerRound} frames, median per frame");
            Console.WriteLine($"  whole frame      engine {still.Frame,7:F3} ms, bare raylib loop {baseline.Frame,7:F3} ms, ratio {still.Frame / baseline.Frame,6:F3} x   (target <= 1.2)");
            Console.WriteLine($"  CPU submission (scene to rlgl's batch, before it is drawn and presented):");
            Console.WriteLine($"    engine         {still.Submit,8:F3} ms");
            Console.WriteLine($"    bare loop      {baseline.Submit,8:F3} ms");
            Console.WriteLine($"    ratio          {still.Submit / baseline.Submit,8:F3} x   (target <= 1.1); per round min {still.MinRatio(baseline):F3}, max {still.MaxRatio(baseline):F3}");
            Console.WriteLine($"    engine, every sprite moved each frame {moved.Submit,8:F3} ms, ratio {moved.Submit / baseline.Submit,6:F3} x; per round min {moved.MinRatio(baseline):F3}, max {moved.MaxRatio(baseline):F3}");
            Console.WriteLine($"  allocated        {allocated / (double)(Rounds * FramesPerRound),8:F1} bytes per engine frame (target 0), {allocatedMoving / (double)(Rounds * FramesPerRound):F1} with every sprite moved");
        }
        finally
        {
            Raylib_cs.Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// The same pictures and texts for both loops: positions in world units, a camera of size 6.4. Also the
    /// sprites' transforms with their positions, for the rounds that move them.
    /// </summary>
    private static (List<(Vector2 Position, float Rotation, string Text)> Placed, List<(Transform Transform, Vector2 Position)> Sprites) Populate(Host host)
    {
        var camera = new SceneObject("cam").AddComponent<Camera>();
        camera.OrthographicSize = 6.4f;
        var sprite = host.Resources.Load<Sprite>("Sprites/tile")!;
        var random = new Random(11);
        var placed = new List<(Vector2, float, string)>();
        var sprites = new List<(Transform, Vector2)>();
        string[] words = ["回合 12", "+0.00元", "Score 123", "金币不足", "x2 Bonus"];
        for (var i = 0; i < Sprites + Texts; i++)
        {
            var position = new Vector2((float)((random.NextDouble() * 7.2) - 3.6), (float)((random.NextDouble() * 12.8) - 6.4));
            var rotation = (float)(random.NextDouble() * 360.0);
            var obj = new SceneObject("o" + i);
            obj.Transform.Position = position;
            if (i < Sprites)
            {
                obj.Transform.Rotation = rotation;
                obj.Transform.LocalScale = new Vector2(0.5f);
                var renderer = obj.AddComponent<SpriteRenderer>();
                renderer.Sprite = sprite;
                renderer.SortingOrder = i % 7;
                placed.Add((position, rotation, string.Empty));
                sprites.Add((obj.Transform, position));
            }
            else
            {
                var text = obj.AddComponent<TextRenderer>();
                text.Text = words[i % words.Length];
                text.FontSize = 0.3f;
                text.SortingOrder = 10;
                placed.Add((position, 0f, text.Text));
            }
        }

        return (placed, sprites);
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }

    /// <summary>Milliseconds per frame of one loop, round by round.</summary>
    private sealed class Figures
    {
        private readonly List<double> _frames = [];
        private readonly List<double> _submits = [];

        public double Frame => Median(_frames);

        public double Submit => Median(_submits);

        public void Add(TimeSpan elapsed, long submitTicks)
        {
            _frames.Add(elapsed.TotalMilliseconds / FramesPerRound);
            _submits.Add(submitTicks * 1000.0 / Stopwatch.Frequency / FramesPerRound);
        }

        /// <summary>The least ratio of this loop's submission to <paramref name="other"/>'s in one round.</summary>
        public double MinRatio(Figures other) => _submits.Zip(other._submits, (a, b) => a / b).Min();

        public double MaxRatio(Figures other) => _submits.Zip(other._submits, (a, b) => a / b).Max();
    }

    /// <summary>What a hand-written raylib game would do for the same frame.</summary>
    private sealed class BareLoop : IDisposable
    {
        private readonly Texture2D _texture;
        private readonly Font _font;
        private readonly RenderTexture2D _target;
        private readonly (Rectangle Dest, float Rotation)[] _sprites;
        private readonly (byte[] Utf8, Vector2 Position)[] _texts;
        private readonly float _fontSize;

        public BareLoop(string folder, List<(Vector2 Position, float Rotation, string Text)> scene)
        {
            _texture = Raylib_cs.Raylib.LoadTexture(Path.Combine(folder, "Sprites", "tile.png"));
            Raylib_cs.Raylib.SetTextureFilter(_texture, TextureFilter.Bilinear);
            var fontFile = Path.Combine(folder, GameFont.ResourcePath + ".otf");
            // Only the characters the texts use (see the class comment).
            var codepoints = scene.SelectMany(s => s.Text.EnumerateRunes().Select(r => r.Value)).Distinct().Order().ToArray();
            // The engine draws 0.3 world units at 100 view pixels per unit into a target at 0.75 of the view.
            var em = 0.3f * 100f * 0.75f;
            _fontSize = new FontTextMeasurer(OpenTypeFont.Load(fontFile)).LineBoxHeight(em);
            _font = Raylib_cs.Raylib.LoadFontEx(fontFile, (int)MathF.Round(_fontSize), codepoints, codepoints.Length);
            Raylib_cs.Raylib.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
            _target = Raylib_cs.Raylib.LoadRenderTexture(540, 960);

            const float pixelsPerUnit = 100f * 0.75f;
            var size = 64f / 100f * 0.5f * pixelsPerUnit;
            _sprites = scene.Where(s => s.Text.Length == 0)
                .Select(s => (new Rectangle(270f + (s.Position.X * pixelsPerUnit), 480f - (s.Position.Y * pixelsPerUnit), size, size), -s.Rotation))
                .ToArray();
            _texts = scene.Where(s => s.Text.Length > 0)
                .Select(s => (Encoding.UTF8.GetBytes(s.Text + "\0"), new Vector2(270f + (s.Position.X * pixelsPerUnit), 480f - (s.Position.Y * pixelsPerUnit))))
                .ToArray();
        }

        public void Frame()
        {
            var submitting = Stopwatch.GetTimestamp();
            Raylib_cs.Raylib.BeginTextureMode(_target);
            Raylib_cs.Raylib.ClearBackground(RayColor.Black);
            var source = new Rectangle(0, 0, 64, 64);
            foreach (var (dest, rotation) in _sprites)
            {
                Raylib_cs.Raylib.DrawTexturePro(_texture, source, dest, new Vector2(dest.Width / 2f, dest.Height / 2f), rotation, RayColor.White);
            }

            foreach (var (utf8, position) in _texts)
            {
                fixed (byte* text = utf8)
                {
                    Raylib_cs.Raylib.DrawTextEx(_font, (sbyte*)text, position, _fontSize, 0f, RayColor.White);
                }
            }

            SubmitTicks += Stopwatch.GetTimestamp() - submitting;
            Raylib_cs.Raylib.EndTextureMode();
            Raylib_cs.Raylib.BeginDrawing();
            Raylib_cs.Raylib.ClearBackground(RayColor.Black);
            Raylib_cs.Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, 540, -960), new Rectangle(0, 0, 540, 960), Vector2.Zero, 0f, RayColor.White);
            Raylib_cs.Raylib.EndDrawing();
        }

        /// <summary>Ticks spent filling rlgl's batch, before it is drawn: the same span the engine's renderer counts.</summary>
        public long SubmitTicks { get; private set; }

        public void Dispose()
        {
            Raylib_cs.Raylib.UnloadRenderTexture(_target);
            Raylib_cs.Raylib.UnloadFont(_font);
            Raylib_cs.Raylib.UnloadTexture(_texture);
        }
    }
}
