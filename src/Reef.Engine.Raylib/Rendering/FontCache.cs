using Reef.Engine.Diagnostics;
using Reef.Engine.Gui;

namespace Reef.Engine.Raylib.Rendering;

/// <summary>
/// The interface font rasterised at each size it is asked for (the first time it is asked, or ahead of time when the
/// renderer knows the sizes a scene uses), regular and bold, so text is drawn 1:1 from its own atlas and stays sharp
/// at every size. Sizes above the largest atlas are scaled from it. Font files are read once.
/// </summary>
internal sealed class FontCache(string fontFolder, Log log) : IDisposable
{
    public const int LargestAtlas = FontTextMeasurer.LargestAtlas;
    private const string Regular = FontTextMeasurer.RegularFile;
    private const string Bold = FontTextMeasurer.BoldFile;

    private static readonly int[] Codepoints = [.. FontGlyphs.Codepoints];

    private readonly Dictionary<(string Family, bool Bold, int Size), FontAtlas> _atlases = [];
    private readonly HashSet<string> _missing = [];
    private readonly Dictionary<(string Family, bool Bold, int Size), Task<FontRaster?>> _pending = [];
    private readonly Dictionary<string, byte[]?> _files = new(StringComparer.Ordinal);

    /// <summary>The atlas that draws <paramref name="fontSize"/> pixels; sizes above the largest atlas share its glyphs, scaled.</summary>
    public FontAtlas Get(FontStyle style, string family, int fontSize)
    {
        var key = Key(style, family, fontSize);
        if (_atlases.TryGetValue(key, out var atlas)) return atlas;
        if (key.Size <= LargestAtlas)
        {
            atlas = Build(key);
        }
        else
        {
            var largest = Get(style, family, LargestAtlas);
            atlas = new FontAtlas(largest.Font, key.Size, ownsFont: false, largest.Outline);
        }
        _atlases[key] = atlas;
        return atlas;
    }

    /// <summary>
    /// Starts rasterising these sizes on worker threads, so <see cref="Get"/> finds them made (it waits for one
    /// still in the making). Sizes above the largest atlas come from it.
    /// </summary>
    public void Prefetch(IEnumerable<(FontStyle Style, string Family, int Size)> requests)
    {
        foreach (var (style, family, size) in requests)
        {
            var key = Key(style, family, Math.Min(size, LargestAtlas));
            if (_atlases.ContainsKey(key) || _pending.ContainsKey(key)) continue;
            if (Bytes(FileFor(key.Bold, key.Family)) is not { } bytes) continue;
            _pending[key] = Task.Run(() => FontRaster.Make(bytes, key.Size, Codepoints));
        }
    }

    private static (string Family, bool Bold, int Size) Key(FontStyle style, string family, int fontSize) =>
        (family, style is FontStyle.Bold or FontStyle.BoldAndItalic, Math.Max(fontSize, 4));

    private FontAtlas Build((string Family, bool Bold, int Size) key)
    {
        FontRaster? raster = null;
        if (_pending.Remove(key, out var pending))
        {
            raster = pending.GetAwaiter().GetResult();
        }
        else
        {
            if (Bytes(FileFor(key.Bold, key.Family)) is { } bytes) raster = FontRaster.Make(bytes, key.Size, Codepoints);
        }
        if (raster is null)
        {
            // The built-in font belongs to Raylib; it rims itself.
            var builtIn = Raylib_cs.Raylib.GetFontDefault();
            return new FontAtlas(builtIn, key.Size, ownsFont: false, builtIn.Texture);
        }
        var (font, outline) = raster.Upload();
        return new FontAtlas(font, key.Size, ownsFont: true, outline);
    }

    /// <summary>The font file's bytes, read once; null (and one warning) when it cannot be read.</summary>
    private byte[]? Bytes(string file)
    {
        if (_files.TryGetValue(file, out var bytes)) return bytes;
        var read = Reef.Engine.Storage.RegularFile.TryRead(file, Reef.Engine.Storage.FileLimit.Content);
        if (!read.Succeeded && _missing.Add(file)) log.Warning($"Font file '{file}' {read.Problem}; text uses Raylib's built-in font.");
        return _files[file] = read.Succeeded ? read.Bytes : null;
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

    public void Dispose()
    {
        // Atlases made ahead and never asked for: their glyphs and pictures are Raylib's memory.
        foreach (var pending in _pending.Values)
            if (pending.GetAwaiter().GetResult() is { } raster) raster.Release();
        _pending.Clear();
        foreach (var atlas in _atlases.Values) atlas.Dispose();
        _atlases.Clear();
    }
}
