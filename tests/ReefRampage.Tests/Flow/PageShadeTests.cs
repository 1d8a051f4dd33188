using System.Numerics;
using ReefRampage.Tests.Surface;
using ReefRampage.UI;

namespace ReefRampage.Tests.Flow;

/// <summary>The shade a page lays over what is behind it: fading in on real time, behind the page, never tapped.</summary>
public sealed class PageShadeTests
{
    [Fact]
    public void The_pause_board_dims_the_frozen_beach_behind_it_and_takes_the_shade_away_on_resume()
    {
        using var run = new BeachRun();
        run.Play();
        run.Game.Tap(run.Element("Btn_PauseSurface"));
        var page = run.Game.Component<ModalPage>("PauseBoard");
        var shade = page.Shade ?? throw new Xunit.Sdk.XunitException("The pause board has no shade.");
        Assert.True(shade.IsLive);
        Assert.True(shade.Alpha < page.Dim, "The shade should fade in, not pop in.");

        run.Game.Seconds(0.5); // the game stands still; the fade runs on real time
        Assert.Equal(page.Dim, shade.Alpha, 3);
        var screen = run.Game.Runtime.Screen;
        Assert.Equal((0f, 0f, screen.Width, screen.Height), (shade.GetScreenRect().X, shade.GetScreenRect().Y, shade.GetScreenRect().Width, shade.GetScreenRect().Height));
        Assert.True(shade.Depth < run.Element("Board").Depth, "The shade lies behind the board.");
        // Where the board is not, a tap lands on nothing: the shade takes no tap and hides the HUD's buttons.
        Assert.Null(TapHitTest.FrontMostAt(run.Game.Runtime, new Vector2(10, 10)));

        run.Game.Tap(run.Element("Btn_Resume"));
        Assert.False(shade.IsLive);
    }

    [Fact]
    public void Every_page_of_a_beach_dims_what_is_behind_it()
    {
        using var run = new BeachRun();
        run.Game.Frames(2);
        var pages = run.Game.Runtime.FindObjectsOfType<ModalPage>(includeInactive: true).Where(p => p.GameObject.Scene == run.Game.Runtime.Scenes.ActiveScene).ToList();
        Assert.True(pages.Count >= 8, $"Only {pages.Count} pages found.");
        Assert.All(pages, p => Assert.True(p.Dim > 0f, $"{p.GameObject.Path} does not dim what is behind it."));
    }
}
