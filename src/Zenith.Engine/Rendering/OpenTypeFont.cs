/*
 * Turns the bytes of one font file into lookup tables for layout: codepoint to glyph, and glyph to
 * advance width. Parse runs the private constructor, which locates tables through the file's
 * directory, reads the metrics and advances, then fills the glyph maps from the cmap. No method
 * changes that state afterwards; the lookups only read it. Multi-byte fields are big-endian and
 * read through bounds-checked spans, so a cut-off table ends in an exception instead of stray
 * values. Metrics and advances are in font units, so pixels are units * font size / UnitsPerEm.
 */
using System.Buffers.Binary;

namespace Zenith.Engine.Rendering;

/// <summary>
/// What layout needs from a TrueType or OpenType (CFF) font file, read in managed code: which characters it
/// has (cmap formats 4 and 12), their advances (hmtx) and the vertical metrics (head, hhea). No outlines;
/// the backend rasterises. Font collections are not read.
/// </summary>
public sealed class OpenTypeFont
{
    /// <summary>
    /// Indexed directly by codepoint; 0 means no glyph, so the fresh array already says that
    /// nothing is mapped.
    /// </summary>
    private readonly ushort[] _bmpGlyphs = new ushort[0x10000];
    /// <summary>
    /// Holds codepoints from 0x10000 up, and only those with a nonzero glyph.
    /// </summary>
    private readonly Dictionary<int, ushort> _supplementaryGlyphs = [];
    private readonly ushort[] _advances;

    private OpenTypeFont(byte[] data)
    {
        var tables = ReadTableDirectory(data);
        var head = Table(data, tables, "head");
        // Scaling to pixels divides by this value, hence the refusal of zero below.
        UnitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(head[18..]);
        if (UnitsPerEm == 0)
        {
            throw new InvalidDataException("The font's head table gives zero units per em.");
        }

        var hhea = Table(data, tables, "hhea");
        Ascender = BinaryPrimitives.ReadInt16BigEndian(hhea[4..]);
        Descender = BinaryPrimitives.ReadInt16BigEndian(hhea[6..]);
        LineGap = BinaryPrimitives.ReadInt16BigEndian(hhea[8..]);
        // The number of full entries in hmtx, which cannot be parsed without it.
        var metricCount = BinaryPrimitives.ReadUInt16BigEndian(hhea[34..]);

        var maxp = Table(data, tables, "maxp");
        GlyphCount = BinaryPrimitives.ReadUInt16BigEndian(maxp[4..]);

        // Glyphs past the last full metric share its advance.
        var hmtx = Table(data, tables, "hmtx");
        _advances = new ushort[Math.Max(GlyphCount, metricCount)];
        ushort last = 0;
        for (var g = 0; g < _advances.Length; g++)
        {
            // A full metric is four bytes, the advance and then a side bearing that is skipped.
            // With two metrics of 500 and 600 and four glyphs, the advances become 500, 600, 600,
            // 600. A table that ends early also repeats the last advance read.
            if (g < metricCount && (g * 4) + 2 <= hmtx.Length)
            {
                last = BinaryPrimitives.ReadUInt16BigEndian(hmtx[(g * 4)..]);
            }

            _advances[g] = last;
        }

        ReadCmap(Table(data, tables, "cmap"));
    }

    public int UnitsPerEm { get; }

    /// <summary>Top of the line box above the baseline, in font units.</summary>
    public int Ascender { get; }

    /// <summary>Bottom of the line box, below the baseline (negative), in font units.</summary>
    public int Descender { get; }

    public int LineGap { get; }

    public int GlyphCount { get; }

    /// <summary>Every character the font maps to a glyph, ascending.</summary>
    public IReadOnlyList<int> Codepoints { get; private set; } = [];

    public static OpenTypeFont Load(string path) => Parse(File.ReadAllBytes(path));

    /// <summary>Reads a font from its bytes; throws <see cref="InvalidDataException"/> when they are not a single-face font.</summary>
    public static OpenTypeFont Parse(byte[] data)
    {
        // Slices and reads beyond the data raise one of the two exceptions caught here. An
        // InvalidDataException from the readers passes through with its own message.
        try
        {
            return new OpenTypeFont(data);
        }
        catch (Exception ex) when (ex is ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            throw new InvalidDataException("The font file is cut short or damaged.", ex);
        }
    }

