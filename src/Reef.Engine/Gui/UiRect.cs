using System.Numerics;
using Reef.Engine.Rendering;

namespace Reef.Engine.Gui;

/// <summary>
/// A rectangle of a canvas interface: anchors (fractions of the parent rectangle), a pivot, a position of the
/// pivot from the anchors and a size, in reference units. Without a parent rectangle the canvas is the parent.
/// </summary>
public sealed class UiRect : Behaviour
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition;
    public Vector2 SizeDelta = new(100f, 100f);

    /// <summary>Pixel rectangle on the screen, origin bottom-left.</summary>
    public Rect GetScreenRect()
    {
        var parentRect = Transform.Parent?.GameObject.GetComponent<UiRect>() is { } parent
            ? parent.GetScreenRect()
            : new Rect(0, 0, Runtime.Screen.Width, Runtime.Screen.Height);
        var scale = GetComponentInParent<Canvas>()?.ScaleFactor ?? 1f;
        var min = new Vector2(parentRect.X + parentRect.Width * AnchorMin.X, parentRect.Y + parentRect.Height * AnchorMin.Y);
        var max = new Vector2(parentRect.X + parentRect.Width * AnchorMax.X, parentRect.Y + parentRect.Height * AnchorMax.Y);
        var size = max - min + SizeDelta * scale;
        var anchorPoint = Vector2.Lerp(min, max, Pivot);
        var pivotPosition = anchorPoint + AnchoredPosition * scale;
        return new Rect(pivotPosition.X - size.X * Pivot.X, pivotPosition.Y - size.Y * Pivot.Y, size.X, size.Y);
    }
}
