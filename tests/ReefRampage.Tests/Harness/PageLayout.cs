using Reef.Engine;
using Reef.Engine.Gui;
using Reef.Engine.Rendering;
using ReefRampage.UI;

namespace ReefRampage.Tests.Harness;

/// <summary>
/// Checks what the screen shows now for the two faults a player sees first in a layout: an element leaving the
/// screen, and two elements overlapping. While a <see cref="ModalPage"/> is open only the front page and what is
/// drawn in front of it count (what lies beneath is covered); otherwise everything shown. Backdrops, dims and
/// highlights (tag "BG") do not count.
/// </summary>
/// <remarks>
/// Two elements may overlap when one is a picture that holds the other wholly and lies behind it (a button on
/// its board, a label on its button), or when content says so with a <see cref="LayoutOverlap"/> on either (a
/// banner across its board's edge). Any page of any scene can be checked: show it, let it settle, call
/// <see cref="Problems"/>.
/// </remarks>
public static class PageLayout
{
    /// <summary>How far (pixels) an element may reach past the screen or into a neighbour: antialiased edges.</summary>
    public const float Slack = 1.5f;

    public sealed record Element(GameObject Object, Rect Box, bool IsPicture, float Depth)
    {
        public override string ToString() => $"{Object.Path} {Describe(Box)}";
    }

    /// <summary>Every fault on screen now, one line each; empty when the layout is clean.</summary>
    public static IReadOnlyList<string> Problems(Runtime runtime)
    {
        var elements = Shown(runtime);
        var problems = new List<string>();
        var screen = new Rect(0, 0, runtime.Screen.Width, runtime.Screen.Height);
        foreach (var e in elements)
            if (!Inside(screen, e.Box))
                problems.Add($"{e} leaves the {runtime.Screen.Width}×{runtime.Screen.Height} screen");
        for (var i = 0; i < elements.Count; i++)
            for (var j = i + 1; j < elements.Count; j++)
            {
                var (a, b) = (elements[i], elements[j]);
                if (!Overlap(a.Box, b.Box) || Allowed(a, b)) continue;
                problems.Add($"{a} overlaps {b}");
            }
        return problems;
    }

    /// <summary>Fails with every fault found, naming where the walk was.</summary>
    public static void AssertClean(Runtime runtime, string where)
    {
        var problems = Problems(runtime);
        Assert.True(problems.Count == 0, $"{where} at {runtime.Screen.Width}×{runtime.Screen.Height}:\n  " + string.Join("\n  ", problems));
    }

    /// <summary>
    /// The elements a player sees now: the front page's, or all when no page is open. Elements wholly off the
    /// screen (a page's, waiting to slide in) are seen by nobody.
    /// </summary>
    public static List<Element> Shown(Runtime runtime)
    {
        var found = new List<Element>();
        var screen = new Rect(0, 0, runtime.Screen.Width, runtime.Screen.Height);
        foreach (var e in Candidates(runtime))
            if (Overlap(e.Box, screen)) found.Add(e);
        return found;
    }

    // While a page is open, what is drawn in front of it counts with it (a caption laid over the page's buttons).
    private static List<Element> Candidates(Runtime runtime)
    {
        var page = ModalPage.Front(runtime);
        var all = Every(runtime);
        if (page is null) return all;
        var onPage = all.Where(e => page.Holds(e.Object)).ToList();
        if (onPage.Count == 0) return onPage;
        var back = onPage.Min(e => e.Depth);
        return [.. all.Where(e => page.Holds(e.Object) || e.Depth > back)];
    }

    private static List<Element> Every(Runtime runtime)
    {
        var found = new List<Element>();
        foreach (var t in runtime.Live<GuiTexture>())
            if (Counts(t) && t.Texture is not null && t.Color.A > 0.05f && t.GetScreenRect() is { Width: > 0, Height: > 0 } r)
                found.Add(new Element(t.GameObject, r, IsPicture: true, t.Depth));
        foreach (var t in runtime.Live<GuiText>())
            if (Counts(t) && t.Text.Trim().Length > 0 && t.Color.A > 0.05f)
                found.Add(new Element(t.GameObject, t.GetScreenRect(), IsPicture: false, t.Depth));
        foreach (var image in runtime.Live<CanvasImage>())
            if (Counts(image) && image.Color.A > 0.05f && image.GetComponent<UiRect>() is { } rect)
                found.Add(new Element(image.GameObject, rect.GetScreenRect(), IsPicture: true, CanvasDepth(image)));
        foreach (var text in runtime.Live<CanvasText>())
            if (Counts(text) && text.Text.Trim().Length > 0 && text.Color.A > 0.05f && text.GetComponent<UiRect>() is { } rect)
                found.Add(new Element(text.GameObject, TextBlock(runtime, text, rect.GetScreenRect()), IsPicture: false, CanvasDepth(text)));
        return found;
    }

    private static bool Counts(Behaviour element) => !element.CompareTag("BG") && !element.CompareTag("Blood");

    // Canvases draw over every legacy element; within one, later in the hierarchy is in front.
    private static float CanvasDepth(Behaviour element) => 10_000f + (element.GameObject.GetComponentInParent<Canvas>()?.SortOrder ?? 0);

    /// <summary>Where a canvas text's letters are: its measured block placed in its rectangle by its alignment.</summary>
    private static Rect TextBlock(Runtime runtime, CanvasText text, Rect box)
    {
        var fitted = text.Fitted;
        var size = runtime.TextMeasurer.Measure(fitted.Text, fitted.FontSize, text.FontStyle);
        var column = (int)text.Alignment % 3;
        var row = (int)text.Alignment / 3;
        var x = box.X + column * (box.Width - size.X) / 2f;
        var y = box.Y + (2 - row) * (box.Height - size.Y) / 2f;
        return new Rect(x, y, size.X, size.Y);
    }

    private static bool Allowed(Element a, Element b) =>
        a.Object.GetComponent<LayoutOverlap>() is { } la && la.Allows(b.Object)
        || b.Object.GetComponent<LayoutOverlap>() is { } lb && lb.Allows(a.Object)
        || Holds(a, b) || Holds(b, a);

    /// <summary>A picture holds an element that lies wholly on it, in front of it.</summary>
    private static bool Holds(Element holder, Element held) =>
        holder.IsPicture && holder.Depth < held.Depth && Inside(holder.Box, held.Box);

    private static bool Inside(Rect outer, Rect inner) =>
        inner.X >= outer.X - Slack && inner.Y >= outer.Y - Slack && inner.XMax <= outer.XMax + Slack && inner.YMax <= outer.YMax + Slack;

    private static bool Overlap(Rect a, Rect b) =>
        Math.Min(a.XMax, b.XMax) - Math.Max(a.X, b.X) > Slack && Math.Min(a.YMax, b.YMax) - Math.Max(a.Y, b.Y) > Slack;

    private static string Describe(Rect r) => $"[{r.X:0},{r.Y:0} {r.Width:0}×{r.Height:0}]";
}
