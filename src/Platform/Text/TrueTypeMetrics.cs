using System.Buffers.Binary;

namespace Platform.Text;

/// <summary>
/// The horizontal metrics of a TrueType or OpenType font file: units per em, ascender, descender, line gap and the
/// advance of every mapped character. Enough to lay text out without a window; the front end draws the outlines.
/// </summary>
public sealed class TrueTypeMetrics
{
    private readonly Dictionary<int, int> m_GlyphOf;
    private readonly ushort[] m_Advances;

    private TrueTypeMetrics(int unitsPerEm, int ascender, int descender, int lineGap, Dictionary<int, int> glyphOf, ushort[] advances)
    {
        this.unitsPerEm = unitsPerEm;
        this.ascender = ascender;
        this.descender = descender;
        this.lineGap = lineGap;
        m_GlyphOf = glyphOf;
        m_Advances = advances;
    }

    public int unitsPerEm { get; }

    public int ascender { get; }

    /// <summary>Below the baseline: negative.</summary>
    public int descender { get; }

    public int lineGap { get; }

    public bool HasGlyph(int codepoint) => m_GlyphOf.ContainsKey(codepoint);

    /// <summary>In font units; characters the font lacks get the advance of its missing-glyph box.</summary>
    public int Advance(int codepoint)
    {
        var glyph = m_GlyphOf.GetValueOrDefault(codepoint);
        return m_Advances[Math.Min(glyph, m_Advances.Length - 1)];
    }

    /// <summary>Reads the metrics; an <see cref="InvalidDataException"/> says what is wrong with a bad file.</summary>
    public static TrueTypeMetrics Read(byte[] data)
    {
        try
        {
            return Parse(data);
        }
        catch (Exception exception) when (exception is ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            throw new InvalidDataException("The font file is cut short or damaged.", exception);
        }
    }

    private static TrueTypeMetrics Parse(byte[] data)
    {
        var span = (ReadOnlySpan<byte>)data;
        var tag = BinaryPrimitives.ReadUInt32BigEndian(span);
        if (tag is not (0x00010000u or 0x74727565u or 0x4F54544Fu))
        {
            throw new InvalidDataException("Not a TrueType or OpenType font file.");
        }
        var tableCount = BinaryPrimitives.ReadUInt16BigEndian(span[4..]);
        int head = -1, hhea = -1, hmtx = -1, cmap = -1;
        for (var i = 0; i < tableCount; i++)
        {
            var record = span[(12 + (i * 16))..];
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            switch (System.Text.Encoding.ASCII.GetString(data, 12 + (i * 16), 4))
            {
                case "head": head = offset; break;
                case "hhea": hhea = offset; break;
                case "hmtx": hmtx = offset; break;
                case "cmap": cmap = offset; break;
            }
        }
        if (head < 0 || hhea < 0 || hmtx < 0 || cmap < 0)
        {
            throw new InvalidDataException("The font file lacks one of the head, hhea, hmtx and cmap tables.");
        }
        var unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(span[(head + 18)..]);
        var ascender = BinaryPrimitives.ReadInt16BigEndian(span[(hhea + 4)..]);
        var descender = BinaryPrimitives.ReadInt16BigEndian(span[(hhea + 6)..]);
        var lineGap = BinaryPrimitives.ReadInt16BigEndian(span[(hhea + 8)..]);
        var metricCount = BinaryPrimitives.ReadUInt16BigEndian(span[(hhea + 34)..]);
        if (unitsPerEm == 0 || metricCount == 0)
        {
            throw new InvalidDataException("The font file has no units per em or no glyph metrics.");
        }
        var advances = new ushort[metricCount];
        for (var i = 0; i < metricCount; i++)
        {
            advances[i] = BinaryPrimitives.ReadUInt16BigEndian(span[(hmtx + (i * 4))..]);
        }
        return new TrueTypeMetrics(unitsPerEm, ascender, descender, lineGap, ReadCharacterMap(span, cmap), advances);
    }

    private static Dictionary<int, int> ReadCharacterMap(ReadOnlySpan<byte> span, int cmap)
    {
        var count = BinaryPrimitives.ReadUInt16BigEndian(span[(cmap + 2)..]);
        int best = -1, bestRank = -1;
        for (var i = 0; i < count; i++)
        {
            var record = span[(cmap + 4 + (i * 8))..];
            var platform = BinaryPrimitives.ReadUInt16BigEndian(record);
            var encoding = BinaryPrimitives.ReadUInt16BigEndian(record[2..]);
            var offset = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(record[4..]);
            var format = BinaryPrimitives.ReadUInt16BigEndian(span[offset..]);
            var rank = (platform, encoding, format) switch
            {
                (3, 10, 12) or (0, 4, 12) or (0, 6, 12) => 3,
                (3, 1, 4) or (0, _, 4) => 2,
                _ => -1,
            };
            if (rank > bestRank)
            {
                best = offset;
                bestRank = rank;
            }
        }
        if (best < 0)
        {
            throw new InvalidDataException("The font file has no Unicode character map.");
        }
        var map = new Dictionary<int, int>();
        if (bestRank == 3)
        {
            var groups = BinaryPrimitives.ReadUInt32BigEndian(span[(best + 12)..]);
            for (var g = 0; g < groups; g++)
            {
                var group = span[(best + 16 + (g * 12))..];
                var start = (int)BinaryPrimitives.ReadUInt32BigEndian(group);
                var end = (int)BinaryPrimitives.ReadUInt32BigEndian(group[4..]);
                var glyph = (int)BinaryPrimitives.ReadUInt32BigEndian(group[8..]);
                for (var c = start; c <= end && c <= 0x10FFFF; c++)
                {
                    map[c] = glyph + (c - start);
                }
            }
            return map;
        }
        var segments = BinaryPrimitives.ReadUInt16BigEndian(span[(best + 6)..]) / 2;
        var ends = best + 14;
        var starts = ends + (segments * 2) + 2;
        var deltas = starts + (segments * 2);
        var ranges = deltas + (segments * 2);
        for (var s = 0; s < segments; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(span[(ends + (s * 2))..]);
            int start = BinaryPrimitives.ReadUInt16BigEndian(span[(starts + (s * 2))..]);
            int delta = BinaryPrimitives.ReadInt16BigEndian(span[(deltas + (s * 2))..]);
            int rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(span[(ranges + (s * 2))..]);
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    var at = ranges + (s * 2) + rangeOffset + ((c - start) * 2);
                    glyph = BinaryPrimitives.ReadUInt16BigEndian(span[at..]);
                    if (glyph != 0)
                    {
                        glyph = (glyph + delta) & 0xFFFF;
                    }
                }
                if (glyph != 0)
                {
                    map[c] = glyph;
                }
            }
        }
        return map;
    }
}
