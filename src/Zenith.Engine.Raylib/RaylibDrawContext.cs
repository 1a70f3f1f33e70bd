using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using System.Text;
using Raylib_cs;
using Zenith.Engine.Rendering;
using EngineColor = Zenith.Engine.Rendering.Color;
using EngineTexture = Zenith.Engine.Rendering.Texture;

namespace Zenith.Engine.Raylib;

/// <summary>
/// Draws the engine's primitives with rlgl into the current render target, scaling view pixels to target
/// pixels. Quads go straight into raylib's batch (no per-call allocation); text is laid out glyph by glyph
/// with the font file's own advances, so it matches <see cref="FontTextMeasurer"/> exactly.
/// </summary>
internal sealed unsafe class RaylibDrawContext : IDrawContext
{
    private const int Quads = 0x0007; // RL_QUADS

    // No texture id or packed colour rlgl can hold: the next quad sets both.
    private const uint NoTexture = uint.MaxValue;
    private const long NoColor = -1;

    private readonly TextureCache _textures;
    private readonly FontCache? _fonts;
    private readonly FontCache? _boldFonts;
    private readonly Stack<RectangleF> _clips = new();
    private uint _quadTexture = NoTexture;
    private long _vertexColor = NoColor;
    private Vector128<int> _vertexColorBits;
    private float _scale = 1f;
    private Vector2 _targetSize;

    public RaylibDrawContext(TextureCache textures, FontCache? fonts, FontCache? boldFonts = null)
    {
        _textures = textures;
        _fonts = fonts;
        _boldFonts = boldFonts;
        TextMeasurer = fonts is null ? ApproximateTextMeasurer.Instance : new FontFamilyMeasurer(fonts.Metrics, boldFonts?.Metrics);
    }

    public Vector2 ViewSize { get; private set; }

    public ITextMeasurer TextMeasurer { get; }

    /// <summary>Starts a frame into a target of <paramref name="targetSize"/> pixels showing a view of <paramref name="viewSize"/>.</summary>
    public void Begin(Vector2 viewSize, Vector2 targetSize)
    {
        ViewSize = viewSize;
        _targetSize = targetSize;
        _scale = targetSize.Y / viewSize.Y;
        _clips.Clear();
        ForgetState();
    }

    public void End()
    {
        ForgetState();
        if (_clips.Count > 0)
        {
            Raylib_cs.Raylib.EndScissorMode();
            _clips.Clear();
        }
    }

    public void Clear(EngineColor color) => Raylib_cs.Raylib.ClearBackground(ToRaylib(color));

    public void DrawQuad(EngineTexture? texture, in Quad quad)
    {
        // rlgl starts a new draw call only when the texture changes, so runs of one texture batch together; within
        // a run of quads the texture is already set, and telling rlgl again is a native call per sprite for nothing.
        var id = _textures.IdOf(texture);
        if (id != _quadTexture)
        {
            Rlgl.SetTexture(id);
            _quadTexture = id;
        }

        Emit(quad, _scale);
    }

