/*
 * Tests sprites from file to quad: loading with size and border, sharing of textures, and the
 * geometry of simple, sliced and view-space drawing. The loading tests write small files into a
 * temporary folder that serves as the host's resource root. The drawing tests use a
 * RecordingDrawContext and check corners and texture coordinates. In a quad, P0 is the top left of
 * the image, followed by the bottom left, bottom right and top right, and Uv0 to Uv3 go with them.
 */
using System.Buffers.Binary;
using System.Numerics;
using Zenith.Engine.Hosting;
using Zenith.Engine.Rendering;

namespace Zenith.Engine.Tests.Rendering;

public class SpriteLoadingTests
{
    /// <summary>The first bytes of a PNG: signature and an IHDR chunk with the size (the pixels are never read).</summary>
    private static byte[] PngHeader(int width, int height)
    {
        // 33 bytes are the 8 of the signature and one whole IHDR chunk: 4 for the length, 4 for
        // the type, 13 of data and 4 for the checksum. What is not written below stays zero,
        // checksum included, so this serves only a reader that does not check it.
        var bytes = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }.CopyTo(bytes, 0);
        // The length counts the chunk's data only, not its type or checksum. PNG stores numbers
        // with the high byte first, hence the big-endian writes.
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(8), 13);
        "IHDR"u8.CopyTo(bytes.AsSpan(12));
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        return bytes;
    }

    [Fact]
    public void Sprites_load_by_path_with_size_from_the_png_and_borders_from_the_manifest()
    {
        using var folder = new TempFolder();
        folder.Write("Sprites/panel.png", PngHeader(30, 20));
        folder.Write("Sprites/frame.png", PngHeader(64, 64));
        folder.Write("Sprites/plain.png", PngHeader(8, 8));
        folder.Write("Sprites/broken.png", "not a png"u8.ToArray());
        // A single border number stands for all four sides, and four with commas set them one by
        // one. "plain" is left out on purpose, to show the defaults.
        folder.Write("Sprites/manifest.txt", "# name width height border ppu\npanel 30 20 4 50\nframe 64 64 1,2,3,4 128\n");
        using var host = new HeadlessHost(new HostOptions { ResourceRoot = folder.Path });

        var panel = host.Resources.Load<Sprite>("Sprites/panel")!;
        var frame = host.Resources.Load<Sprite>("Sprites/frame")!;
        var plain = host.Resources.Load<Sprite>("Sprites/plain")!;

        Assert.Equal(new RectangleF(0, 0, 30, 20), panel.Region);
        Assert.Equal(new Vector4(4f), panel.Border);
        // World size is pixels divided by pixels per unit: 30 / 50 = 0.6 and 20 / 50 = 0.4.
        Assert.Equal(new Vector2(0.6f, 0.4f), panel.WorldSize);
        Assert.Equal(new Vector4(1, 2, 3, 4), frame.Border);
        Assert.Equal(128f, frame.PixelsPerUnit);
        Assert.Equal(Vector4.Zero, plain.Border); // not in the manifest
        Assert.Equal(100f, plain.PixelsPerUnit);
        // Loading through Resources gives the same sprite object again. The next test calls the
        // loader directly and gets a new sprite each time.
        Assert.Same(panel, host.Resources.Load<Sprite>("Sprites/panel"));
        // A file that is not a PNG gives null, just like a missing one, and does not throw.
        Assert.Null(host.Resources.Load<Sprite>("Sprites/broken"));
        Assert.Null(host.Resources.Load<Sprite>("Sprites/missing"));
    }

    [Fact]
    public void Sprites_of_one_file_share_one_texture()
    {
        using var folder = new TempFolder();
        var file = folder.Write("Sprites/sheet.png", PngHeader(16, 16)).File("Sprites/sheet.png");
        using var host = new HeadlessHost(new HostOptions { ResourceRoot = folder.Path });
        var loader = new SpriteLoader(host.Resources);

        var a = loader.Load("Sprites/sheet")!;
        var b = loader.Load("Sprites/sheet")!;

        Assert.NotSame(a, b);
        Assert.Same(a.Texture, b.Texture);
        // The texture is also found by the full file path, so asking for it that way makes no
        // second one.
        Assert.Same(a.Texture, loader.TextureOf(file));
    }

    [Fact]
    public void Sliced_sprites_keep_their_corners_and_shrink_them_evenly_when_too_small()
    {
        using var host = new HeadlessHost();
        // At 10 pixels per unit the border of 10 pixels is 1 unit wide. A size of 6 by 4 around
        // the centre then cuts x at -3, -2, 2 and 3, and y at -2, -1, 1 and 2, which makes nine
        // pieces.
        var sprite = new Sprite("panel", new Texture("panel", 30, 30), new RectangleF(0, 0, 30, 30), pixelsPerUnit: 10f) { Border = new Vector4(10f) };
        var renderer = new Zenith.Engine.Core.SceneObject("panel").AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.DrawMode = SpriteDrawMode.Sliced;
        renderer.Size = new Vector2(6f, 4f);

        var context = new RecordingDrawContext(host.ViewSize);
        renderer.Draw(context, Matrix3x2.Identity);

        var quads = context.Quads.ToList();
        Assert.Equal(9, quads.Count);
        // Distinct compares the floats exactly, so neighbouring pieces must share the very same
        // edge. The smallest gap between them would add a fifth value.
        Assert.Equal([-3f, -2f, 2f, 3f], quads.SelectMany(q => new[] { q.Min.X, q.Max.X }).Distinct().Order());
        Assert.Equal([-2f, -1f, 1f, 2f], quads.SelectMany(q => new[] { q.Min.Y, q.Max.Y }).Distinct().Order());
        // The bottom left corner shows the bottom left third of the texture (v runs down).
        var corner = quads.Single(q => q.Min == new Vector2(-3f, -2f));
        Assert.Equal(new Vector2(0f, 1f), corner.Quad.Uv1);
        Assert.Equal(new Vector2(1f / 3f, 2f / 3f), corner.Quad.Uv3);

        // Two borders of 1 unit do not fit into a size of 1, so each shrinks to 0.5. The middle
        // row and column have no width left and are not drawn, which leaves the four corners.
        renderer.Size = new Vector2(1f, 1f);
        context.Calls.Clear();
        renderer.Draw(context, Matrix3x2.Identity);
        Assert.Equal(4, context.Quads.Count()); // corners of half a unit each; no middle left
        Assert.All(context.Quads, q => Assert.Equal(new Vector2(0.5f), q.Max - q.Min));
    }

    [Fact]
    public void Simple_sprites_sit_on_their_pivot_and_mirror_by_texture_coordinates()
    {
        using var host = new HeadlessHost();
        // The region is the right half of a texture 200 pixels wide, so u runs from 0.5 to 1. Its
        // 100 pixels at 100 per unit make a square of one unit.
        var sprite = new Sprite("s", new Texture("s", 200, 100), new RectangleF(100, 0, 100, 100), new Vector2(0f, 0f), 100f);
        var renderer = new Zenith.Engine.Core.SceneObject("s").AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        // Swaps the u coordinates only; the corners stay in place, so the quad still reaches from
        // (2, 1) to (3, 2).
        renderer.FlipX = true;
        renderer.Transform.Position = new Vector2(2f, 1f);

        var context = new RecordingDrawContext(host.ViewSize);
        renderer.Draw(context, Matrix3x2.Identity);

        var quad = context.Quads.Single();
        Assert.Equal(new Vector2(2f, 1f), quad.Min); // pivot at the bottom left corner
        Assert.Equal(new Vector2(3f, 2f), quad.Max);
        Assert.Equal(new Vector2(1f, 0f), quad.Quad.Uv0); // mirrored: the left corner shows the region's right edge
        Assert.Equal(new Vector2(0.5f, 0f), quad.Quad.Uv3);
    }

    [Fact]
    public void View_rectangles_are_filled_upright_with_borders_at_view_pixel_size()
    {
        using var host = new HeadlessHost();
        var sprite = new Sprite("panel", new Texture("panel", 30, 30)) { Border = new Vector4(10f) };
        var context = new RecordingDrawContext(host.ViewSize);

        // The sprite has a border, but without the sliced argument the rectangle is filled by a
        // single quad. In view space y runs down, so the bottom right corner is (100 + 60, 200 +
        // 40).
        SpriteGeometry.DrawInViewRect(context, sprite, new RectangleF(100, 200, 60, 40), Color.White);
        var plain = context.Quads.Single();
        Assert.Equal(new Vector2(100, 200), plain.Quad.P0); // the image's top left at the rectangle's top left
        Assert.Equal(new Vector2(0, 0), plain.Quad.Uv0);
        Assert.Equal(new Vector2(160, 240), plain.Quad.P2);

        context.Calls.Clear();
        SpriteGeometry.DrawInViewRect(context, sprite, new RectangleF(100, 200, 60, 40), Color.White, sliced: true);
        var topLeft = context.Quads.Single(q => q.Min == new Vector2(100, 200));
        // The border of 10 pixels takes 10 view pixels, whatever the size of the rectangle, so the
        // corner piece ends at (110, 210).
        Assert.Equal(new Vector2(110, 210), topLeft.Max);
        Assert.Equal(new Vector2(0, 0), topLeft.Quad.Uv0);
    }
}
