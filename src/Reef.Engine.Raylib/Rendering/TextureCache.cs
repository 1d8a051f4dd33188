using Raylib_cs;
using Reef.Engine.Diagnostics;
using Reef.Engine.Textures;

namespace Reef.Engine.Raylib.Rendering;

/// <summary>
/// Interface pictures on the GPU: each texture name is rasterised from its content recipe and uploaded once,
/// small ones onto shared atlas pages (so an interface of many pictures draws without texture switches).
/// A texture that is missing or cannot be made shows as a magenta checker, with one warning per name. Recipes a
/// scene will show can be rasterised ahead on worker threads (<see cref="Prefetch"/>).
/// </summary>
internal sealed unsafe class TextureCache(Log log) : IDisposable
{
    private const int PageSize = 2048;
    private const int AtlasLimit = 320;
    private const int Margin = 2;

    private readonly Dictionary<string, (Texture2D Texture, Rectangle Source)> _uploaded = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (Texture2D Texture, int Version)> _live = new(StringComparer.Ordinal);
    private readonly List<Texture2D> _owned = [];
    private readonly List<(Texture2D Page, ShelfPacker Packer)> _pages = [];
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (Reef.Engine.Rendering.Texture Texture, Task<PixelBuffer?> Pixels)> _pending = new(StringComparer.Ordinal);
    private readonly List<Reef.Engine.Rendering.Texture> _finished = [];
    private Texture2D? _placeholder;

    /// <summary>
    /// The GPU texture and the part of it that holds a content texture; null or unknown gives the placeholder.
    /// <paramref name="user"/> only names the element in a warning (its path is built only then).
    /// </summary>
    public (Texture2D Texture, Rectangle Source) Get(Reef.Engine.Rendering.Texture? texture, Behaviour user)
    {
        if (texture is null)
        {
            if (!_warned.Contains("(none)")) Warn("(none)", $"{user.GameObject.Path} has no texture; drawing a placeholder.");
            return Whole(Placeholder);
        }
        if (texture.Source is LivePixels live) return Live(texture.Name, live);
        if (_uploaded.TryGetValue(texture.Name, out var done)) return done;
        var made = Upload(texture);
        _uploaded[texture.Name] = made;
        return made;
    }

    /// <summary>Starts rasterising these recipes on worker threads; the upload waits for the first draw, on the main thread.</summary>
    public void Prefetch(IEnumerable<Reef.Engine.Rendering.Texture> textures)
    {
        foreach (var texture in textures)
        {
            if (texture.Source is not TextureRecipe recipe || _uploaded.ContainsKey(texture.Name) || _pending.ContainsKey(texture.Name)) continue;
            _pending[texture.Name] = (texture, Task.Run(() => (PixelBuffer?)TextureRasterizer.Rasterize(recipe)));
        }
    }

    /// <summary>Whether pictures are still being made for the scene.</summary>
    public bool Busy => _pending.Count > 0;

    /// <summary>
    /// Uploads pictures whose rasterising has finished (a few a frame), so their pixels are let go at once instead of
    /// waiting in memory for a first draw that, for a page never opened, may not come.
    /// </summary>
    public void UploadFinished(int most = 8)
    {
        if (_pending.Count == 0) return;
        _finished.Clear();
        foreach (var (_, (texture, pixels)) in _pending)
        {
            if (!pixels.IsCompleted) continue;
            _finished.Add(texture);
            if (_finished.Count == most) break;
        }
        foreach (var texture in _finished) _uploaded[texture.Name] = Upload(texture);
        _finished.Clear();
    }

    /// <summary>
    /// A new scene: pictures of their own texture (the large ones) that none of its elements shows are let go,
    /// so a run through many scenes does not keep every backdrop it met. Small ones stay on their shared pages.
    /// </summary>
    public void Retain(IEnumerable<Reef.Engine.Rendering.Texture> wanted)
    {
        var keep = new HashSet<string>(wanted.Select(t => t.Name), StringComparer.Ordinal);
        _finished.Clear();
        foreach (var (name, (texture, _)) in _uploaded)
        {
            if (keep.Contains(name) || IsPage(texture) || (_placeholder is { } p && p.Id == texture.Id)) continue;
            Raylib_cs.Raylib.UnloadTexture(texture);
            _owned.RemoveAll(t => t.Id == texture.Id);
            _finishedNames.Add(name);
        }
        foreach (var name in _finishedNames) _uploaded.Remove(name);
        _finishedNames.Clear();
    }

    private readonly List<string> _finishedNames = [];

    private bool IsPage(Texture2D texture)
    {
        foreach (var (page, _) in _pages)
            if (page.Id == texture.Id) return true;
        return false;
    }

    private static (Texture2D, Rectangle) Whole(Texture2D t) => (t, new Rectangle(0, 0, t.Width, t.Height));

    // A changing picture has a texture of its own, written again whenever its pixels changed since the last draw.
    private (Texture2D, Rectangle) Live(string name, LivePixels live)
    {
        if (!_live.TryGetValue(name, out var entry))
        {
            var texture = UploadPixels(live.Pixels);
            _owned.Add(texture);
            _live[name] = (texture, live.Version);
            return Whole(texture);
        }

        if (entry.Version != live.Version)
        {
            fixed (byte* data = live.Pixels.Rgba) Raylib_cs.Raylib.UpdateTexture(entry.Texture, data);
            _live[name] = (entry.Texture, live.Version);
        }

        return Whole(entry.Texture);
    }

