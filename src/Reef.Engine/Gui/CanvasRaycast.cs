using System.Numerics;
using Reef.Engine.Rendering;

namespace Reef.Engine.Gui;

/// <summary>
/// The one hit test of the canvas interface, in the order things are drawn, front first: an open drop-down list
/// takes every tap; then canvases by sort order (larger in front, later of equal order in front), and in each
/// the last-drawn element under the point whose picture takes taps (<see cref="CanvasImage.RaycastTarget"/>) or
/// that is a selectable. The tap goes to the nearest selectable at or above that element; masks cut off what
/// lies outside them. Hidden objects, disabled components and dead canvases take nothing.
/// </summary>
public static class CanvasRaycast
{
    private static readonly Rect Everywhere = new(-1e9f, -1e9f, 2e9f, 2e9f);

    public static CanvasHit Find(Runtime runtime, Vector2 screenPosition)
    {
        var canvases = SortedFrontFirst(runtime);
        foreach (var canvas in canvases)
            if (OpenDropdown(canvas.Transform) is { } open) return new CanvasHit(open, open, canvas.SortOrder, null);
        foreach (var canvas in canvases)
        {
            var hit = Search(canvas.Transform, screenPosition, Everywhere);
            if (hit is null) continue;
            var selectable = hit.GetComponentInParent<CanvasSelectable>();
            var target = selectable is { Enabled: true, Interactable: true } ? selectable : null;
            return new CanvasHit(target, hit, canvas.SortOrder, hit.GetComponentInParent<CanvasScrollView>());
        }
        return default;
    }

    /// <summary>Live canvases, front-most first.</summary>
    public static IReadOnlyList<Canvas> SortedFrontFirst(Runtime runtime)
    {
        var order = new List<Canvas>();
        var live = runtime.Live<Canvas>();
        for (var i = 0; i < live.Count; i++)
        {
            // Later canvases of equal order are drawn later, so they come first here.
            var at = 0;
            while (at < order.Count && order[at].SortOrder > live[i].SortOrder) at++;
            order.Insert(at, live[i]);
        }
        return order;
    }

    private static CanvasDropdown? OpenDropdown(Transform node)
    {
        var obj = node.GameObject;
        if (!obj.ActiveInHierarchy) return null;
        if (obj.GetComponent<CanvasDropdown>() is { IsOpen: true, IsLive: true } open) return open;
        for (var i = node.ChildCount - 1; i >= 0; i--)
            if (OpenDropdown(node.GetChild(i)) is { } found) return found;
        return null;
    }

    // Children are drawn after their parent, later siblings after earlier ones: search them in reverse first.
    private static Behaviour? Search(Transform node, Vector2 p, Rect clip)
    {
        var obj = node.GameObject;
        if (!obj.ActiveInHierarchy) return null;
        var rect = obj.GetComponent<UiRect>();
        if (rect is not null && obj.GetComponent<CanvasMask>() is { Enabled: true }) clip = Intersect(clip, rect.GetScreenRect());
        for (var i = node.ChildCount - 1; i >= 0; i--)
            if (Search(node.GetChild(i), p, clip) is { } found) return found;
        if (rect is null || !clip.Contains(p) || !rect.GetScreenRect().Contains(p)) return null;
        if (obj.GetComponent<CanvasSelectable>() is { Enabled: true } selectable) return selectable;
        if (obj.GetComponent<CanvasImage>() is { Enabled: true, RaycastTarget: true } image) return image;
        return null;
    }

    public static Rect Intersect(Rect a, Rect b)
    {
        var x0 = MathF.Max(a.X, b.X);
        var y0 = MathF.Max(a.Y, b.Y);
        var x1 = MathF.Min(a.XMax, b.XMax);
        var y1 = MathF.Min(a.YMax, b.YMax);
        return new Rect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }
}
