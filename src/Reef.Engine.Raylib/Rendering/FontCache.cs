using Reef.Engine.Diagnostics;
using Reef.Engine.Gui;

namespace Reef.Engine.Raylib.Rendering;

/// <summary>
/// The interface font rasterised on worker threads at the sizes a scene asks for ahead (its shown texts and captions,
/// and those of its hidden pages), regular and bold. Sizes close together share one atlas: a size drawn from an
/// atlas at most <see cref="Borrowing"/> larger, scaled down, looks the same and saves megabytes of texture. A size
/// nobody asked for ahead (a caption growing with its pop-in tween) is drawn from the nearest atlas at once, and
/// gets its own, made in the background, only if it stays on screen. Font files are read once.
/// </summary>
internal sealed class FontCache(string fontFolder, Log log) : IDisposable
{
    public const int LargestAtlas = FontTextMeasurer.LargestAtlas;
    private const string Regular = FontTextMeasurer.RegularFile;
    private const string Bold = FontTextMeasurer.BoldFile;

    /// <summary>How much larger an atlas may be than a size that borrows it.</summary>
    private const float Borrowing = 1.15f;

    /// <summary>Sizes this small always get their own atlas: a scaled small glyph loses its shape.</summary>
    private const int SmallestBorrower = 20;

    /// <summary>
    /// Frames in a row an unplanned borrowed size is drawn before it is worth an atlas of its own: a tween (a pop-in,
    /// a pulsing button) passes each size in a frame or two, however often it comes back.
    /// </summary>
    private const int FramesForOwnAtlas = 30;

    private static readonly int[] Codepoints = [.. FontGlyphs.Codepoints];

    private readonly Dictionary<(string Family, bool Bold, int Size), FontAtlas> _atlases = [];
    private readonly HashSet<string> _missing = [];
    private readonly Dictionary<(string Family, bool Bold, int Size), Task<FontRaster?>> _pending = [];
    private readonly Dictionary<string, byte[]?> _files = new(StringComparer.Ordinal);
    /// <summary>Sizes asked for ahead that borrow a larger atlas made or on its way, by design: they stay borrowed.</summary>
    private readonly Dictionary<(string Family, bool Bold, int Size), (string Family, bool Bold, int Size)> _planned = [];
    /// <summary>Sizes borrowed on the spot: the frame they were last drawn and for how many frames in a row.</summary>
    private readonly Dictionary<(string Family, bool Bold, int Size), (long Frame, int Run)> _improvised = [];
    private long _frame;

    /// <summary>The atlas that draws <paramref name="fontSize"/> pixels; sizes above the largest atlas share its glyphs, scaled.</summary>
    public FontAtlas Get(FontStyle style, string family, int fontSize)
    {
        var key = Key(style, family, fontSize);
        if (_atlases.TryGetValue(key, out var atlas))
        {
            if (_improvised.Count > 0 && _improvised.TryGetValue(key, out var use)) Used(key, use);
            return atlas;
        }
        if (key.Size > LargestAtlas)
        {
            atlas = Borrow(Get(style, family, LargestAtlas), key.Size);
        }
        else if (_planned.TryGetValue(key, out var lender))
        {
            atlas = Borrow(Get(style, family, lender.Size), key.Size);
        }
        else if (!_pending.ContainsKey(key) && Nearest(key) is { } near)
        {
            atlas = Borrow(near, key.Size);
            _improvised[key] = (_frame, 1);
        }
        else
        {
            atlas = Build(key);
        }
        _atlases[key] = atlas;
        return atlas;
    }

    /// <summary>The size whose atlas will draw this size, as planned so far (itself when it has or gets its own).</summary>
    internal int PlannedAtlasSize(FontStyle style, string family, int fontSize)
    {
        var key = Key(style, family, Math.Min(fontSize, LargestAtlas));
        return _planned.TryGetValue(key, out var lender) ? lender.Size : key.Size;
    }

    private static FontAtlas Borrow(FontAtlas lender, int size) => new(lender, size);

    private void Used((string Family, bool Bold, int Size) key, (long Frame, int Run) use)
    {
        if (use.Frame == _frame) return;
        var run = use.Frame == _frame - 1 ? use.Run + 1 : 1;
        if (run == FramesForOwnAtlas) Start(key);
        _improvised[key] = (_frame, run);
    }

