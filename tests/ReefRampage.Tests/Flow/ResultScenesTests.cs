using Reef.Engine.Gui;
using ReefRampage.Garage;
using ReefRampage.Tests.Harness;

namespace ReefRampage.Tests.Flow;

public sealed class ResultScenesTests
{
    private static GameFixture CompleteAfterLevelThree()
    {
        var game = new GameFixture();
        game.Prefs.SetInt("Level", 3);
        game.Prefs.SetInt("LevelScore", 700);
        game.Load("LevelComplete");
        game.Seconds(1);
        return game;
    }

    [Fact]
    public void Level_complete_adds_score_and_bonus_and_moves_the_stored_level_only_when_next_is_tapped()
    {
        using var game = CompleteAfterLevelThree();
        Assert.Contains(game.Prefs.GetInt("TotalScore"), new[] { 820, 850 });
        Assert.Equal(3, game.Prefs.GetInt("Level"));
        Assert.StartsWith("Bonus           : ", game.Component<GuiText>("Bonus").Text);

        game.Tap(game.Component<GuiTexture>("Next"));
        Assert.Equal(4, game.Prefs.GetInt("Level"));
        Assert.Equal(("Loading", "Level4", true), (game.Runtime.Scenes.ActiveScene.Name, Loading.LevelToGo, Loading.intoGame));
    }

    [Fact]
    public void Replay_lowers_the_next_level_first_so_it_reloads_the_level_just_played()
    {
        using var game = CompleteAfterLevelThree();
        var page = game.Component<ReefRampage.Flow.LevelComplete>("Page");
        Assert.Equal(4, page.NextLevelNumber);
        game.Tap(game.Component<GuiTexture>("Replay"));
        Assert.Equal(3, page.NextLevelNumber);
        if (game.Runtime.Assets.HasScene("Level3")) Assert.Equal("Level3", game.Runtime.Scenes.ActiveScene.Name);
    }
}
