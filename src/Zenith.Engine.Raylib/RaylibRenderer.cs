using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Zenith.Engine.Hosting;
using Zenith.Engine.IO;
using Zenith.Engine.Logging;
using Zenith.Engine.Rendering;

namespace Zenith.Engine.Raylib;

/// <summary>
/// Draws a host's frame in the window: the view (world, then overlay layers) into a render target the
/// size of the letterboxed viewport in framebuffer pixels, so text and sprites are rasterised at the size
/// they are seen; then the target onto the window between bars of the host's letterbox colour.
/// </summary>
public sealed class RaylibRenderer : IRenderer, IDisposable
{
    private readonly TextureCache _textures = new();
    private readonly FontCache? _fonts;
    private readonly FontCache? _boldFonts;
    private readonly RaylibDrawContext _context;
    private RenderTexture2D _target;
    private bool _hasTarget;

    /// <summary>A renderer drawing text with the Regular face at <paramref name="fontPath"/> and the Bold face at <paramref name="boldFontPath"/>.</summary>
    public RaylibRenderer(string? fontPath, string? boldFontPath = null)
    {
        _fonts = FontCache.TryCreate(fontPath);
        // Without its own face, Bold text is drawn (and measured) in the Regular one.
        _boldFonts = _fonts is null || boldFontPath is null ? null : FontCache.TryCreate(boldFontPath);
        _context = new RaylibDrawContext(_textures, _fonts, _boldFonts);
    }

    /// <summary>The measurer of the font the renderer draws with.</summary>
    public ITextMeasurer TextMeasurer => _context.TextMeasurer;

    /// <summary>Where the view sat in the framebuffer in the last frame.</summary>
    public Letterbox Letterbox { get; private set; }

    /// <summary>
    /// Stopwatch ticks spent so far handing the view to rlgl (walking the scene, laying out text, filling the
    /// batch), before the batch is drawn and the frame presented: the CPU side of drawing, for benchmarks.
    /// </summary>
    internal long SubmitTicks { get; private set; }

    /// <summary>Framebuffer size of the last frame, in pixels.</summary>
    public Vector2 FramebufferSize { get; private set; }

    public void Render(Host host)
    {
        FramebufferSize = new Vector2(Raylib_cs.Raylib.GetRenderWidth(), Raylib_cs.Raylib.GetRenderHeight());
        Letterbox = Letterbox.Fit(FramebufferSize, host.ViewSize);
        var viewport = Letterbox.Viewport;
        EnsureTarget((int)viewport.Width, (int)viewport.Height);

        var submitting = Stopwatch.GetTimestamp();
        Raylib_cs.Raylib.BeginTextureMode(_target);
        // Alpha of what is drawn over the opaque clear must not eat into the target's own alpha, or the view
        // (and its screenshots) would come out see-through wherever something translucent was drawn.
        Rlgl.SetBlendFactorsSeparate(0x0302, 0x0303, 1, 0x0303, 0x8006, 0x8006);
        Raylib_cs.Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        Rlgl.DisableBackfaceCulling();
        _context.Begin(host.ViewSize, new Vector2(viewport.Width, viewport.Height));
        SceneRenderer.Draw(host, _context);
        _context.End();
        SubmitTicks += Stopwatch.GetTimestamp() - submitting;
        Raylib_cs.Raylib.EndBlendMode();
        Raylib_cs.Raylib.EndTextureMode();

        Raylib_cs.Raylib.BeginDrawing();
        Raylib_cs.Raylib.ClearBackground(RaylibDrawContext.ToRaylib(host.LetterboxColor));
        // Render textures are stored upside down; a negative source height flips them back.
        var source = new Rectangle(0, 0, _target.Texture.Width, -_target.Texture.Height);
        var dest = new Rectangle(viewport.X, viewport.Y, viewport.Width, viewport.Height);
        // The framebuffer may be larger than the window (high-DPI): draw in window units.
        var toWindow = new Vector2(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight()) / Vector2.Max(FramebufferSize, Vector2.One);
        if (toWindow != Vector2.One)
        {
            dest = new Rectangle(dest.X * toWindow.X, dest.Y * toWindow.Y, dest.Width * toWindow.X, dest.Height * toWindow.Y);
        }

        Raylib_cs.Raylib.DrawTexturePro(_target.Texture, source, dest, Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib_cs.Raylib.EndDrawing();
        _fonts?.ReleaseRetired();
        _boldFonts?.ReleaseRetired();
    }

    /// <summary>
    /// Before the first frame, from any thread (the window need not be open): walks the view without drawing it and
    /// starts decoding the textures and rasterising the text sizes it needs on worker threads, so that the first frame
    /// only uploads them. <paramref name="framebufferSize"/> is the expected window size in pixels; a wrong guess only
    /// means text sizes made ahead for nothing.
    /// </summary>
    public void PrepareFirstFrame(Host host, Vector2 framebufferSize)
    {
        var viewport = Letterbox.Fit(framebufferSize, host.ViewSize).Viewport;
        var prefetch = new FirstFramePrefetch(_context.TextMeasurer, host.ViewSize, viewport.Height / host.ViewSize.Y, _fonts, _boldFonts);
        SceneRenderer.Draw(host, prefetch);
        _textures.DecodeAhead(prefetch.Textures);
        foreach (var (face, em) in prefetch.TextSizes)
        {
            face.RasteriseAhead(em);
        }
    }

    /// <summary>Saves the last drawn view as a PNG at <paramref name="path"/> (folders made as needed); false on failure.</summary>
    public unsafe bool SaveScreenshot(string path)
    {
        if (!_hasTarget)
        {
            Log.Error("No frame has been drawn yet; nothing to save.");
            return false;
        }

        var full = Path.GetFullPath(path);
        if (Folders.TryCreate(Path.GetDirectoryName(full)!) is { } reason)
        {
            Log.Error($"The screenshot could not be written to '{full}': {reason}.");
            return false;
        }

        var image = Raylib_cs.Raylib.LoadImageFromTexture(_target.Texture);
        Raylib_cs.Raylib.ImageFlipVertical(&image);
        var saved = Raylib_cs.Raylib.ExportImage(image, full);
        Raylib_cs.Raylib.UnloadImage(image);
        if (!saved)
        {
            Log.Error($"The screenshot could not be written to '{full}'.");
        }

        return saved;
    }

    public void Dispose()
    {
        if (_hasTarget)
        {
            Raylib_cs.Raylib.UnloadRenderTexture(_target);
            _hasTarget = false;
        }

        _fonts?.Dispose();
        _boldFonts?.Dispose();
        _textures.Dispose();
    }

    private void EnsureTarget(int width, int height)
    {
        if (_hasTarget && _target.Texture.Width == width && _target.Texture.Height == height)
        {
            return;
        }

        if (_hasTarget)
        {
            Raylib_cs.Raylib.UnloadRenderTexture(_target);
        }

        _target = Raylib_cs.Raylib.LoadRenderTexture(width, height);
        // Shown at exactly its size, so no filtering is wanted.
        Raylib_cs.Raylib.SetTextureFilter(_target.Texture, TextureFilter.Point);
        _hasTarget = true;
    }
}