    /// <summary>The atlas of the same font nearest above the size (scaling down stays sharper), else the largest below.</summary>
    private FontAtlas? Nearest((string Family, bool Bold, int Size) key)
    {
        FontAtlas? above = null, below = null;
        foreach (var (k, atlas) in _atlases)
        {
            if (k.Family != key.Family || k.Bold != key.Bold || k.Size > LargestAtlas || Borrowed(k)) continue;
            if (k.Size >= key.Size) { if (above is null || k.Size < above.PixelSize) above = atlas; }
            else if (below is null || k.Size > below.PixelSize) below = atlas;
        }
        return above ?? below;
    }

    private bool Borrowed((string Family, bool Bold, int Size) key) => _planned.ContainsKey(key) || _improvised.ContainsKey(key);

    /// <summary>
    /// Starts rasterising these sizes on worker threads, so <see cref="Get"/> finds them made (it waits for one
    /// still in the making). Largest first, so one atlas serves the sizes just below it; sizes above the largest
    /// atlas come from it.
    /// </summary>
    public void Prefetch(IEnumerable<(FontStyle Style, string Family, int Size)> requests) => Prefetch(requests, null);

    private void Prefetch(IEnumerable<(FontStyle Style, string Family, int Size)> requests, HashSet<(string Family, bool Bold, int Size)>? wanted)
    {
        foreach (var (style, family, size) in requests.OrderByDescending(r => r.Size))
        {
            var key = Key(style, family, Math.Min(size, LargestAtlas));
            wanted?.Add(key);
            if (_atlases.ContainsKey(key) || _pending.ContainsKey(key) || _planned.ContainsKey(key)) continue;
            if (key.Size >= SmallestBorrower && Lender(key) is { } lender) _planned[key] = lender;
            else Start(key);
        }
    }

    /// <summary>
    /// A new scene's sizes (<see cref="Prefetch(IEnumerable{ValueTuple{FontStyle, string, int}})"/>, its shown texts'
    /// then its hidden pages'), and the atlases no size of it needs let go: a run through many scenes would
    /// otherwise keep every atlas it ever made, megabytes apiece. Borrowed sizes are borrowed anew.
    /// </summary>
    public void BeginScene(IEnumerable<(FontStyle Style, string Family, int Size)> shown, IEnumerable<(FontStyle Style, string Family, int Size)> hidden)
    {
        _scratch.Clear();
        foreach (var (key, _) in _atlases)
            if (key.Size > LargestAtlas || Borrowed(key)) _scratch.Add(key);
        foreach (var key in _scratch) _atlases.Remove(key);
        _planned.Clear();
        _improvised.Clear();
        var wanted = new HashSet<(string Family, bool Bold, int Size)>();
        Prefetch(shown, wanted);
        Prefetch(hidden, wanted);
        var needed = new HashSet<(string Family, bool Bold, int Size)>(wanted);
        foreach (var (key, lender) in _planned)
        {
            needed.Remove(key);
            needed.Add(lender);
        }
        _scratch.Clear();
        foreach (var (key, _) in _atlases)
            if (!needed.Contains(key)) _scratch.Add(key);
        foreach (var key in _scratch)
        {
            _atlases[key].Dispose();
            _atlases.Remove(key);
        }
    }

    private readonly List<(string Family, bool Bold, int Size)> _scratch = [];

    /// <summary>An atlas of the same font made or on its way, at most <see cref="Borrowing"/> larger.</summary>
    private (string Family, bool Bold, int Size)? Lender((string Family, bool Bold, int Size) key)
    {
        foreach (var k in _pending.Keys)
            if (Lends(k)) return k;
        foreach (var k in _atlases.Keys)
            if (!Borrowed(k) && Lends(k)) return k;
        return null;

        bool Lends((string Family, bool Bold, int Size) k) =>
            k.Family == key.Family && k.Bold == key.Bold && k.Size >= key.Size && k.Size <= key.Size * Borrowing;
    }

    private void Start((string Family, bool Bold, int Size) key)
    {
        if (_pending.ContainsKey(key) || (_atlases.ContainsKey(key) && !_improvised.ContainsKey(key))) return;
        if (Bytes(FileFor(key.Bold, key.Family)) is not { } bytes) return;
        _pending[key] = Task.Run(() => FontRaster.Make(bytes, key.Size, Codepoints));
    }

    /// <summary>Whether atlases are still being made for the scene.</summary>
    public bool Busy => _pending.Count > 0;

    /// <summary>Once a frame: uploads an atlas whose rasterising has finished, so its CPU pictures go at once.</summary>
    public void UploadFinished()
    {
        _frame++;
        foreach (var (key, raster) in _pending)
        {
            if (!raster.IsCompleted) continue;
            // An improvised size that stayed in use trades its borrowed atlas for its own here.
            _atlases[key] = Build(key);
            _improvised.Remove(key);
            return;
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
