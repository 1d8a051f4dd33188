using System.Buffers;
using Raylib_cs;

namespace Reef.Engine.Raylib.Rendering;

/// <summary>
/// One font rasterised at one size on the CPU: the glyphs, their places on the atlas, the atlas and its grown
/// outline. Needs no window, so atlases can be made on worker threads while the window opens; only the upload
/// to the GPU (<see cref="FontAtlas"/>) waits for the main thread. Nothing is ever read back from the GPU.
/// </summary>
internal sealed unsafe class FontRaster
{
    private const int Padding = 4;

    private readonly byte* _outline;

    private FontRaster(int size, GlyphInfo* glyphs, Rectangle* recs, int count, Image atlas, byte* outline)
    {
        _outline = outline;
        Size = size;
        Glyphs = glyphs;
        Recs = recs;
        Count = count;
        Atlas = atlas;
    }

    public int Size { get; }
    public GlyphInfo* Glyphs { get; }
    public Rectangle* Recs { get; }
    public int Count { get; }
    /// <summary>Grey and alpha, as Raylib packs it.</summary>
    public Image Atlas { get; }
    /// <summary>The atlas's alpha at a pixel.</summary>
    public byte AlphaAt(int pixel) => ((byte*)Atlas.Data)[pixel * 2 + 1];

    /// <summary>
    /// Grey and alpha like the atlas: white, alpha the glyphs' grown by a pixel or two and softened. Raylib's memory,
    /// as the atlas is, so an atlas leaves no megabytes behind for the collector once it is uploaded.
    /// </summary>
    public ReadOnlySpan<byte> Outline => new(_outline, Atlas.Width * Atlas.Height * 2);

    /// <summary>Rasterises <paramref name="ttf"/> at <paramref name="size"/> pixels; null when the data is no font.</summary>
    public static FontRaster? Make(byte[] ttf, int size, int[] codepoints)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = ttf)
        fixed (int* cps = codepoints)
            glyphs = Raylib_cs.Raylib.LoadFontData(data, ttf.Length, size, cps, codepoints.Length, FontType.Default);
        if (glyphs is null) return null;
        Rectangle* recs = null;
        var atlas = Raylib_cs.Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
        // Each glyph's own picture is in the atlas now; the font keeps only the atlas.
        for (var i = 0; i < codepoints.Length; i++)
        {
            Raylib_cs.Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        // Raylib sizes the atlas by powers of two with room to spare; the part the glyphs fill is all that is kept
        // (often half of it: megabytes of texture memory per atlas).
        var usedWidth = 0;
        var usedHeight = 0;
        for (var i = 0; i < codepoints.Length; i++)
        {
            usedWidth = Math.Max(usedWidth, (int)MathF.Ceiling(recs[i].X + recs[i].Width) + Padding);
            usedHeight = Math.Max(usedHeight, (int)MathF.Ceiling(recs[i].Y + recs[i].Height) + Padding);
        }
        usedWidth = Math.Min(atlas.Width, (usedWidth + 3) & ~3);
        usedHeight = Math.Min(atlas.Height, (usedHeight + 3) & ~3);
        if (usedWidth < atlas.Width || usedHeight < atlas.Height) Raylib_cs.Raylib.ImageCrop(&atlas, new Rectangle(0, 0, usedWidth, usedHeight));
        var w = atlas.Width;
        var h = atlas.Height;
        var grey = new ReadOnlySpan<byte>(atlas.Data, w * h * 2);
        var pixels = w * h;
        var alpha = ArrayPool<byte>.Shared.Rent(pixels);
        var grown = ArrayPool<byte>.Shared.Rent(pixels);
        var outline = (byte*)Raylib_cs.Raylib.MemAlloc((uint)(pixels * 2));
        try
        {
            for (var i = 0; i < pixels; i++) alpha[i] = grey[i * 2 + 1];
            var radius = Math.Clamp((int)MathF.Round(size / 16f), 1, Padding - 1);
            OutlineMask.Grow(alpha.AsSpan(0, pixels), w, h, radius, grown.AsSpan(0, pixels));
            for (var i = 0; i < pixels; i++)
            {
                outline[i * 2] = 255;
                outline[i * 2 + 1] = grown[i];
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(alpha);
            ArrayPool<byte>.Shared.Return(grown);
        }
        return new FontRaster(size, glyphs, recs, codepoints.Length, atlas, outline);
    }

    /// <summary>Frees a raster that was never uploaded.</summary>
    public void Release()
    {
        Raylib_cs.Raylib.UnloadImage(Atlas);
        Raylib_cs.Raylib.MemFree(_outline);
        Raylib_cs.Raylib.UnloadFontData(Glyphs, Count);
        Raylib_cs.Raylib.MemFree(Recs);
    }

    /// <summary>Uploads the atlas and its outline; the font then owns the glyphs, the places and the atlas texture.</summary>
    public (Font Font, Texture2D Outline) Upload()
    {
        var texture = Raylib_cs.Raylib.LoadTextureFromImage(Atlas);
        Raylib_cs.Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        var outline = Raylib_cs.Raylib.LoadTextureFromImage(new Image { Data = _outline, Width = Atlas.Width, Height = Atlas.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha });
        Raylib_cs.Raylib.SetTextureFilter(outline, TextureFilter.Bilinear);
        Raylib_cs.Raylib.UnloadImage(Atlas);
        Raylib_cs.Raylib.MemFree(_outline);
        var font = new Font { BaseSize = Size, GlyphCount = Count, GlyphPadding = Padding, Texture = texture, Recs = Recs, Glyphs = Glyphs };
        return (font, outline);
    }
}
