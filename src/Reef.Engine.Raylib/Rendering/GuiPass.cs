/*
 * Draws a runtime's live interface elements through Raylib, and lists ahead the font sizes and
 * pictures they will want from the caches. Draw gathers the elements into lists kept between
 * frames, orders them, and hands each to the method for its kind, which turns its bottom-left
 * screen rectangle into a top-left one, takes a texture or atlas from the caches and draws it. The
 * text source, render scales and bound texture are set at the start of Draw and read by the
 * helpers below it, so those must run inside that call. FontSizes and Pictures are static, use
 * none of that state and can be called on their own.
 */
using System.Numerics;
using Raylib_cs;
using Reef.Engine.Gui;
using Reef.Engine.Rendering;
using RColor = Raylib_cs.Color;
using RRect = Raylib_cs.Rectangle;

namespace Reef.Engine.Raylib.Rendering;

/// <summary>
/// The interface over the 3D picture: legacy textures and texts in order of their z (larger in front), then each
/// canvas by sort order, its images and texts in hierarchy order, then the legacy overlay band
/// (<see cref="GuiOverlay"/>). Everything goes through Raylib's 2D batch.
/// </summary>
internal sealed class GuiPass(TextureCache textures, FontCache fonts, RaylibTextMeasurer measurer)
{
    private readonly RaylibTextMeasurer _measurer = measurer;
    /// <summary>
    /// Order is the place in which an element was gathered. It breaks ties of depth, because
    /// List.Sort does not keep equal elements in their order.
    /// </summary>
    private readonly List<(float Depth, int Order, Behaviour Element)> _legacy = [];
    private readonly List<Canvas> _canvases = [];
    /// <summary>
    /// Filled by DrawCanvasTree while it walks one canvas and emptied before the next, so it holds
    /// the open lists of the current canvas alone.
    /// </summary>
    private readonly List<CanvasDropdown> _openLists = [];
    private ITextSource? _texts;
    /// <summary>
    /// Render pixels per screen unit, which differ from 1 where the framebuffer is larger than the
    /// window: 2560 rendered for a screen of 1280 gives 2. Scissor needs them because OpenGL cuts
    /// in render pixels.
    /// </summary>
    private float _renderScaleX = 1f, _renderScaleY = 1f;
    /// <summary>
    /// The texture id Bind counted last. It serves the DrawCalls figure and sets nothing on the
    /// GPU.
    /// </summary>
    private uint _bound;

    /// <summary>
    /// Counts elements that got past their skip tests in the last pass. Labels inside a picture add
    /// nothing, and an open drop-down list adds one however many rows it has.
    /// </summary>
    public int DrawnElements { get; private set; }

    /// <summary>Draw calls of the last pass: Raylib's batch draws once per change of texture.</summary>
    public int DrawCalls { get; private set; }

