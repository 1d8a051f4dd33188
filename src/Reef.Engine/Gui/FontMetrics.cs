using System.Buffers.Binary;
using System.Collections.Concurrent;

namespace Reef.Engine.Gui;

/// <summary>
/// The horizontal metrics of a TrueType font file, read without a rasteriser: which characters it has and how far
/// each advances. With them the headless host measures text exactly as the window's font atlases draw it.
/// </summary>
public sealed class FontMetrics
{
    private static readonly ConcurrentDictionary<string, FontMetrics?> Loaded = new(StringComparer.Ordinal);

    private readonly Dictionary<int, int> _glyphOf;
    private readonly ushort[] _advances;

    private FontMetrics(Dictionary<int, int> glyphOf, ushort[] advances, int pixelHeightUnits)
    {
        _glyphOf = glyphOf;
        _advances = advances;
        PixelHeightUnits = pixelHeightUnits;
    }

    /// <summary>Font units that a font rasterised at one pixel size spans per pixel (ascender less descender).</summary>
    public int PixelHeightUnits { get; }

    /// <summary>The metrics of a font file, read once per process; null when the file is missing or not a TrueType font.</summary>
    public static FontMetrics? Load(string path) => Loaded.GetOrAdd(Path.GetFullPath(path), static p => File.Exists(p) ? TryParse(File.ReadAllBytes(p)) : null);

    public bool HasGlyph(int codepoint) => _glyphOf.ContainsKey(codepoint);

    /// <summary>Advance of a character in font units, or -1 when the font lacks it.</summary>
    public int AdvanceUnits(int codepoint)
    {
        if (!_glyphOf.TryGetValue(codepoint, out var glyph)) return -1;
        return _advances[Math.Min(glyph, _advances.Length - 1)];
    }

    public static FontMetrics? TryParse(byte[] data)
    {
        try
        {
            return Parse(data);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException or FormatException)
        {
            return null;
        }
    }

    private static FontMetrics Parse(ReadOnlySpan<byte> d)
    {
        var tables = new Dictionary<string, int>(StringComparer.Ordinal);
        var count = U16(d, 4);
        for (var i = 0; i < count; i++)
        {
            var record = 12 + 16 * i;
            tables[System.Text.Encoding.ASCII.GetString(d.Slice(record, 4))] = (int)U32(d, record + 8);
        }
        if (!tables.TryGetValue("hhea", out var hhea) || !tables.TryGetValue("hmtx", out var hmtx) || !tables.TryGetValue("cmap", out var cmap))
            throw new FormatException("not a TrueType font with horizontal metrics");
        var ascender = (short)U16(d, hhea + 4);
        var descender = (short)U16(d, hhea + 6);
        var longMetrics = U16(d, hhea + 34);
        var advances = new ushort[longMetrics];
        for (var i = 0; i < longMetrics; i++) advances[i] = U16(d, hmtx + 4 * i);
        return new FontMetrics(ReadCharacterMap(d, cmap), advances, ascender - descender);
    }

    // The Unicode subtable, full range (format 12) preferred to the basic plane (format 4), as rasterisers pick it.
    private static Dictionary<int, int> ReadCharacterMap(ReadOnlySpan<byte> d, int cmap)
    {
        int bmp = -1, full = -1;
        var count = U16(d, cmap + 2);
        for (var i = 0; i < count; i++)
        {
            var record = cmap + 4 + 8 * i;
            var platform = U16(d, record);
            var encoding = U16(d, record + 2);
            var offset = cmap + (int)U32(d, record + 4);
            if (platform != 3 && platform != 0) continue;
            var format = U16(d, offset);
            if (format == 12) full = offset;
            else if (format == 4 && (platform == 0 || encoding == 1)) bmp = offset;
        }
        var map = new Dictionary<int, int>();
        if (full >= 0)
        {
            var groups = U32(d, full + 12);
            for (var g = 0; g < groups; g++)
            {
                var at = full + 16 + 12 * g;
                var start = (int)U32(d, at);
                var end = (int)U32(d, at + 4);
                var glyph = (int)U32(d, at + 8);
                for (var c = start; c <= end && c <= 0x10FFFF; c++) map[c] = glyph + (c - start);
            }
            return map;
        }
        if (bmp < 0) throw new FormatException("the font has no Unicode character map");
        var segments = U16(d, bmp + 6) / 2;
        var ends = bmp + 14;
        var starts = ends + 2 * segments + 2;
        var deltas = starts + 2 * segments;
        var ranges = deltas + 2 * segments;
        for (var s = 0; s < segments; s++)
        {
            var end = U16(d, ends + 2 * s);
            var start = U16(d, starts + 2 * s);
            var delta = (short)U16(d, deltas + 2 * s);
            var rangeOffset = U16(d, ranges + 2 * s);
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    var at = ranges + 2 * s + rangeOffset + 2 * (c - start);
                    glyph = U16(d, at);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) map[c] = glyph;
            }
        }
        return map;
    }

    private static ushort U16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.Slice(at, 2));

    private static uint U32(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d.Slice(at, 4));
}