    public void DrawText(ReadOnlySpan<char> text, Vector2 position, float fontSize, EngineColor color, float rotation = 0f, FontWeight weight = FontWeight.Regular)
    {
        if (text.IsEmpty || color.A <= 0f)
        {
            return;
        }

        // Text leaves rlgl's texture at 0, and may flush the batch on the way.
        _quadTexture = NoTexture;
        var em = fontSize * _scale;
        if (_fonts is null)
        {
            DrawWithDefaultFont(text, position, em, color, rotation);
            return;
        }

        var face = weight == FontWeight.Bold ? _boldFonts ?? _fonts : _fonts;
        var (font, atlasScale) = face.Get(em, face.Require(text));
        var metrics = face.Metrics;
        var tint = color;
        var origin = position * _scale;
        var turned = rotation != 0f;
        if (turned)
        {
            Rlgl.PushMatrix();
            Rlgl.Translatef(origin.X, origin.Y, 0f);
            Rlgl.Rotatef(rotation, 0f, 0f, 1f);
            origin = Vector2.Zero;
        }

        Rlgl.SetTexture(font.Texture.Id);
        var atlasW = (float)font.Texture.Width;
        var atlasH = (float)font.Texture.Height;
        var padding = font.GlyphPadding;
        var x = origin.X;
        var baseline = origin.Y + metrics.Baseline(em);
        foreach (var rune in text.EnumerateRunes())
        {
            var advance = metrics.Advance(rune, em);
            if (rune.Value <= ' ')
            {
                // Space and controls: only their advance.
            }
            else if (!face.TryGetIndex(rune.Value, out var index))
            {
                if (!Rune.IsWhiteSpace(rune) && !Rune.IsControl(rune))
                {
                    DrawMissingMark(MissingMark(x, baseline, advance, em), tint, font.Texture.Id);
                }
            }
            else
            {
                var rec = font.Recs[index];
                var glyph = font.Glyphs[index];
                var sx = rec.X - padding;
                var sy = rec.Y - padding;
                var sw = rec.Width + (2 * padding);
                var sh = rec.Height + (2 * padding);
                var dx = x + ((glyph.OffsetX - padding) * atlasScale);
                var dy = origin.Y + ((glyph.OffsetY - padding) * atlasScale);
                var dw = sw * atlasScale;
                var dh = sh * atlasScale;
                var q = Quad.Create(
                    new Vector2(dx, dy),
                    new Vector2(dx, dy + dh),
                    new Vector2(dx + dw, dy + dh),
                    new Vector2(dx + dw, dy),
                    new Vector4(sx / atlasW, sy / atlasH, (sx + sw) / atlasW, (sy + sh) / atlasH),
                    tint);
                Emit(q, 1f);
            }

            x += advance;
        }

        Rlgl.SetTexture(0);
        if (turned)
        {
            Rlgl.PopMatrix();
        }
    }

    public void PushClip(RectangleF rect)
    {
        // A scissor change draws the batch, and the next one starts on rlgl's default texture.
        _quadTexture = NoTexture;
        var target = new RectangleF(rect.X * _scale, rect.Y * _scale, rect.Width * _scale, rect.Height * _scale);
        if (_clips.Count > 0)
        {
            target = Intersect(target, _clips.Peek());
            Raylib_cs.Raylib.EndScissorMode();
        }

        _clips.Push(target);
        ApplyScissor(target);
    }

    public void PopClip()
    {
        _quadTexture = NoTexture;
        if (_clips.Count == 0)
        {
            return;
        }

        _clips.Pop();
        Raylib_cs.Raylib.EndScissorMode();
        if (_clips.Count > 0)
        {
            ApplyScissor(_clips.Peek());
        }
    }

    /// <summary>
    /// Where the mark of a character the font lacks goes: an upright box inside its advance, standing on the
    /// baseline, so a name typed in a script the font does not hold still shows one mark per character.
    /// </summary>
    internal static (RectangleF Box, float Stroke) MissingMark(float x, float baseline, float advance, float em)
    {
        var width = MathF.Max(advance * 0.7f, 3f);
        var height = MathF.Max(em * 0.72f, 4f);
        var left = x + ((advance - width) / 2f);
        return (new RectangleF(left, baseline - height, width, height), MathF.Max(1f, em * 0.07f));
    }

    internal static Raylib_cs.Color ToRaylib(EngineColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }

    private void Emit(in Quad q, float scale)
    {
        Rlgl.Begin(Quads);
        Vertex(q.P0 * scale, q.Uv0, q.C0);
        Vertex(q.P1 * scale, q.Uv1, q.C1);
        Vertex(q.P2 * scale, q.Uv2, q.C2);
        Vertex(q.P3 * scale, q.Uv3, q.C3);
        Rlgl.End();
    }