    public void Draw(Runtime runtime)
    {
        DrawnElements = 0;
        DrawCalls = 0;
        // Stands for no texture, so the first Bind of the pass counts as a draw call.
        _bound = uint.MaxValue;
        _texts = runtime.Texts;
        var screenHeight = runtime.Screen.Height;
        _renderScaleX = Raylib_cs.Raylib.GetRenderWidth() / (float)runtime.Screen.Width;
        _renderScaleY = Raylib_cs.Raylib.GetRenderHeight() / (float)runtime.Screen.Height;
        _legacy.Clear();
        // One counter runs through both loops, so textures get lower numbers than texts: at equal
        // depth a text lies over a texture.
        var order = 0;
        var guiTextures = runtime.Live<GuiTexture>();
        for (var i = 0; i < guiTextures.Count; i++) _legacy.Add((guiTextures[i].Depth, order++, guiTextures[i]));
        var guiTexts = runtime.Live<GuiText>();
        for (var i = 0; i < guiTexts.Count; i++) _legacy.Add((guiTexts[i].Depth, order++, guiTexts[i]));
        _legacy.Sort(ElementOrder);
        // The list is split in two at the first overlay element, and everything from there on is
        // drawn after the canvases. This relies on the sort having put the overlay depths last.
        // With no such element the split is at the end and the second DrawLegacy has nothing to
        // do.
        var overlay = _legacy.FindIndex(static e => GuiOverlay.Holds(e.Depth));
        if (overlay < 0) overlay = _legacy.Count;
        DrawLegacy(0, overlay, screenHeight);

        _canvases.Clear();
        var canvases = runtime.Live<Canvas>();
        for (var i = 0; i < canvases.Count; i++)
        {
            // An insertion sort that steps back only over strictly larger orders, so canvases of
            // equal order stay as gathered: orders 2, 0, 2 become 0, first 2, second 2.
            var at = _canvases.Count;
            while (at > 0 && _canvases[at - 1].SortOrder > canvases[i].SortOrder) at--;
            _canvases.Insert(at, canvases[i]);
        }
        foreach (var canvas in _canvases)
        {
            // Lists are drawn once the walk has restored the scissor to none, so a mask around the
            // drop-down does not cut its list. A canvas later in the order still covers them.
            _openLists.Clear();
            DrawCanvasTree(canvas.Transform, canvas, screenHeight, null);
            // An open drop-down list lies over everything else on its canvas.
            foreach (var list in _openLists) DrawDropdownList(list, screenHeight);
        }
        DrawLegacy(overlay, _legacy.Count, screenHeight);
        // Sends the quads still queued to the GPU now, so that render state changed after this
        // call cannot affect them.
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>
    /// Draws the elements from the first index up to, but not including, the second; equal indices
    /// draw nothing.
    /// </summary>
    private void DrawLegacy(int from, int to, float screenHeight)
    {
        for (var i = from; i < to; i++)
        {
            var element = _legacy[i].Element;
            if (element is GuiTexture t) DrawTexture(t, screenHeight);
            else if (element is GuiText text) DrawText(text, screenHeight);
        }
    }

    private void DrawTexture(GuiTexture element, float screenHeight)
    {
        var rect = ScreenSpace.ToTopLeft(element.GetScreenRect(), screenHeight);
        // Invisible elements leave before the cache is asked for their texture, and are not
        // counted.
        if (rect.Width <= 0 || rect.Height <= 0 || element.Color.A <= 0f) return;
        var (texture, source) = textures.Get(element.Texture, element);
        Bind(texture.Id);
        if (element.Texture?.Source is Textures.TextureRecipe { Slice: > 0f } sliced)
        {
            // Raylib shrinks the border itself where the rectangle is smaller than two borders.
            var border = (int)sliced.Slice;
            // Nine-patch drawing keeps the corners at their own pixel size and stretches only the
            // edges and the middle. The cast drops fractions, so a slice of 12.7 gives a border of
            // 12.
            var patch = new NPatchInfo { Source = source, Left = border, Top = border, Right = border, Bottom = border, Layout = NPatchLayout.NinePatch };
            Raylib_cs.Raylib.DrawTextureNPatch(texture, patch, rect, Vector2.Zero, 0f, ToRaylib(element.Color));
        }
        else
        {
            Raylib_cs.Raylib.DrawTexturePro(texture, source, rect, Vector2.Zero, 0f, ToRaylib(element.Color));
        }
        // Only the element's alpha reaches the labels: they fade with the picture but keep their
        // own colours when it is tinted.
        if (element.Texture?.Source is Textures.TextureRecipe { Labels.Count: > 0 } recipe) DrawLabels(recipe, rect, element.Color.A);
        DrawnElements++;
    }

    /// <summary>
    /// A recipe's text labels are drawn with the game font over the picture, scaled with the element, so
    /// button captions stay sharp at every size. A label with a key shows the player's language, shrunk to its room.
    /// </summary>
    private void DrawLabels(Textures.TextureRecipe recipe, RRect rect, float alpha)
    {
        var measurer = _measurer;
        // Scales from the recipe's own units to the screen. A 200 by 50 recipe drawn at 300 by 100
        // gives 1.5 and 2: a label of size 20 becomes 40 pixels, and a position 100 across lands
        // 150 from the left edge. Font size follows the height alone, so glyphs are not stretched
        // sideways.
        var sx = rect.Width / recipe.Width;
        var sy = rect.Height / recipe.Height;
        var labels = recipe.Labels;
        for (var i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            var size = (int)MathF.Round(label.Size * sy);
            if (size < 4) continue;
            var style = label.Bold ? FontStyle.Bold : FontStyle.Normal;
            var text = label.TextFor(_texts);
            if (label.Key is not null) size = TextFitter.Fit(measurer, text, size, style, new Vector2(label.Width * sx, 0f), TextFit.Shrink).FontSize;
            var atlas = fonts.Get(style, "", size);
            var block = atlas.Measure(text);
            // The label's position is an anchor and its alignment says which part of the block
            // sits there. With the anchor at 100 and a block 40 wide, left starts at 100, right at
            // 60 and centre at 80. Vertically the block is centred on the position.
            var anchorX = rect.X + label.Position.X * sx;
            var x = label.Align switch
            {
                Textures.TextAlign.Left => anchorX,
                Textures.TextAlign.Right => anchorX - block.X,
                _ => anchorX - block.X / 2f,
            };
            var y = rect.Y + label.Position.Y * sy - block.Y / 2f;
            if (label.Outline is { } rim)
            {
                // The rim goes first, so the letters drawn next cover its inner part.
                Bind(atlas.Outline.Id);
                atlas.Draw(text, x, y, block.X, TextAlignment.Left, 1f, Faded(rim, alpha), italic: false, outline: true);
            }
            Bind(atlas.Font.Texture.Id);
            atlas.Draw(text, x, y, block.X, TextAlignment.Left, 1f, Faded(label.Colour, alpha), italic: false);
        }
    }

    /// <summary>
    /// Scales the colour's own alpha by the element's. The added half makes the truncating cast
    /// round to nearest: 201 at 0.5 is 100.5 and gives 101.
    /// </summary>
    private static RColor Faded(Textures.Rgba c, float alpha) => new(c.R, c.G, c.B, (byte)Math.Clamp(c.A * alpha + 0.5f, 0f, 255f));

    private void DrawText(GuiText element, float screenHeight)
    {
        if (element.Text.Length == 0 || element.Color.A <= 0f) return;
        // The fitted text and size belong together: measuring or drawing one without the other
        // would undo the fit.
        var fitted = element.Fitted;
        var rect = ScreenSpace.ToTopLeft(element.GetScreenRect(), screenHeight);
        var atlas = fonts.Get(element.FontStyle, element.Font, fitted.FontSize);
        var italic = element.FontStyle is FontStyle.Italic or FontStyle.BoldAndItalic;
        if (element.Outline)
        {
            Bind(atlas.Outline.Id);
            DrawOutline(atlas, fitted.Text, rect, element.Alignment, element.LineSpacing, element.Color.A, italic);
        }
        Bind(atlas.Font.Texture.Id);
        atlas.Draw(fitted.Text, rect.X, rect.Y, rect.Width, element.Alignment, element.LineSpacing, ToRaylib(element.Color), italic);
        DrawnElements++;
    }

    private static void DrawOutline(FontAtlas atlas, string text, RRect rect, TextAlignment alignment, float lineSpacing, float alpha, bool italic)
    {
        // Squaring alpha makes the rim fade faster than the letters over it: at alpha 1 it is 200,
        // at 0.5 only 50, while the letters are still at 128.
        var rim = new RColor((byte)0, (byte)0, (byte)0, (byte)(alpha * alpha * 200f));
        atlas.Draw(text, rect.X, rect.Y, rect.Width, alignment, lineSpacing, rim, italic, outline: true);
    }

    /// <summary>
    /// Walks depth first, a parent before its children, so children and later siblings lie on top.
    /// The clip is in screen units from the bottom-left, null for none, and must already be the
    /// active scissor on entry.
    /// </summary>
    private void DrawCanvasTree(Transform node, Canvas canvas, float screenHeight, Rect? clip)
    {
        var obj = node.GameObject;
        // An inactive object hides its whole subtree, whereas a disabled image or text below hides
        // only itself and the children are still drawn.
        if (!obj.ActiveInHierarchy) return;
        if (obj.GetComponent<CanvasImage>() is { Enabled: true } image) DrawCanvasImage(image, screenHeight);
        if (obj.GetComponent<CanvasText>() is { Enabled: true } text) DrawCanvasText(text, screenHeight);
        if (obj.GetComponent<CanvasDropdown>() is { IsOpen: true, IsLive: true } dropdown) _openLists.Add(dropdown);
        // A mask cuts the children only, as the node's own image and text are already drawn.
        // Leaving here spares a childless mask the two batch flushes.
        if (node.ChildCount == 0) return;
        var inner = clip;
        if (obj.GetComponent<CanvasMask>() is { Enabled: true } && obj.GetComponent<UiRect>() is { } masked)
        {
            var r = masked.GetScreenRect();
            // Intersecting with the outer clip means a nested mask can only narrow what shows,
            // never reveal what its parent cut away.
            inner = clip is { } outer ? CanvasRaycast.Intersect(outer, r) : r;
            Scissor(inner);
        }
        for (var i = 0; i < node.ChildCount; i++) DrawCanvasTree(node.GetChild(i), canvas, screenHeight, inner);
        // Puts the caller's clip back for the siblings that follow. When the mask changed nothing
        // the scissor already matches and the flush is saved.
        if (inner != clip) Scissor(clip);
    }

    // Masks cut in render pixels from the bottom-left, as OpenGL's scissor does.
    private void Scissor(Rect? clip)
    {
        // OpenGL applies the scissor when the batch is sent, not when quads are queued, so those
        // queued under the old clip must go first. The flush ends the draw call, hence the next
        // Bind counts even for the same texture.
        Rlgl.DrawRenderBatchActive();
        _bound = uint.MaxValue;
        if (clip is not { } r)
        {
            Rlgl.DisableScissorTest();
            return;
        }
        Rlgl.EnableScissorTest();
        // No vertical flip is needed, as both sides count from the bottom. At a scale of 1.5, an x
        // of 11 and width of 21 become 16 and 32.
        Rlgl.Scissor((int)MathF.Floor(r.X * _renderScaleX), (int)MathF.Floor(r.Y * _renderScaleY), (int)MathF.Ceiling(r.Width * _renderScaleX), (int)MathF.Ceiling(r.Height * _renderScaleY));
    }

    private void DrawDropdownList(CanvasDropdown dropdown, float screenHeight)
    {
        Bind(Rlgl.GetTextureIdDefault());
        Raylib_cs.Raylib.DrawRectangleRec(ScreenSpace.ToTopLeft(dropdown.ListRect(), screenHeight), ToRaylib(dropdown.ListColor));
        for (var i = 0; i < dropdown.Options.Length; i++)
        {
            var row = ScreenSpace.ToTopLeft(dropdown.ItemRect(i), screenHeight);
            if (i == dropdown.Value)
            {
                // The previous row's label bound a font texture, so the plain one is bound again
                // for the highlight, which goes under this row's label.
                Bind(Rlgl.GetTextureIdDefault());
                Raylib_cs.Raylib.DrawRectangleRec(row, ToRaylib(dropdown.HighlightColor));
            }
            var label = dropdown.ItemLabel(i);
            var atlas = fonts.Get(FontStyle.Normal, "", label.FontSize);
            var block = atlas.Measure(label.Text);
            Bind(atlas.Font.Texture.Id);
            atlas.Draw(label.Text, row.X + (row.Width - block.X) / 2f, row.Y + (row.Height - block.Y) / 2f, block.X, TextAlignment.Center, 1f, ToRaylib(dropdown.ItemTextColor), italic: false);
        }
        DrawnElements++;
    }

    private void DrawCanvasImage(CanvasImage image, float screenHeight)
    {
        var color = image.DrawnColor;
        // Without a UiRect the image has no place on the screen, so it is skipped and not counted.
        if (color.A <= 0f || image.GetComponent<UiRect>() is not { } ui) return;
        var rect = ScreenSpace.ToTopLeft(ui.GetScreenRect(), screenHeight);
        if (image.Texture is null)
        {
            // An image without a picture is a plain panel of its colour.
            Bind(Rlgl.GetTextureIdDefault());
            Raylib_cs.Raylib.DrawRectangleRec(rect, ToRaylib(color));
        }
        else
        {
            var (texture, source) = textures.Get(image.Texture, image);
            Bind(texture.Id);
            Raylib_cs.Raylib.DrawTexturePro(texture, source, rect, Vector2.Zero, 0f, ToRaylib(color));
            if (image.Texture.Source is Textures.TextureRecipe { Labels.Count: > 0 } recipe) DrawLabels(recipe, rect, color.A);
        }
        DrawnElements++;
    }

    private void DrawCanvasText(CanvasText text, float screenHeight)
    {
        if (text.Text.Length == 0 || text.Color.A <= 0f || text.GetComponent<UiRect>() is not { } ui) return;
        var rect = ScreenSpace.ToTopLeft(ui.GetScreenRect(), screenHeight);
        var fitted = text.Fitted;
        var atlas = fonts.Get(text.FontStyle, text.Font, fitted.FontSize);
        var block = atlas.Measure(fitted.Text);
        // Reads the alignment as a grid of three by three, row by row: value 5 is column 2, row 1,
        // the right edge at middle height. Reordering the enum would move texts.
        var column = (int)text.Alignment % 3;
        var row = (int)text.Alignment / 3;
        // The column takes none, half or all of the spare width: with 200 of room and a block of
        // 80, x moves by 0, 60 or 120. Text wider than its rectangle makes the spare width
        // negative and, when centred, overhangs both sides equally.
        var x = rect.X + (rect.Width - block.X) * column / 2f;
        var y = rect.Y + (rect.Height - block.Y) * row / 2f;
        var italic = text.FontStyle is FontStyle.Italic or FontStyle.BoldAndItalic;
        Bind(atlas.Font.Texture.Id);
        atlas.Draw(fitted.Text, x, y, block.X, TextLayout.AlignmentOf(text.Alignment), 1f, ToRaylib(text.Color), italic);
        DrawnElements++;
    }

    /// <summary>
    /// Call before drawing with a texture. It only keeps the count; Raylib or FontAtlas sets the
    /// texture itself.
    /// </summary>
    private void Bind(uint texture)
    {
        if (texture == _bound) return;
        _bound = texture;
        DrawCalls++;
    }

    /// <summary>
    /// The font sizes the scene's texts and captions ask for at the current screen size, so their atlases can be
    /// made ahead: those of shown elements, or with <paramref name="hidden"/> those of elements on hidden pages only.
    /// </summary>
    public static List<(FontStyle Style, string Family, int Size)> FontSizes(Runtime runtime, bool hidden = false)
    {
        // A set, so a size shared by many elements is asked for once.
        var sizes = new HashSet<(FontStyle, string, int)>();
        var screenHeight = runtime.Screen.Height;
        foreach (var text in runtime.FindObjectsOfType<GuiText>(includeInactive: hidden))
            if (text.Text.Length > 0 && Wanted(text)) sizes.Add((text.FontStyle, text.Font, text.Fitted.FontSize));
        foreach (var texture in runtime.FindObjectsOfType<GuiTexture>(includeInactive: hidden))
        {
            if (texture.Texture?.Source is not Textures.TextureRecipe { Labels.Count: > 0 } recipe || !Wanted(texture)) continue;
            var rect = ScreenSpace.ToTopLeft(texture.GetScreenRect(), screenHeight);
            foreach (var label in recipe.Labels)
            {
                // Keep this rounding and the limit of 4 in step with DrawLabels, or atlases are
                // made for sizes that are not drawn. A label with a key may still be shrunk there
                // below this size.
                var size = (int)MathF.Round(label.Size * rect.Height / recipe.Height);
                if (size >= 4) sizes.Add((label.Bold ? FontStyle.Bold : FontStyle.Normal, "", size));
            }
        }
        foreach (var text in runtime.FindObjectsOfType<CanvasText>(includeInactive: hidden))
            if (text.Text.Length > 0 && Wanted(text)) sizes.Add((text.FontStyle, text.Font, text.Fitted.FontSize));
        return [.. sizes];

        // For hidden pages the searches return inactive elements along with the live ones, so the
        // live ones are dropped here. Otherwise everything found is kept.
        bool Wanted(Behaviour element) => !hidden || !element.IsLive;
    }

    /// <summary>Every picture the scene's interface and sprites may show, hidden pages included.</summary>
    public static List<Reef.Engine.Rendering.Texture> Pictures(Runtime runtime)
    {
        // Pictures shared by several elements are listed once, and elements without one are passed
        // over.
        var pictures = new HashSet<Reef.Engine.Rendering.Texture>();
        foreach (var texture in runtime.FindObjectsOfType<GuiTexture>(includeInactive: true))
            if (texture.Texture is { } t) pictures.Add(t);
        foreach (var image in runtime.FindObjectsOfType<CanvasImage>(includeInactive: true))
            if (image.Texture is { } t) pictures.Add(t);
        // Sprites in the world draw from the same cache.
        foreach (var sprite in runtime.FindObjectsOfType<Reef.Engine.Rendering.SpriteRenderer>(includeInactive: true))
            if (sprite.Sprite is { } t) pictures.Add(t);
        return [.. pictures];
    }

    /// <summary>
    /// Turns channels of 0 to 1 into bytes, rounded to nearest and clamped so that out-of-range
    /// values cannot wrap: 0.5 gives 128, 1.2 gives 255 and a negative gives 0.
    /// </summary>
    public static RColor ToRaylib(Reef.Engine.Rendering.Color c) =>
        new((byte)Math.Clamp(c.R * 255f + 0.5f, 0f, 255f), (byte)Math.Clamp(c.G * 255f + 0.5f, 0f, 255f), (byte)Math.Clamp(c.B * 255f + 0.5f, 0f, 255f), (byte)Math.Clamp(c.A * 255f + 0.5f, 0f, 255f));

    // A delegate made once: sorting with an IComparer makes a new delegate on every call.
    private static readonly Comparison<(float Depth, int Order, Behaviour Element)> ElementOrder =
        static (a, b) => a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.Order.CompareTo(b.Order);
}
