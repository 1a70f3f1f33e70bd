using System.Buffers.Binary;

namespace Zenith.Engine.Rendering;

/// <summary>Reads a PNG file's pixel size from its header, without decoding it (the headless host has no decoder).</summary>
public static class PngHeader
{
    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Width and height in pixels; null when the file is not a PNG.</summary>
    public static (int Width, int Height)? ReadSize(string path)
    {
        using var stream = File.OpenRead(path);
        Span<byte> head = stackalloc byte[24];
        if (stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) < head.Length)
        {
            return null;
        }

        return ReadSize(head);
    }

    public static (int Width, int Height)? ReadSize(ReadOnlySpan<byte> head)
    {
        // Signature, then the IHDR chunk: length, "IHDR", width, height (big-endian).
        if (head.Length < 24 || !head[..8].SequenceEqual(Signature) || !head[12..16].SequenceEqual("IHDR"u8))
        {
            return null;
        }

        var width = BinaryPrimitives.ReadInt32BigEndian(head[16..]);
        var height = BinaryPrimitives.ReadInt32BigEndian(head[20..]);
        return width > 0 && height > 0 ? (width, height) : null;
    }
}
