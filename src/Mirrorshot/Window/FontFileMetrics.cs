using System.Buffers.Binary;
using Mirrorshot.Engine;

namespace Mirrorshot;

/// <summary>
/// Glyph advances read straight from a TrueType file's tables (character map, horizontal metrics), scaled the way
/// the renderer scales a font to a pixel height: by the line's ascent minus descent. The interface lays text out
/// with these before any atlas exists, so an atlas is rasterised only when a size is first drawn.
/// </summary>
internal static class FontFileMetrics
{
    /// <summary>The advances of <paramref name="codepoints"/> in ems; a codepoint the font lacks gets its missing-glyph box, as the renderer draws it.</summary>
    /// <exception cref="InvalidDataException">The bytes are not a TrueType font this reader understands.</exception>
    public static GlyphMetrics Read(ReadOnlySpan<byte> font, IReadOnlyList<int> codepoints)
    {
        var hhea = Table(font, "hhea");
        var hmtx = Table(font, "hmtx");
        var ascent = BinaryPrimitives.ReadInt16BigEndian(hhea[4..]);
        var descent = BinaryPrimitives.ReadInt16BigEndian(hhea[6..]);
        var longMetrics = BinaryPrimitives.ReadUInt16BigEndian(hhea[34..]);
        var height = (float)(ascent - descent);
        if (height <= 0f || longMetrics == 0 || hmtx.Length < longMetrics * 4)
            throw new InvalidDataException("the font's horizontal metrics are damaged");
        var map = CharacterMap(Table(font, "cmap"));
        var advances = new List<(int, float)>(codepoints.Count);
        foreach (var c in codepoints)
            advances.Add((c, AdvanceOf(hmtx, map(c), longMetrics, height)));
        return new GlyphMetrics(advances, spacing: 0f, fallback: AdvanceOf(hmtx, map('?'), longMetrics, height));
    }

    // Glyphs past the long metrics share the last one's advance (monospaced tails).
    private static float AdvanceOf(ReadOnlySpan<byte> hmtx, int glyph, int longMetrics, float height) =>
        BinaryPrimitives.ReadUInt16BigEndian(hmtx[(Math.Min(glyph, longMetrics - 1) * 4)..]) / height;

    private static ReadOnlySpan<byte> Table(ReadOnlySpan<byte> font, string tag)
    {
        if (font.Length < 12)
            throw new InvalidDataException("too short for a font");
        var count = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        for (var i = 0; i < count; i++)
        {
            var record = 12 + i * 16;
            if (record + 16 > font.Length)
                break;
            var entry = font.Slice(record, 16);
            if (entry[0] != tag[0] || entry[1] != tag[1] || entry[2] != tag[2] || entry[3] != tag[3])
                continue;
            var offset = BinaryPrimitives.ReadUInt32BigEndian(entry[8..]);
            var length = BinaryPrimitives.ReadUInt32BigEndian(entry[12..]);
            if (offset + (ulong)length > (ulong)font.Length)
                throw new InvalidDataException($"the font's '{tag}' table runs past its end");
            return font.Slice((int)offset, (int)length);
        }
        throw new InvalidDataException($"the font has no '{tag}' table");
    }

    /// <summary>Codepoint to glyph index from the Unicode subtable (format 12 preferred, else format 4); 0 is the missing glyph.</summary>
    private static Func<int, int> CharacterMap(ReadOnlySpan<byte> cmap)
    {
        var count = BinaryPrimitives.ReadUInt16BigEndian(cmap[2..]);
        int format4 = -1, format12 = -1;
        for (var i = 0; i < count; i++)
        {
            var record = cmap.Slice(4 + i * 8, 8);
            var platform = BinaryPrimitives.ReadUInt16BigEndian(record);
            var encoding = BinaryPrimitives.ReadUInt16BigEndian(record[2..]);
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(record[4..]);
            if (offset + 4 > cmap.Length || !(platform == 0 || (platform == 3 && encoding is 1 or 10)))
                continue;
            var format = BinaryPrimitives.ReadUInt16BigEndian(cmap[offset..]);
            if (format == 12)
                format12 = offset;
            else if (format == 4 && format4 < 0)
                format4 = offset;
        }
        // Copied out of the file's bytes, so the lookup outlives the span.
        if (format12 >= 0)
        {
            var groups = cmap[format12..];
            var n = (int)BinaryPrimitives.ReadUInt32BigEndian(groups[12..]);
            var table = new (uint Start, uint End, uint Glyph)[n];
            for (var g = 0; g < n; g++)
            {
                var at = groups.Slice(16 + g * 12, 12);
                table[g] = (BinaryPrimitives.ReadUInt32BigEndian(at), BinaryPrimitives.ReadUInt32BigEndian(at[4..]), BinaryPrimitives.ReadUInt32BigEndian(at[8..]));
            }
            return c =>
            {
                foreach (var (start, end, glyph) in table)
                {
                    if ((uint)c >= start && (uint)c <= end)
                        return (int)(glyph + ((uint)c - start));
                }
                return 0;
            };
        }
        if (format4 < 0)
            throw new InvalidDataException("the font has no Unicode character map");
        var sub = cmap[format4..];
        var length = BinaryPrimitives.ReadUInt16BigEndian(sub[2..]);
        var bytes = sub[..Math.Min(length, sub.Length)].ToArray();
        return c => Format4(bytes, c);
    }

    private static int Format4(byte[] sub, int c)
    {
        if (c is < 0 or > 0xFFFF)
            return 0;
        var span = sub.AsSpan();
        var segments = BinaryPrimitives.ReadUInt16BigEndian(span[6..]) / 2;
        var ends = 14;
        var starts = ends + segments * 2 + 2;
        var deltas = starts + segments * 2;
        var ranges = deltas + segments * 2;
        for (var s = 0; s < segments; s++)
        {
            var end = BinaryPrimitives.ReadUInt16BigEndian(span[(ends + s * 2)..]);
            if (c > end)
                continue;
            var start = BinaryPrimitives.ReadUInt16BigEndian(span[(starts + s * 2)..]);
            if (c < start)
                return 0;
            var delta = BinaryPrimitives.ReadInt16BigEndian(span[(deltas + s * 2)..]);
            var rangeAt = ranges + s * 2;
            var range = BinaryPrimitives.ReadUInt16BigEndian(span[rangeAt..]);
            if (range == 0)
                return (c + delta) & 0xFFFF;
            var glyphAt = rangeAt + range + (c - start) * 2;
            if (glyphAt + 2 > span.Length)
                return 0;
            var glyph = BinaryPrimitives.ReadUInt16BigEndian(span[glyphAt..]);
            return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
        }
        return 0;
    }
}
