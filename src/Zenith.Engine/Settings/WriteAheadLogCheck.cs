using System.Buffers.Binary;

namespace Zenith.Engine.Settings;

/// <summary>
/// Looks for committed writes in a store's write-ahead log that SQLite could not read back. SQLite stops reading its
/// log at the first frame that fails its checksum, without an error, and then checkpoints and deletes the log: every
/// write committed after a damaged frame would be gone without a word. So the log is read here before SQLite sees
/// it, following SQLite's published file format.
/// </summary>
/// <remarks>
/// <para>A log starts with a 32-byte header (magic, format version, page size, checkpoint number, two salts and a
/// checksum of the first 24 bytes), then frames: a 24-byte frame header (page number, the database size after a
/// commit or 0, the two salts, a running checksum) and one page. A frame belongs to the current log when its salts
/// are the header's; each checksum continues from the frame before.</para>
/// <para>Frames past the end of the readable log are normal in two ways: frames of an older log (other salts) that a
/// restarted log has not yet overwritten, and the torn end of a transaction that never committed (the process died
/// while writing it). Neither lost anything. Damage is a commit frame of the current log after the first frame that
/// does not check out: that transaction was committed and synced, and SQLite would drop it.</para>
/// </remarks>
internal static class WriteAheadLogCheck
{
    private const int HeaderSize = 32;
    private const int FrameHeaderSize = 24;
    private const uint MagicLittleEndian = 0x377f0682;
    private const uint MagicBigEndian = 0x377f0683;
    private const uint FormatVersion = 3007000;

    /// <summary>What is wrong with the log at <paramref name="path"/> and what it cost, or null when SQLite will read
    /// every committed write in it (or there is no log).</summary>
    public static string? FindDamage(string path)
    {
        if (!File.Exists(path))
        {
            return null;
        }

        var log = File.ReadAllBytes(path);

        // A log no longer than its header holds no frame, so nothing was committed to it.
        if (log.Length <= HeaderSize)
        {
            return null;
        }

        var magic = BinaryPrimitives.ReadUInt32BigEndian(log);
        var pageSize = BinaryPrimitives.ReadUInt32BigEndian(log.AsSpan(8));
        if ((magic != MagicLittleEndian && magic != MagicBigEndian)
            || BinaryPrimitives.ReadUInt32BigEndian(log.AsSpan(4)) != FormatVersion
            || pageSize < 512 || pageSize > 65536 || (pageSize & (pageSize - 1)) != 0)
        {
            return $"the write-ahead log's header is damaged; the {log.Length - HeaderSize} bytes of writes after it "
                + "cannot be read";
        }

        var bigEndian = magic == MagicBigEndian;
        var (s0, s1) = Checksum(log.AsSpan(0, 24), 0, 0, bigEndian);
        if (s0 != BinaryPrimitives.ReadUInt32BigEndian(log.AsSpan(24))
            || s1 != BinaryPrimitives.ReadUInt32BigEndian(log.AsSpan(28)))
        {
            return $"the write-ahead log's header fails its checksum; the {log.Length - HeaderSize} bytes of writes "
                + "after it cannot be read";
        }

        var salt1 = BinaryPrimitives.ReadUInt32BigEndian(log.AsSpan(16));
        var salt2 = BinaryPrimitives.ReadUInt32BigEndian(log.AsSpan(20));
        var frameSize = FrameHeaderSize + (int)pageSize;
        var frames = (log.Length - HeaderSize) / frameSize;
        var firstBad = -1;
        var lostCommits = 0;
        var badFrameCommits = 0;
        for (var i = 0; i < frames; i++)
        {
            var frame = log.AsSpan(HeaderSize + (i * frameSize), frameSize);
            var current = BinaryPrimitives.ReadUInt32BigEndian(frame[8..]) == salt1
                && BinaryPrimitives.ReadUInt32BigEndian(frame[12..]) == salt2;
            if (firstBad < 0)
            {
                if (current)
                {
                    var (c0, c1) = Checksum(frame[..8], s0, s1, bigEndian);
                    (c0, c1) = Checksum(frame[FrameHeaderSize..], c0, c1, bigEndian);
                    if (c0 == BinaryPrimitives.ReadUInt32BigEndian(frame[16..])
                        && c1 == BinaryPrimitives.ReadUInt32BigEndian(frame[20..]))
                    {
                        (s0, s1) = (c0, c1);
                        continue;
                    }
                }

                firstBad = i;
                badFrameCommits = current && BinaryPrimitives.ReadUInt32BigEndian(frame[4..]) != 0 ? 1 : 0;
                continue;
            }

            if (current && BinaryPrimitives.ReadUInt32BigEndian(frame[4..]) != 0)
            {
                lostCommits++;
            }
        }

        if (lostCommits == 0)
        {
            return null;
        }

        // With commits after it, the bad frame was no torn end: when it is a commit itself, it is lost as well.
        lostCommits += badFrameCommits;
        return $"the write-ahead log is damaged at frame {firstBad + 1} of {frames}; {lostCommits} committed "
            + $"transaction{(lostCommits == 1 ? "" : "s")} from there on cannot be read";
    }

    /// <summary>SQLite's log checksum: two running sums over pairs of 32-bit words in the log's byte order.</summary>
    private static (uint S0, uint S1) Checksum(ReadOnlySpan<byte> data, uint s0, uint s1, bool bigEndian)
    {
        for (var i = 0; i + 8 <= data.Length; i += 8)
        {
            var x0 = bigEndian ? BinaryPrimitives.ReadUInt32BigEndian(data[i..]) : BinaryPrimitives.ReadUInt32LittleEndian(data[i..]);
            var x1 = bigEndian ? BinaryPrimitives.ReadUInt32BigEndian(data[(i + 4)..]) : BinaryPrimitives.ReadUInt32LittleEndian(data[(i + 4)..]);
            s0 += x0 + s1;
            s1 += x1 + s0;
        }

        return (s0, s1);
    }
}
