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