    // rlgl keeps the colour it was last given for every vertex after it: most quads are one colour, often the
    // colour of the quad before, so the colour is sent only when it changes. A colour with the very same bits as
    // the vertex before is not even converted to bytes again.
    private void Vertex(Vector2 p, Vector2 uv, EngineColor c)
    {
        var bits = Unsafe.As<EngineColor, Vector128<int>>(ref c);
        if (_vertexColor == NoColor || bits != _vertexColorBits)
        {
            var packed = Pack(c);
            if (packed != _vertexColor)
            {
                RlglQuads.Color4ub((byte)packed, (byte)(packed >> 8), (byte)(packed >> 16), (byte)(packed >> 24));
                _vertexColor = packed;
            }

            _vertexColorBits = bits;
        }

        RlglQuads.TexCoord2f(uv.X, uv.Y);
        RlglQuads.Vertex2f(p.X, p.Y);
    }

    private static long Pack(EngineColor c) =>
        ToByte(c.R) | ((long)ToByte(c.G) << 8) | ((long)ToByte(c.B) << 16) | ((long)ToByte(c.A) << 24);

    /// <summary>After anything but a quad, rlgl's texture and colour are no longer known.</summary>
    private void ForgetState()
    {
        _quadTexture = NoTexture;
        _vertexColor = NoColor;
    }

    private static byte ToByte(float f) => f >= 1f ? (byte)255 : f <= 0f ? (byte)0 : (byte)((f * 255f) + 0.5f);

    private static RectangleF Intersect(RectangleF a, RectangleF b)
    {
        var x = MathF.Max(a.X, b.X);
        var y = MathF.Max(a.Y, b.Y);
        var right = MathF.Min(a.Right, b.Right);
        var bottom = MathF.Min(a.Bottom, b.Bottom);
        return new RectangleF(x, y, MathF.Max(0f, right - x), MathF.Max(0f, bottom - y));
    }

    private void ApplyScissor(RectangleF r)
    {
        var x = (int)MathF.Floor(r.X);
        var y = (int)MathF.Floor(r.Y);
        var right = (int)MathF.Ceiling(MathF.Min(r.Right, _targetSize.X));
        var bottom = (int)MathF.Ceiling(MathF.Min(r.Bottom, _targetSize.Y));
        Raylib_cs.Raylib.BeginScissorMode(x, y, Math.Max(0, right - x), Math.Max(0, bottom - y));
    }

    /// <summary>Strokes the box of a missing character with raylib's white texture, then goes back to the atlas.</summary>
    private void DrawMissingMark((RectangleF Box, float Stroke) mark, EngineColor tint, uint atlas)
    {
        var (box, stroke) = mark;
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Bar(box.X, box.Y, box.Width, stroke, tint);
        Bar(box.X, box.Bottom - stroke, box.Width, stroke, tint);
        Bar(box.X, box.Y, stroke, box.Height, tint);
        Bar(box.Right - stroke, box.Y, stroke, box.Height, tint);
        Rlgl.SetTexture(atlas);
    }

    private void Bar(float x, float y, float w, float h, EngineColor tint) =>
        Emit(Quad.Create(new Vector2(x, y), new Vector2(x, y + h), new Vector2(x + w, y + h), new Vector2(x + w, y), new Vector4(0f, 0f, 1f, 1f), tint), 1f);

    private void DrawWithDefaultFont(ReadOnlySpan<char> text, Vector2 position, float em, EngineColor color, float rotation)
    {
        // Only when the font file is missing: raylib's built-in font has no CJK, but the game stays usable.
        _vertexColor = NoColor;
        var font = Raylib_cs.Raylib.GetFontDefault();
        var s = text.ToString();
        Raylib_cs.Raylib.DrawTextPro(font, s, position * _scale, Vector2.Zero, rotation, em, em / 10f, ToRaylib(color));
    }
}
