using Reef.Engine.Diagnostics;
using Reef.Engine.Gui;

namespace Reef.Engine.Raylib.Rendering;

/// <summary>
/// The interface font rasterised at each size it is asked for (the first time it is asked), regular and bold,
/// so text is drawn 1:1 from its own atlas and stays sharp at every size. Sizes above the largest atlas are scaled from it.
/// </summary>
internal sealed unsafe class FontCache(string fontFolder, Log log) : IDisposable
{
    public const int LargestAtlas = FontTextMeasurer.LargestAtlas;
    private const string Regular = FontTextMeasurer.RegularFile;
    private const string Bold = FontTextMeasurer.BoldFile;

    private static readonly int[] Codepoints = [.. FontGlyphs.Codepoints];

    private readonly Dictionary<(string Family, bool Bold, int Size), FontAtlas> _atlases = [];
    private readonly HashSet<string> _missing = [];

    /// <summary>The atlas that draws <paramref name="fontSize"/> pixels; sizes above the largest atlas share its glyphs, scaled.</summary>
    public FontAtlas Get(FontStyle style, string family, int fontSize)
    {
        var size = Math.Max(fontSize, 4);
        var bold = style is FontStyle.Bold or FontStyle.BoldAndItalic;
        if (_atlases.TryGetValue((family, bold, size), out var atlas)) return atlas;
        if (size <= LargestAtlas)
        {
            atlas = new FontAtlas(Load(FileFor(bold, family), size), size, ownsFont: true);
        }
        else
        {
            var largest = Get(style, family, LargestAtlas);
            atlas = new FontAtlas(largest.Font, size, ownsFont: false, largest.Outline);
        }
        _atlases[(family, bold, size)] = atlas;
        return atlas;
    }

    private string FileFor(bool bold, string family)
    {
        if (family.Length > 0)
        {
            var named = Path.Combine(fontFolder, bold ? family + "-Bold.ttf" : family + ".ttf");
            if (File.Exists(named)) return named;
            if (_missing.Add(family)) log.Warning($"Font '{family}' is not in content/fonts; using DejaVu Sans.");
        }
        return Path.Combine(fontFolder, bold ? Bold : Regular);
    }

    private Raylib_cs.Font Load(string file, int size)
    {
        var read = Reef.Engine.Storage.RegularFile.TryRead(file, Reef.Engine.Storage.FileLimit.Content);
        if (!read.Succeeded)
        {
            if (_missing.Add(file)) log.Warning($"Font file '{file}' {read.Problem}; text uses Raylib's built-in font.");
            return Raylib_cs.Raylib.GetFontDefault();
        }
        var bytes = read.Bytes;
        Raylib_cs.Font font;
        fixed (int* cps = Codepoints)
        fixed (byte* data = bytes)
        fixed (byte* type = ".ttf\0"u8)
            font = Raylib_cs.Raylib.LoadFontFromMemory((sbyte*)type, data, bytes.Length, size, cps, Codepoints.Length);
        Raylib_cs.Raylib.SetTextureFilter(font.Texture, Raylib_cs.TextureFilter.Bilinear);
        return font;
    }

    public void Dispose()
    {
        foreach (var atlas in _atlases.Values) atlas.Dispose();
        _atlases.Clear();
    }
}
