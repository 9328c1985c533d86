using System.Buffers.Binary;

namespace Engine.Text;

/// <summary>
/// The horizontal metrics of a TrueType font file: which glyph a codepoint maps to (the cmap
/// subtables of format 0, 4, 6, 12 and 13), each glyph's advance (hmtx, hhea), its bounding box
/// (glyf, loca) and the font's vertical extent. It reads no outlines: measuring text needs none.
/// </summary>
public sealed class TrueTypeFont
{
    private readonly byte[] _data;
    private readonly int _cmap;
    private readonly int _hmtx;
    private readonly int _glyf;
    private readonly int _loca;
    private readonly bool _longLoca;
    private readonly int _longMetrics;

    private TrueTypeFont(byte[] data, string name)
    {
        _data = data;
        Name = name;
        if (data.Length < 12) throw Bad("it is too short to be a font");
        var version = U32(0);
        if (version == 0x4F54544F) throw Bad("it holds PostScript outlines (an OpenType CFF font); use a TrueType font");
        if (version == 0x74746366) throw Bad("it is a font collection; name a single .ttf font");
        if (version != 0x00010000 && version != 0x74727565) throw Bad("it is not a TrueType font");

        int head = Table("head"), hhea = Table("hhea"), maxp = Table("maxp");
        _hmtx = Table("hmtx");
        _cmap = Table("cmap");
        if (head < 0 || hhea < 0 || maxp < 0 || _hmtx < 0 || _cmap < 0) throw Bad("it lacks one of the tables head, hhea, maxp, hmtx and cmap");
        _glyf = Table("glyf");
        _loca = Table("loca");

        UnitsPerEm = U16(head + 18);
        _longLoca = S16(head + 50) != 0;
        Ascender = S16(hhea + 4);
        Descender = S16(hhea + 6);
        LineGap = S16(hhea + 8);
        _longMetrics = U16(hhea + 34);
        GlyphCount = U16(maxp + 4);
        if (_longMetrics == 0 || Ascender - Descender == 0) throw Bad("its horizontal header is empty");
        _cmap = FindUnicodeSubtable(_cmap);
        if (_cmap < 0) throw Bad("it has no Unicode character map");
    }

    /// <summary>Where the font came from, for messages.</summary>
    public string Name { get; }

    public int UnitsPerEm { get; }

    /// <summary>Height above the baseline in font units (hhea).</summary>
    public int Ascender { get; }

    /// <summary>Depth below the baseline in font units, negative (hhea).</summary>
    public int Descender { get; }

    public int LineGap { get; }

    public int GlyphCount { get; }