    private (Texture2D, Rectangle) Upload(Reef.Engine.Rendering.Texture texture)
    {
        PixelBuffer? pixels;
        try
        {
            pixels = _pending.Remove(texture.Name, out var pending) ? pending.Pixels.GetAwaiter().GetResult() : texture.Source switch
            {
                TextureRecipe recipe => TextureRasterizer.Rasterize(recipe),
                PixelBuffer ready => ready,
                _ => null,
            };
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or FormatException or TextureFormatException)
        {
            Warn(texture.Name, $"Texture '{texture.Name}' could not be drawn ({e.Message}); showing a placeholder.");
            return Whole(Placeholder);
        }
        if (pixels is null)
        {
            Warn(texture.Name, $"Texture '{texture.Name}' has no pixels in the content; showing a placeholder.");
            return Whole(Placeholder);
        }
        if (pixels.Width <= AtlasLimit && pixels.Height <= AtlasLimit) return Pack(pixels);
        var alone = UploadPixels(pixels);
        _owned.Add(alone);
        return Whole(alone);
    }

    private (Texture2D, Rectangle) Pack(PixelBuffer pixels)
    {
        foreach (var (page, packer) in _pages)
            if (packer.Place(pixels.Width, pixels.Height) is { } at) return Blit(page, at, pixels);
        var fresh = EmptyPage();
        var freshPacker = new ShelfPacker(PageSize, PageSize, Margin);
        _pages.Add((fresh, freshPacker));
        _owned.Add(fresh);
        return Blit(fresh, freshPacker.Place(pixels.Width, pixels.Height)!.Value, pixels);
    }

    // The margin repeats the picture's edge pixels, so filtering at its border never reads a neighbour.
    private static (Texture2D, Rectangle) Blit(Texture2D page, (int X, int Y) at, PixelBuffer pixels)
    {
        int w = pixels.Width, h = pixels.Height, bw = w + 2 * Margin, bh = h + 2 * Margin;
        // Pooled: a scene blits dozens of these, and each would be garbage right after.
        var block = System.Buffers.ArrayPool<byte>.Shared.Rent(bw * bh * 4);
        try
        {
            for (var y = 0; y < bh; y++)
            {
                var sy = Math.Clamp(y - Margin, 0, h - 1);
                for (var x = 0; x < bw; x++)
                {
                    var sx = Math.Clamp(x - Margin, 0, w - 1);
                    pixels.Rgba.AsSpan((sy * w + sx) * 4, 4).CopyTo(block.AsSpan((y * bw + x) * 4, 4));
                }
            }
            fixed (byte* data = block)
                Raylib_cs.Raylib.UpdateTextureRec(page, new Rectangle(at.X - Margin, at.Y - Margin, bw, bh), data);
        }
        finally
        {
            System.Buffers.ArrayPool<byte>.Shared.Return(block);
        }
        return (page, new Rectangle(at.X, at.Y, w, h));
    }

    // Storage only, no pixels sent: a page is 16 MB, and only the places blitted into are ever sampled.
    private static Texture2D EmptyPage()
    {
        var id = Rlgl.LoadTexture(null, PageSize, PageSize, PixelFormat.UncompressedR8G8B8A8, 1);
        var page = new Texture2D { Id = id, Width = PageSize, Height = PageSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib_cs.Raylib.SetTextureFilter(page, TextureFilter.Bilinear);
        Raylib_cs.Raylib.SetTextureWrap(page, Raylib_cs.TextureWrap.Clamp);
        return page;
    }

    private static Texture2D UploadPixels(PixelBuffer pixels)
    {
        fixed (byte* data = pixels.Rgba)
        {
            var image = new Image { Data = data, Width = pixels.Width, Height = pixels.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var texture = Raylib_cs.Raylib.LoadTextureFromImage(image);
            Raylib_cs.Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            Raylib_cs.Raylib.SetTextureWrap(texture, Raylib_cs.TextureWrap.Clamp);
            return texture;
        }
    }

    private Texture2D Placeholder => _placeholder ??= UploadPixels(Checker(16, 16, 4));

    /// <summary>The placeholder: a magenta and dark checker nobody mistakes for art.</summary>
    private static PixelBuffer Checker(int width, int height, int cell)
    {
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var on = (x / cell + y / cell) % 2 == 0;
                var i = (y * width + x) * 4;
                rgba[i] = on ? (byte)255 : (byte)40;
                rgba[i + 2] = on ? (byte)255 : (byte)40;
                rgba[i + 3] = 255;
            }
        return new PixelBuffer(width, height, rgba);
    }

    private void Warn(string name, string text)
    {
        if (_warned.Add(name)) log.Warning(text);
    }

    public void Dispose()
    {
        foreach (var t in _owned) Raylib_cs.Raylib.UnloadTexture(t);
        _owned.Clear();
        _pages.Clear();
        _uploaded.Clear();
        _live.Clear();
        if (_placeholder is { } placeholder) Raylib_cs.Raylib.UnloadTexture(placeholder);
        _placeholder = null;
    }
}