    public bool HasGlyph(int codepoint) => GlyphOf(codepoint) != 0;

    /// <summary>The glyph of a character; 0 (the missing-glyph box) when the font has none.</summary>
    public int GlyphOf(int codepoint)
    {
        // The unsigned cast makes a negative codepoint large, so it goes to the dictionary and
        // yields 0 instead of indexing the array.
        if ((uint)codepoint < 0x10000u)
        {
            return _bmpGlyphs[codepoint];
        }

        return _supplementaryGlyphs.TryGetValue(codepoint, out var glyph) ? glyph : 0;
    }

    /// <summary>Advance width of a character in font units (the missing-glyph box's for a character the font lacks).</summary>
    public int AdvanceOf(int codepoint)
    {
        var glyph = GlyphOf(codepoint);
        // Mapping does not compare glyph numbers with the font's glyph count, so one beyond the
        // table gets a zero advance here.
        return glyph < _advances.Length ? _advances[glyph] : 0;
    }

    private static Dictionary<string, (int Offset, int Length)> ReadTableDirectory(byte[] data)
    {
        var span = data.AsSpan();
        if (span.Length < 12)
        {
            throw new InvalidDataException("Too short for a font file.");
        }

        var tag = BinaryPrimitives.ReadUInt32BigEndian(span);
        // A collection begins with a header of its own instead of a table directory, so it must be
        // refused before the table count is read.
        if (tag == 0x74746366u)
        {
            throw new InvalidDataException("A font collection (.ttc); take one face out of it first.");
        }

        if (tag != 0x00010000u && tag != 0x4F54544Fu && tag != 0x74727565u)
        {
            throw new InvalidDataException("Not a TrueType or OpenType font.");
        }

        var count = BinaryPrimitives.ReadUInt16BigEndian(span[4..]);
        var tables = new Dictionary<string, (int, int)>(StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            // Records follow the 12-byte header: tag, checksum (not verified), offset and length,
            // four bytes each. Record 2 starts at byte 44.
            var record = span.Slice(12 + (i * 16), 16);
            var name = System.Text.Encoding.ASCII.GetString(record[..4]);
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            // Values above int.MaxValue turn negative in the casts, and the sum is taken as long
            // so it cannot overflow. Table relies on this check when it slices.
            if (offset < 0 || length < 0 || (long)offset + length > data.Length)
            {
                throw new InvalidDataException($"Table '{name}' runs past the end of the file.");
            }

            tables[name] = (offset, length);
        }

        return tables;
    }

    private static ReadOnlySpan<byte> Table(byte[] data, Dictionary<string, (int Offset, int Length)> tables, string name) =>
        tables.TryGetValue(name, out var t)
            ? data.AsSpan(t.Offset, t.Length)
            : throw new InvalidDataException($"The font has no '{name}' table.");

    private void ReadCmap(ReadOnlySpan<byte> cmap)
    {
        // Prefer a full-Unicode subtable (format 12), else the BMP one (format 4).
        var count = BinaryPrimitives.ReadUInt16BigEndian(cmap[2..]);
        var best = -1;
        var bestFormat = 0;
        for (var i = 0; i < count; i++)
        {
            var record = cmap.Slice(4 + (i * 8), 8);
            var platform = BinaryPrimitives.ReadUInt16BigEndian(record);
            var encoding = BinaryPrimitives.ReadUInt16BigEndian(record[2..]);
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(record[4..]);
            // Platform 0 is Unicode; on platform 3, encoding 1 covers the BMP and 10 the full
            // range.
            var unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode || offset + 2 > cmap.Length)
            {
                continue;
            }

            var format = BinaryPrimitives.ReadUInt16BigEndian(cmap[offset..]);
            // The first format 12 subtable wins wherever it stands, and the first format 4 serves
            // only until one is found. Formats 4, 12, 4 in that order select the second.
            if ((format == 12 && bestFormat != 12) || (format == 4 && bestFormat == 0))
            {
                best = offset;
                bestFormat = format;
            }
        }

