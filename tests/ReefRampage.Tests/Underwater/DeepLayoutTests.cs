using System.Globalization;
using Reef.Engine;
using Reef.Engine.Gui;
using Reef.Engine.Rendering;
using ReefRampage.Core;

namespace ReefRampage.Tests.Underwater;

/// <summary>
/// The deep's interface from a small 4:3 window to a 4K and an ultra-wide screen: on the HUD and on each page,
/// every element is wholly on screen and none overlaps another, but for a board under what it carries. A text
/// with a box is judged by its box (the room any language may fill), one without by its widest likely value.
/// </summary>
public sealed class DeepLayoutTests
{
    public static TheoryData<int, int> Screens() => new()
    {
        { 800, 600 }, { 1024, 768 }, { 1280, 800 }, { 1366, 768 }, { 1920, 1080 }, { 2560, 1080 }, { 3440, 1440 }, { 3840, 2160 },
    };

    /// <summary>Elements that lie on another by design: a board or frame and what it holds.</summary>
    private static readonly (string Under, string Over)[] Holders =
    [
        ("HealthFrame", "HealthBar"), ("Navigation", "Knob"), ("Badge", "BadgeScore"),
    ];

    private static readonly string[] Boards = ["Board", "EndBoard"];

    /// <summary>
    /// Where on each board's picture (pixels from its top left) the white rim and the dark well are drawn: a
    /// button lies within the rim and never across the well's top or bottom edge.
    /// </summary>
    private static readonly (string Board, float Width, float Height, Rect Frame, Rect Well)[] BoardArt =
    [
        ("Board", 600f, 400f, new Rect(10f, 8f, 580f, 378f), new Rect(36f, 104f, 528f, 250f)),
        ("EndBoard", 760f, 560f, new Rect(14f, 10f, 732f, 528f), new Rect(64f, 250f, 632f, 200f)),
    ];

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_hud_and_every_page_fit_the_screen_without_overlapping(int width, int height)
    {
        using var run = new DeepRun(width: width, height: height);
        var problems = new List<string>();
        // The widest numbers a run is likely to show.
        StaticVariables._levelScore = 88880;
        run.Game.Prefs.SetInt(SharkGameEnum._inGameCash, 8888888);
        run.Game.Frames(1);
        Check(run, "PlayArea", problems);

        run.Game.Tap(run.Element("Btn_Pause"));
        Check(run, "PausePage", problems);
        run.Game.Tap(run.Element("Btn_Close"));

        run.Health = 0f;
        run.Game.Frames(2);
        Check(run, "RevivePopup", problems);

        run.Game.Tap(run.Element("Btn_CloseRevive"));
        run.Game.Seconds(2.5);
        Check(run, "LevelEndPage", problems);

        Assert.True(problems.Count == 0, $"at {width} × {height}:\n" + string.Join("\n", problems));
    }

    private static void Check(DeepRun run, string page, List<string> problems)
    {
        var root = run.Game.Object(page);
        Assert.True(root.ActiveInHierarchy, $"{page} is not up");
        var screen = new Rect(0f, 0f, run.Game.Runtime.Screen.Width, run.Game.Runtime.Screen.Height);
        var elements = Elements(root).ToList();
        foreach (var (name, rect) in elements)
            if (!Inside(rect, screen)) problems.Add($"{page}/{name} {rect} is not wholly on the screen");
        for (var i = 0; i < elements.Count; i++)
            for (var j = i + 1; j < elements.Count; j++)
            {
                var (a, ra) = elements[i];
                var (b, rb) = elements[j];
                if (Boards.Contains(a) || Boards.Contains(b) || Holders.Contains((a, b)) || Holders.Contains((b, a))) continue;
                if (Overlap(ra, rb)) problems.Add($"{page}: {a} {ra} overlaps {b} {rb}");
            }
        foreach (var (board, artWidth, artHeight, frame, well) in BoardArt)
        {
            if (elements.Find(e => e.Name == board) is not { Name: not null } held) continue;
            Rect OnScreen(Rect art) => new(
                held.Rect.X + art.X / artWidth * held.Rect.Width,
                held.Rect.Y + (artHeight - art.Y - art.Height) / artHeight * held.Rect.Height,
                art.Width / artWidth * held.Rect.Width,
                art.Height / artHeight * held.Rect.Height);
            var (rim, dark) = (OnScreen(frame), OnScreen(well));
            // Buttons by name: some answer through their scene's router rather than a button of their own.
            foreach (var button in Live<GuiTexture>(root).FindAll(t => t.Name.StartsWith("Btn_", StringComparison.Ordinal)))
            {
                var r = button.GetScreenRect();
                if (!Inside(r, rim)) problems.Add($"{page}: {button.Name} {r} leaves the rim of {board} {rim}");
                if (Across(r, dark.Y) || Across(r, dark.YMax)) problems.Add($"{page}: {button.Name} {r} lies across an edge of the well of {board} {dark}");
            }
        }
        foreach (var (under, over) in Holders)
            if (elements.Find(e => e.Name == under) is { Name: not null } holder && elements.Find(e => e.Name == over) is { Name: not null } held && !Inside(held.Rect, holder.Rect))
                problems.Add($"{page}: {over} {held.Rect} sticks out of {under} {holder.Rect}");
    }

    private static IEnumerable<(string Name, Rect Rect)> Elements(GameObject root)
    {
        foreach (var texture in Live<GuiTexture>(root))
            if (texture.Texture is not null) yield return (texture.Name, texture.GetScreenRect());
        foreach (var text in Live<GuiText>(root))
            if (text.Text.Trim().Length > 0) yield return (text.Name, Room(text));
        foreach (var rect in Live<UiRect>(root))
            if (rect.GetComponent<CanvasText>() is { IsLive: true }) yield return (rect.Name, rect.GetScreenRect());
    }

    private static List<T> Live<T>(GameObject root) where T : Behaviour
    {
        var found = new List<T>();
        root.GetComponentsInChildren(found);
        return found.FindAll(c => c.IsLive);
    }

    /// <summary>A boxed text's box, placed by its anchor like the text; an unboxed one as drawn.</summary>
    private static Rect Room(GuiText text)
    {
        var drawn = text.GetScreenRect();
        if (text.Box.X <= 0f) return drawn;
        var screen = text.Runtime.Screen;
        var w = text.Box.X * screen.Width;
        var h = text.Box.Y > 0f ? text.Box.Y * screen.Height : drawn.Height;
        var p = text.Transform.Position;
        var column = (int)text.Anchor % 3;
        var row = (int)text.Anchor / 3;
        return new Rect(p.X * screen.Width + text.PixelOffset.X - column * w / 2f, p.Y * screen.Height + text.PixelOffset.Y - (2 - row) * h / 2f, w, h);
    }

    // A pixel of slack for rounding.
    private static bool Inside(Rect r, Rect outer) =>
        r.X >= outer.X - 1f && r.Y >= outer.Y - 1f && r.XMax <= outer.XMax + 1f && r.YMax <= outer.YMax + 1f;

    private static bool Across(Rect r, float edge) => r.Y < edge - 1f && r.YMax > edge + 1f;

    private static bool Overlap(Rect a, Rect b) =>
        a.X < b.XMax - 1f && b.X < a.XMax - 1f && a.Y < b.YMax - 1f && b.Y < a.YMax - 1f;
}
