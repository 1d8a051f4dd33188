using System.Numerics;

namespace Reef.Engine.Gui;

/// <summary>
/// A scroll view: <see cref="Content"/> (a child of <see cref="Viewport"/>, which should carry a <see cref="CanvasMask"/>)
/// moves under the finger within its bounds, so a list longer than the viewport can be read to its end.
/// </summary>
public sealed class CanvasScrollView : Behaviour
{
    public UiRect? Viewport;
    public UiRect? Content;
    public bool Horizontal;
    public bool Vertical = true;

    /// <summary>Moves the content by a finger's movement in screen pixels, kept so the content never leaves a gap inside the viewport.</summary>
    public void Scroll(Vector2 screenDelta)
    {
        if (Content is null) return;
        var scale = GetComponentInParent<Canvas>()?.ScaleFactor ?? 1f;
        var delta = screenDelta / scale;
        var position = Content.AnchoredPosition + new Vector2(Horizontal ? delta.X : 0f, Vertical ? delta.Y : 0f);
        Content.AnchoredPosition = position;
        Content.AnchoredPosition = Clamped();
    }

    /// <summary>
    /// Scrolls the least distance that brings an element of the content wholly into the viewport (its start
    /// edge first where it is larger than the viewport); nothing moves when it is already in sight.
    /// </summary>
    public void Reveal(UiRect element)
    {
        if (Viewport is null || Content is null) return;
        var view = Viewport.GetScreenRect();
        var rect = element.GetScreenRect();
        var dx = rect.X < view.X ? view.X - rect.X : rect.XMax > view.XMax ? view.XMax - rect.XMax : 0f;
        var dy = rect.YMax > view.YMax ? view.YMax - rect.YMax : rect.Y < view.Y ? view.Y - rect.Y : 0f;
        if (dx != 0f || dy != 0f) Scroll(new Vector2(dx, dy));
    }

    /// <summary>How far the content has been scrolled: 0 at the start (top or left), 1 at the end; 0 when it all fits.</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            if (Viewport is null || Content is null) return Vector2.Zero;
            var view = Viewport.GetScreenRect();
            var content = Content.GetScreenRect();
            var spareX = content.Width - view.Width;
            var spareY = content.Height - view.Height;
            return new Vector2(spareX > 0f ? (view.X - content.X) / spareX : 0f, spareY > 0f ? (content.YMax - view.YMax) / spareY : 0f);
        }
    }

    // The content's position moved back so its edges cover the viewport where it is larger, or its start shows where it is smaller.
    private Vector2 Clamped()
    {
        var position = Content!.AnchoredPosition;
        if (Viewport is null) return position;
        var scale = GetComponentInParent<Canvas>()?.ScaleFactor ?? 1f;
        var view = Viewport.GetScreenRect();
        var content = Content.GetScreenRect();
        var dx = 0f;
        var dy = 0f;
        if (content.Width <= view.Width) dx = view.X - content.X;
        else if (content.X > view.X) dx = view.X - content.X;
        else if (content.XMax < view.XMax) dx = view.XMax - content.XMax;
        if (content.Height <= view.Height) dy = view.YMax - content.YMax;
        else if (content.YMax < view.YMax) dy = view.YMax - content.YMax;
        else if (content.Y > view.Y) dy = view.Y - content.Y;
        if (!Horizontal) dx = 0f;
        if (!Vertical) dy = 0f;
        return position + new Vector2(dx, dy) / scale;
    }
}
