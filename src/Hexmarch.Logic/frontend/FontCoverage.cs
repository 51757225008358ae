/*
 * Works out which code points a font can draw by reading the bytes of its cmap table, without
 * rasterising anything. Parse finds that table, picks the best Unicode subtable it can read and
 * hands it to the format 4 or format 12 reader, which fills a list of inclusive code point ranges.
 * The list is sorted once at the end, and Has then answers by binary search over it. All numbers
 * in the font are big-endian and go through U16 and U32.
 */
using System.Buffers.Binary;

namespace Hexmarch.FrontEnd;

/// <summary>
/// Which characters a TrueType font has glyphs for, read from its character map (formats 4 and 12), with no
/// graphics device: the language tables are checked against the fonts the game draws with.
/// </summary>
public sealed class FontCoverage
{
    /// <summary>
    /// Inclusive at both ends. Has needs these in ascending order without overlaps; only Parse
    /// fills and sorts them, before the instance is handed out.
    /// </summary>
    private readonly List<(int Start, int End)> ranges = new();

    private FontCoverage(string name) => Name = name;

    public string Name { get; }

    public bool Has(int codePoint)
    {
        // With no ranges hi starts at -1, so the loop is skipped and the answer is false.
        int lo = 0, hi = ranges.Count - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) / 2;
            if (codePoint < ranges[mid].Start) hi = mid - 1;
            else if (codePoint > ranges[mid].End) lo = mid + 1;
            else return true;
        }
        return false;
    }

    /// <summary>Reads a .ttf file; throws <see cref="InvalidDataException"/> when it has no usable character map.</summary>
    public static FontCoverage Load(string path) => Parse(File.ReadAllBytes(path), Path.GetFileName(path));

    public static FontCoverage Parse(byte[] font, string name)
    {
        var f = new FontCoverage(name);
        try
        {
            var numTables = U16(font, 4);
            var cmap = -1;
            for (var i = 0; i < numTables; i++)
            {
                // The table directory starts at byte 12 with 16 bytes per record: a four-letter
                // tag first, the table's offset at +8.
                var rec = 12 + i * 16;
                if (font[rec] == 'c' && font[rec + 1] == 'm' && font[rec + 2] == 'a' && font[rec + 3] == 'p') cmap = (int)U32(font, rec + 8);
            }
            if (cmap < 0) throw new InvalidDataException($"{name}: no character map");
            var count = U16(font, cmap + 2);
            int best = -1, bestRank = -1;
            for (var i = 0; i < count; i++)
            {
                var rec = cmap + 4 + i * 8;
                var platform = U16(font, rec);
                var encoding = U16(font, rec + 2);
                var sub = cmap + (int)U32(font, rec + 4);
                var format = U16(font, sub);
                // Full-range format 12 tables beat format 4 ones, which stop at U+FFFF. Anything
                // unsupported ranks -1 and can't pass the strict comparison below, which also
                // keeps the first of two equals.
                var rank = (platform, encoding, format) switch
                {
                    (3, 10, 12) or (0, 4, 12) or (0, 6, 12) => 3,
                    (3, 1, 4) or (0, 3, 4) => 2,
                    (0, _, 4) => 1,
                    _ => -1,
                };
                if (rank > bestRank)
                {
                    bestRank = rank;
                    best = sub;
                }
            }
            if (best < 0) throw new InvalidDataException($"{name}: no Unicode character map");
            if (U16(font, best) == 12) ReadFormat12(font, best, f.ranges);
            else ReadFormat4(font, best, f.ranges);
        }
        catch (IndexOutOfRangeException)
        {
            throw new InvalidDataException($"{name}: the font file is cut short");
        }
        catch (ArgumentOutOfRangeException)
        {
            throw new InvalidDataException($"{name}: the font file is cut short");
        }
        // Tuples sort by Start, then End, the order the binary search in Has relies on.
        f.ranges.Sort();
        return f;
    }

    private static void ReadFormat12(byte[] b, int sub, List<(int, int)> ranges)
    {
        var groups = U32(b, sub + 12);
        for (var i = 0L; i < groups; i++)
        {
            var g = sub + 16 + (int)i * 12;
            var start = (int)U32(b, g);
            var end = (int)U32(b, g + 4);
            var glyph = U32(b, g + 8);
            // a group that starts at glyph 0 maps its first character to the missing-glyph box
            if (glyph == 0) start++;
            if (start <= end) ranges.Add((start, end));
        }
    }

    private static void ReadFormat4(byte[] b, int sub, List<(int, int)> ranges)
    {
        // The font stores the segment count doubled. Four parallel arrays follow, with two padding
        // bytes between the end codes and the start codes.
        var segCount = U16(b, sub + 6) / 2;
        var ends = sub + 14;
        var starts = ends + segCount * 2 + 2;
        var deltas = starts + segCount * 2;
        var offsets = deltas + segCount * 2;
        for (var s = 0; s < segCount; s++)
        {
            int end = U16(b, ends + s * 2), start = U16(b, starts + s * 2);
            var delta = (short)U16(b, deltas + s * 2);
            var rangeOffset = U16(b, offsets + s * 2);
            // Skips the closing segment at 0xFFFF, which marks the end of the list.
            if (start == 0xFFFF) continue;
            var runStart = -1;
            for (var c = start; c <= end; c++)
            {
                int glyph;
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // A non-zero range offset counts in bytes from its own position in the offsets
                    // array, not from the start of the subtable.
                    var at = offsets + s * 2 + rangeOffset + (c - start) * 2;
                    glyph = U16(b, at);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0 && runStart < 0) runStart = c;
                // A run closes before a missing glyph or on the segment's last character: 65 to 70
                // with no glyph for 68 gives (65, 67) and (69, 70).
                if ((glyph == 0 || c == end) && runStart >= 0)
                {
                    ranges.Add((runStart, glyph == 0 ? c - 1 : c));
                    runStart = -1;
                }
            }
        }
    }

    /// <summary>
    /// Past the end of the array AsSpan throws ArgumentOutOfRangeException, which Parse reports as
    /// a font cut short.
    /// </summary>
    private static ushort U16(byte[] b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan(at, 2));

    private static uint U32(byte[] b, int at) => BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(at, 4));
}
