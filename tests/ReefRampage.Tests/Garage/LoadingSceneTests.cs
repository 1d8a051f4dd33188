/*
 * Steps the two loading scenes frame by frame and records each change in what they show, then
 * checks when and where they go on. The destination is a static, set before the scene is loaded.
 */
using Reef.Engine.Gui;
using ReefRampage.Core;
using ReefRampage.Garage;
using ReefRampage.Tests.Harness;

namespace ReefRampage.Tests.Garage;

public sealed class LoadingSceneTests
{
    [Fact]
    public void Opens_its_destination_about_half_a_second_later_with_the_dots_cycling()
    {
        using var game = new GameFixture();
        StaticVariables._loadScene = "EngineTest";
        game.Load("LoadingScene");
        var dots = game.Component<GuiText>("Dots");
        var shown = new List<string>();
        var frames = 0;
        // The cap ends the test if the scene never goes on. The name is checked first, so on a
        // normal exit frames equals the frames run.
        while (game.Runtime.Scenes.ActiveScene.Name == "LoadingScene" && frames++ < 120)
        {
            game.Frames();
            // The scene is checked again because the frame just run may have replaced it, and the
            // caption with it.
            if (game.Runtime.Scenes.ActiveScene.Name == "LoadingScene" && (shown.Count == 0 || shown[^1] != dots.Text)) shown.Add(dots.Text);
        }
        Assert.Equal("EngineTest", game.Runtime.Scenes.ActiveScene.Name);
        Assert.InRange(frames * GameFixture.FrameSeconds, 0.5, 0.55);
        Assert.Equal([".", "..", "..."], shown);
    }

    [Fact]
    public void The_dots_cycle_without_ever_showing_an_empty_caption()
    {
        using var game = new GameFixture();
        // A destination that cannot load keeps the scene up, so the dots can be watched past the
        // usual half second.
        StaticVariables._loadScene = "NoSuchScene";
        game.Load("LoadingScene");
        var dots = game.Component<GuiText>("Dots");
        var shown = new List<string>();
        for (var i = 0; i < 80; i++)
        {
            game.Frames();
            if (shown.Count == 0 || shown[^1] != dots.Text) shown.Add(dots.Text);
        }
        Assert.Equal([".", "..", "...", ".", "..", "...", "."], shown);
        Assert.Equal("LoadingScene", game.Runtime.Scenes.ActiveScene.Name);
        Assert.Contains("Scene 'NoSuchScene' cannot be loaded: there is no such scene.", game.Errors);
    }

    [Fact]
    public void The_older_loader_shows_frames_1_2_3_0_and_goes_on_after_a_second()
    {
        using var game = new GameFixture();
        Loading.LevelToGo = "EngineTest";
        Loading.intoGame = true;
        game.Load("Loading");
        var loading = game.Component<Loading>("Loading");
        var frames = new List<int>();
        // Stops just short of the second; the four frames further down carry the loader over it.
        for (var i = 0; i < 58; i++)
        {
            game.Frames();
            if (frames.Count == 0 || frames[^1] != loading.ShownFrame) frames.Add(loading.ShownFrame);
        }
        Assert.Equal([1, 2, 3], frames);
        game.Frames(4);
        Assert.Equal("EngineTest", game.Runtime.Scenes.ActiveScene.Name);
        // The loader clears the flag itself, so it does not leak into the next trip.
        Assert.False(Loading.intoGame);
    }
}
