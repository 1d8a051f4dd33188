using System.Numerics;
using Raylib_cs;
using Reef.Engine.Gui;

namespace Reef.Engine.Raylib.Rendering;

/// <summary>
/// One font rasterised at one pixel size: its glyph atlas on the GPU and the metrics to lay text out. Glyphs are
/// drawn as quads straight into Raylib's batch at whole pixels, so text is as sharp as the font at that size.
/// </summary>
internal sealed unsafe class FontAtlas : IGlyphMetrics, IDisposable
{
    private const int DirectLookup = 0x500;

    private readonly Font _font;
    private readonly short[] _direct;
    private readonly Dictionary<int, int> _others;
    private readonly float _scale;
    private readonly int _fallback;

    private readonly bool _ownsFont;
    private readonly Texture2D _outline;

    /// <summary>An atlas for <paramref name="font"/> drawn at <paramref name="pixelSize"/>, with the outline atlas made for it.</summary>
    public FontAtlas(Font font, int pixelSize, bool ownsFont, Texture2D outline)
    {
        _font = font;
        _ownsFont = ownsFont;
        _outline = outline;
        PixelSize = pixelSize;
        _scale = pixelSize / (float)Math.Max(font.BaseSize, 1);
        _direct = new short[DirectLookup];
        _others = [];
        Array.Fill(_direct, (short)-1);
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var cp = font.Glyphs[i].Value;
            if (cp >= 0 && cp < DirectLookup) _direct[cp] = (short)i;
            else _others[cp] = i;
        }
        _fallback = Index('?');
        if (_fallback < 0) _fallback = 0;
    }

    /// <summary>
    /// The lender's glyphs drawn at another size. The glyph look-up is the lender's own, so a size met for a
    /// moment (a caption growing with its tween) costs one small object, not a table of its own.
    /// </summary>
    public FontAtlas(FontAtlas lender, int pixelSize)
    {
        _font = lender._font;
        _ownsFont = false;
        _outline = lender._outline;
        PixelSize = pixelSize;
        _scale = pixelSize / (float)Math.Max(_font.BaseSize, 1);
        _direct = lender._direct;
        _others = lender._others;
        _fallback = lender._fallback;
    }

    public int PixelSize { get; }

    public Font Font => _font;

    public Texture2D Outline => _outline;

    public float Advance(int codepoint)
    {
        var i = GlyphOf(codepoint);
        var advance = _font.Glyphs[i].AdvanceX;
        return (advance > 0 ? advance : _font.Recs[i].Width) * _scale;
    }

    /// <summary>Draws a block of text with its top-left at (x, y) (top-left origin), each line aligned inside <paramref name="blockWidth"/>.</summary>
    public void Draw(ReadOnlySpan<char> text, float x, float y, float blockWidth, TextAlignment alignment, float lineSpacing, Raylib_cs.Color color, bool italic, bool outline = false) =>
        Lay(text, x, y, blockWidth, alignment, lineSpacing, color, italic, outline, default(ScreenVertices));

    /// <summary>
    /// Draws a block of text onto a plane in the world (a 3D text): laid out in pixels as on the screen, each pixel
    /// <paramref name="unitsPerPixel"/> world units along the plane, the block's top-left at the plane's top-left.
    /// </summary>
    public void DrawInWorld(ReadOnlySpan<char> text, in Reef.Engine.Rendering.WorldPlane plane, float unitsPerPixel, float blockWidth, TextAlignment alignment, float lineSpacing, Raylib_cs.Color color, bool italic) =>
        Lay(text, 0f, 0f, blockWidth, alignment, lineSpacing, color, italic, false, new WorldVertices(plane, unitsPerPixel));

    private void Lay<TVertices>(ReadOnlySpan<char> text, float x, float y, float blockWidth, TextAlignment alignment, float lineSpacing, Raylib_cs.Color color, bool italic, bool outline, TVertices vertices)
        where TVertices : struct, IGlyphVertices
    {
        var lineHeight = TextLayout.LineHeight(PixelSize, lineSpacing);
        var baselinePad = MathF.Round((lineHeight - PixelSize) / 2f);
        var shear = italic ? 0.2f * PixelSize : 0f;
        Rlgl.SetTexture(outline ? _outline.Id : _font.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        var top = MathF.Round(y);
        foreach (var line in new TextLayout.LineEnumerator(text))
        {
            var pen = MathF.Round(x + TextLayout.LineStart(alignment, blockWidth, TextLayout.LineWidth(line, this)));
            foreach (var rune in line.EnumerateRunes())
            {
                var i = GlyphOf(rune.Value);
                var glyph = _font.Glyphs[i];
                var rec = _font.Recs[i];
                if (rec.Width > 0 && rec.Height > 0 && rune.Value != ' ')
                    Quad(Padded(rec), pen + (glyph.OffsetX - _font.GlyphPadding) * _scale, top + baselinePad + (glyph.OffsetY - _font.GlyphPadding) * _scale, shear, vertices);
                pen += (glyph.AdvanceX > 0 ? glyph.AdvanceX : rec.Width) * _scale;
            }
            top += lineHeight;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void Quad<TVertices>(Rectangle rec, float x, float y, float shear, TVertices vertices) where TVertices : struct, IGlyphVertices
    {
        Rlgl.CheckRenderBatchLimit(4);
        var tw = (float)_font.Texture.Width;
        var th = (float)_font.Texture.Height;
        var w = rec.Width * _scale;
        var h = rec.Height * _scale;
        var u0 = rec.X / tw;
        var v0 = rec.Y / th;
        var u1 = (rec.X + rec.Width) / tw;
        var v1 = (rec.Y + rec.Height) / th;
        // Italic leans the glyph's top to the right, about the line's middle.
        var lean = shear * h / PixelSize;
        var topLean = lean * 0.5f;
        Rlgl.TexCoord2f(u0, v0); vertices.Vertex(x + topLean, y);
        Rlgl.TexCoord2f(u0, v1); vertices.Vertex(x - topLean, y + h);
        Rlgl.TexCoord2f(u1, v1); vertices.Vertex(x + w - topLean, y + h);
        Rlgl.TexCoord2f(u1, v0); vertices.Vertex(x + w + topLean, y);
    }

    /// <summary>Where a glyph corner laid out in pixels (top-left origin) goes.</summary>
    private interface IGlyphVertices
    {
        void Vertex(float x, float y);
    }

    private readonly struct ScreenVertices : IGlyphVertices
    {
        public void Vertex(float x, float y) => Rlgl.Vertex2f(x, y);
    }

    private readonly struct WorldVertices(Reef.Engine.Rendering.WorldPlane plane, float unitsPerPixel) : IGlyphVertices
    {
        private readonly Vector3 _topLeft = plane.Corner(0f, 1f);
        private readonly Vector3 _right = plane.Right * unitsPerPixel;
        private readonly Vector3 _down = -plane.Up * unitsPerPixel;

        public void Vertex(float x, float y)
        {
            var p = _topLeft + _right * x + _down * y;
            Rlgl.Vertex3f(p.X, p.Y, p.Z);
        }
    }

    // The atlas keeps a margin round each glyph; drawing it too leaves room for the outline's spread.
    private Rectangle Padded(Rectangle rec)
    {
        var p = _font.GlyphPadding;
        return new Rectangle(rec.X - p, rec.Y - p, rec.Width + 2 * p, rec.Height + 2 * p);
    }

    private int Index(int codepoint) =>
        codepoint >= 0 && codepoint < DirectLookup ? _direct[codepoint] : _others.GetValueOrDefault(codepoint, -1);

    private int GlyphOf(int codepoint)
    {
        var i = Index(codepoint);
        return i >= 0 ? i : _fallback;
    }

    public Vector2 Measure(ReadOnlySpan<char> text, float lineSpacing = 1f) => TextLayout.Measure(text, this, PixelSize, lineSpacing);

    public void Dispose()
    {
        // The built-in font belongs to Raylib.
        if (!_ownsFont) return;
        if (_outline.Id != 0) Raylib_cs.Raylib.UnloadTexture(_outline);
        if (_font.Texture.Id != Raylib_cs.Raylib.GetFontDefault().Texture.Id) Raylib_cs.Raylib.UnloadFont(_font);
    }
}