    public static TrueTypeFont Load(string path)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"The font {path} could not be read: {e.Message}", e);
        }
        return Parse(data, path);
    }

    public static TrueTypeFont Parse(byte[] data, string name)
    {
        try
        {
            return new TrueTypeFont(data, name);
        }
        catch (Exception e) when (e is IndexOutOfRangeException or ArgumentOutOfRangeException)
        {
            throw new InvalidDataException($"The font {name} could not be read: a table runs past the end of the file", e);
        }
    }

    /// <summary>
    /// The scale from font units to pixels for a pixel height, the way stb_truetype (and so raylib)
    /// takes it: the pixel height spans ascender to descender, not the em square.
    /// </summary>
    public float ScaleForPixelHeight(float pixelHeight) => pixelHeight / (Ascender - Descender);

    /// <summary>The glyph of a codepoint; 0 (the missing glyph) when the font has none.</summary>
    public int GlyphIndex(int codepoint)
    {
        if (codepoint < 0) return 0;
        try
        {
            return LookUp(codepoint);
        }
        catch (Exception e) when (e is IndexOutOfRangeException or ArgumentOutOfRangeException)
        {
            return 0;
        }
    }

    /// <summary>The advance of a glyph in font units.</summary>
    public int AdvanceWidth(int glyph)
    {
        var metric = glyph < _longMetrics ? glyph : _longMetrics - 1;
        return U16(_hmtx + 4 * metric);
    }

    /// <summary>The glyph's box in font units; false when it draws nothing (a space, or no outline data).</summary>
    public bool TryGetBounds(int glyph, out short xMin, out short yMin, out short xMax, out short yMax)
    {
        xMin = yMin = xMax = yMax = 0;
        if (_glyf < 0 || _loca < 0 || glyph >= GlyphCount) return false;
        int start, end;
        if (_longLoca)
        {
            start = (int)U32(_loca + glyph * 4);
            end = (int)U32(_loca + glyph * 4 + 4);
        }
        else
        {
            start = U16(_loca + glyph * 2) * 2;
            end = U16(_loca + glyph * 2 + 2) * 2;
        }
        if (start == end) return false;
        var g = _glyf + start;
        xMin = S16(g + 2);
        yMin = S16(g + 4);
        xMax = S16(g + 6);
        yMax = S16(g + 8);
        return true;
    }

    private int LookUp(int codepoint)
    {
        var map = _cmap;
        switch (U16(map))
        {
            case 0:
                return codepoint < 256 ? _data[map + 6 + codepoint] : 0;
            case 6:
            {
                int first = U16(map + 6), count = U16(map + 8);
                return codepoint >= first && codepoint < first + count ? U16(map + 10 + (codepoint - first) * 2) : 0;
            }
            case 4:
                return LookUpSegments(map, codepoint);
            case 12:
            case 13:
            {
                var groups = (int)U32(map + 12);
                int low = 0, high = groups - 1;
                while (low <= high)
                {
                    var mid = (low + high) >>> 1;
                    var group = map + 16 + mid * 12;
                    long start = U32(group), end = U32(group + 4);
                    if (codepoint < start) high = mid - 1;
                    else if (codepoint > end) low = mid + 1;
                    else
                    {
                        var glyph = (int)U32(group + 8);
                        return U16(map) == 12 ? glyph + (int)(codepoint - start) : glyph;
                    }
                }
                return 0;
            }
            default:
                return 0;
        }
    }

    private int LookUpSegments(int map, int codepoint)
    {
        if (codepoint > 0xFFFF) return 0;
        var segments = U16(map + 6) / 2;
        var ends = map + 14;
        var starts = ends + segments * 2 + 2;
        var deltas = starts + segments * 2;
        var rangeOffsets = deltas + segments * 2;
        int low = 0, high = segments - 1;
        while (low < high)
        {
            var mid = (low + high) >>> 1;
            if (U16(ends + mid * 2) < codepoint) low = mid + 1;
            else high = mid;
        }
        var start = U16(starts + low * 2);
        if (codepoint < start || codepoint > U16(ends + low * 2)) return 0;
        var rangeOffset = U16(rangeOffsets + low * 2);
        if (rangeOffset == 0) return (codepoint + S16(deltas + low * 2)) & 0xFFFF;
        // stb_truetype, which the window's text goes through, takes the glyph array entry as it stands,
        // without the segment's delta; fonts in use keep that delta at zero.
        return U16(rangeOffsets + low * 2 + rangeOffset + (codepoint - start) * 2);
    }

    /// <summary>
    /// Picks the character map the way stb_truetype does: the last Microsoft Unicode (BMP or full) or
    /// Unicode-platform subtable listed.
    /// </summary>
    private int FindUnicodeSubtable(int cmap)
    {
        var found = -1;
        var count = U16(cmap + 2);
        for (var i = 0; i < count; i++)
        {
            var record = cmap + 4 + i * 8;
            int platform = U16(record), encoding = U16(record + 2);
            if ((platform == 3 && encoding is 1 or 10) || platform == 0) found = cmap + (int)U32(record + 4);
        }
        return found;
    }

    private int Table(string tag)
    {
        var count = U16(4);
        for (var i = 0; i < count; i++)
        {
            var record = 12 + i * 16;
            if (_data[record] == tag[0] && _data[record + 1] == tag[1] && _data[record + 2] == tag[2] && _data[record + 3] == tag[3])
            {
                var offset = U32(record + 8);
                var length = U32(record + 12);
                if (offset + length > (uint)_data.Length) throw Bad($"its table {tag} runs past the end of the file");
                return (int)offset;
            }
        }
        return -1;
    }

    private InvalidDataException Bad(string why) => new($"The font {Name} could not be read: {why}");

    private ushort U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(_data.AsSpan(at, 2));
    private short S16(int at) => BinaryPrimitives.ReadInt16BigEndian(_data.AsSpan(at, 2));
    private uint U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(_data.AsSpan(at, 4));
}
