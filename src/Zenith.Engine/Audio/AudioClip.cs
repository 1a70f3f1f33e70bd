using System.Buffers.Binary;

namespace Zenith.Engine.Audio;

/// <summary>A sound known by name, with its length read from the file, so waits on a clip's length work headless.</summary>
public sealed class AudioClip(string name, string? path, float length)
{
    public string Name { get; } = name;

    /// <summary>The file the clip plays from; null for clips made in code.</summary>
    public string? Path { get; } = path;

    /// <summary>Length in seconds.</summary>
    public float Length { get; } = length;

    /// <summary>The backend's loaded copy, attached on first play.</summary>
    public object? BackendHandle { get; set; }

    public override string ToString() => Name;

    /// <summary>Reads a clip's length from a PCM WAV file's header; null when the file is not a WAV it understands.</summary>
    public static AudioClip? FromWavFile(string name, string path)
    {
        var length = ReadWavLength(path);
        return length is null ? null : new AudioClip(name, path, length.Value);
    }

    internal static float? ReadWavLength(string path)
    {
        using var stream = File.OpenRead(path);
        Span<byte> header = stackalloc byte[12];
        if (stream.Read(header) != 12 || !header[..4].SequenceEqual("RIFF"u8) || !header[8..12].SequenceEqual("WAVE"u8))
        {
            return null;
        }

        int byteRate = 0;
        Span<byte> chunk = stackalloc byte[8];
        Span<byte> fmt = stackalloc byte[16];
        while (stream.Read(chunk) == 8)
        {
            var size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            if (chunk[..4].SequenceEqual("fmt "u8) && size >= 16)
            {
                if (stream.Read(fmt) != 16)
                {
                    return null;
                }

                byteRate = BinaryPrimitives.ReadInt32LittleEndian(fmt[8..]);
                stream.Seek(size - 16 + (size & 1), SeekOrigin.Current);
            }
            else if (chunk[..4].SequenceEqual("data"u8))
            {
                return byteRate > 0 ? (float)(size / (double)byteRate) : null;
            }
            else
            {
                stream.Seek(size + (size & 1), SeekOrigin.Current);
            }
        }

        return null;
    }
}