        if (best < 0)
        {
            throw new InvalidDataException("The font has no Unicode character map it can read (formats 4 or 12).");
        }

        var codepoints = new List<int>();
        var sub = cmap[best..];
        if (bestFormat == 12)
        {
            var groups = BinaryPrimitives.ReadUInt32BigEndian(sub[12..]);
            for (var g = 0; g < groups; g++)
            {
                var group = sub.Slice(16 + (g * 12), 12);
                var start = (int)BinaryPrimitives.ReadUInt32BigEndian(group);
                var end = (int)BinaryPrimitives.ReadUInt32BigEndian(group[4..]);
                var glyph = (int)BinaryPrimitives.ReadUInt32BigEndian(group[8..]);
                // A group maps consecutive characters to consecutive glyphs: start 0x20000 with
                // glyph 500 gives 0x20003 glyph 503. The cap at the last Unicode codepoint bounds
                // the loop whatever end says.
                for (var c = start; c <= end && c <= 0x10FFFF; c++)
                {
                    Map(c, glyph + (c - start), codepoints);
                }
            }
        }
        else
        {
            // The field stores twice the segment count. Four parallel arrays of 16-bit values
            // follow, with two padding bytes after the first: three segments put them at 14, 22,
            // 28 and 34.
            var segments = BinaryPrimitives.ReadUInt16BigEndian(sub[6..]) / 2;
            var ends = 14;
            var starts = ends + (segments * 2) + 2;
            var deltas = starts + (segments * 2);
            var rangeOffsets = deltas + (segments * 2);
            for (var s = 0; s < segments; s++)
            {
                int end = BinaryPrimitives.ReadUInt16BigEndian(sub[(ends + (s * 2))..]);
                int start = BinaryPrimitives.ReadUInt16BigEndian(sub[(starts + (s * 2))..]);
                var delta = BinaryPrimitives.ReadInt16BigEndian(sub[(deltas + (s * 2))..]);
                int rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(sub[(rangeOffsets + (s * 2))..]);
                // 0xFFFF belongs to the closing segment and is no character, so it is left out.
                for (var c = start; c <= end && c != 0xFFFF; c++)
                {
                    int glyph;
                    if (rangeOffset == 0)
                    {
                        // Glyph arithmetic is modulo 65536: character 65 with delta -60 gives
                        // glyph 5, and character 10 with delta -20 gives 65526.
                        glyph = (c + delta) & 0xFFFF;
                    }
                    else
                    {
                        // The offset counts from the range offset's own slot in the table.
                        var at = rangeOffsets + (s * 2) + rangeOffset + ((c - start) * 2);
                        glyph = BinaryPrimitives.ReadUInt16BigEndian(sub[at..]);
                        // Zero marks a missing glyph and must stay zero; adding the delta would
                        // turn it into a real one.
                        if (glyph != 0)
                        {
                            glyph = (glyph + delta) & 0xFFFF;
                        }
                    }

                    Map(c, glyph, codepoints);
                }
            }
        }

        // Characters were appended in subtable order, so the ascending order Codepoints promises
        // comes from this sort.
        codepoints.Sort();
        Codepoints = codepoints;
    }

    private void Map(int codepoint, int glyph, List<int> codepoints)
    {
        // Glyphs are stored as ushort with 0 meaning none, so other values leave the character
        // unmapped and unlisted.
        if (glyph <= 0 || glyph > ushort.MaxValue)
        {
            return;
        }

        if (codepoint < 0x10000)
        {
            // Lists a character once even when segments overlap. In the BMP the later glyph
            // replaces the earlier; above it TryAdd keeps the first.
            if (_bmpGlyphs[codepoint] == 0)
            {
                codepoints.Add(codepoint);
            }

            _bmpGlyphs[codepoint] = (ushort)glyph;
        }
        else if (_supplementaryGlyphs.TryAdd(codepoint, (ushort)glyph))
        {
            codepoints.Add(codepoint);
        }
    }
}
