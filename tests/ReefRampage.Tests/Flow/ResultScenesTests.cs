/*
 * Checks the LevelComplete, LevelFail and GameWin scenes, from the stored numbers they read to the
 * scene their buttons lead to. A test writes Level and, where it matters, the scores into the
 * prefs before loading, because the page works from what it finds there. It then waits for the
 * page to settle, taps a button and reads the prefs and the active scene. The bonus can take one
 * of two values, so totals are checked against both, and the text shown is checked against the
 * total actually stored.
 */
using Reef.Engine.Gui;
using ReefRampage.Garage;
using ReefRampage.Tests.Harness;

namespace ReefRampage.Tests.Flow;

public sealed class ResultScenesTests
{
    /// <summary>
    /// Leaves TotalScore unset, so the total after the wait is just 700 plus the bonus. The caller
    /// disposes the fixture.
    /// </summary>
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
        // For level 3 the bonus is 120 or 150, so the total becomes 820 or 850.
        Assert.Contains(game.Prefs.GetInt("TotalScore"), new[] { 820, 850 });
        Assert.Equal(3, game.Prefs.GetInt("Level"));
        // The label's padding lined the colons up by eye; the page lines them up by a column instead.
        Assert.Equal("Bonus :", game.Component<GuiText>("BonusLabel").Text);
        // Ties the bonus shown to the one that was added: a total of 820 must go with the text
        // 120.
        Assert.Equal(game.Prefs.GetInt("TotalScore") - 700, int.Parse(game.Component<GuiText>("Bonus").Text));

        game.Tap(game.Component<GuiTexture>("Next"));
        Assert.Equal(4, game.Prefs.GetInt("Level"));
        // Next goes by way of the Loading scene, so Level4 is at this point only the target held
        // in Loading's statics.
        Assert.Equal(("Loading", "Level4", true), (game.Runtime.Scenes.ActiveScene.Name, Loading.LevelToGo, Loading.intoGame));
    }

    [Fact]
    public void Replay_lowers_the_next_level_first_so_it_reloads_the_level_just_played()
    {
        using var game = CompleteAfterLevelThree();
        var page = game.Component<ReefRampage.Flow.LevelComplete>("Page");
        Assert.Equal(4, page.NextLevelNumber);
        // The page holds 3 + 1 = 4 as its next level; replay takes it back to 3 and opens Level3
        // directly, without the Loading scene.
        game.Tap(game.Component<GuiTexture>("Replay"));
        Assert.Equal(3, page.NextLevelNumber);
        Assert.Equal("Level3", game.Runtime.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Level_fail_retries_the_stored_level()
    {
        using var game = new GameFixture();
        game.Prefs.SetInt("Level", 2);
        game.Load("LevelFail");
        game.Seconds(1);
        // The stored level is the one that was failed, so 2 leads to Level2 with nothing added or
        // taken off.
        game.Tap(game.Component<GuiTexture>("Retry"));
        Assert.Equal("Level2", game.Runtime.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Game_won_adds_the_last_levels_score_and_bonus_to_the_total_once()
    {
        using var game = new GameFixture();
        game.Prefs.SetInt("Level", 5);
        game.Prefs.SetInt("LevelScore", 900);
        game.Prefs.SetInt("TotalScore", 1000);
        game.Load("GameWin");
        // The total is 1000 + 900 = 1900 plus 200 or 250. Adding the score and bonus twice would
        // give 3200 or 3300, which the check below refuses.
        game.Seconds(2.5);
        // Bonus is the level number times 40 or 50.
        Assert.Contains(game.Prefs.GetInt("TotalScore"), new[] { 2100, 2150 });
        Assert.Equal(("900", game.Prefs.GetInt("TotalScore").ToString()), (game.Component<GuiText>("Score").Text, game.Component<GuiText>("Total").Text));
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void The_colons_of_the_score_lines_stand_in_one_column_and_every_value_starts_after_it()
    {
        using var game = CompleteAfterLevelThree();
        var labels = new[] { "ScoreLabel", "BonusLabel", "TotalLabel" }.Select(n => game.Component<GuiText>(n).GetScreenRect()).ToArray();
        var values = new[] { "Score", "Bonus", "Total" }.Select(n => game.Component<GuiText>(n).GetScreenRect()).ToArray();
        // The colon ends each label, so equal right edges, to within half a pixel, put the colons
        // in one column.
        Assert.All(labels, l => Assert.Equal(labels[0].XMax, l.XMax, 0.5f));
        Assert.All(values, v => Assert.True(v.X > labels[0].XMax, $"A value starts at {v.X}, left of the colons at {labels[0].XMax}."));
    }

    /// <summary>
    /// No score is stored in these cases, so the pages must also open and lead home without one.
    /// </summary>
    [Theory]
    [InlineData("LevelComplete", "SharkMenu")]
    [InlineData("LevelFail", "SharkMenu")]
    [InlineData("GameWin", "Menu")]
    public void Home_leads_to_the_older_menu_the_result_scene_belongs_to(string scene, string menu)
    {
        using var game = new GameFixture();
        game.Prefs.SetInt("Level", 2);
        game.Load(scene);
        game.Seconds(2.5);
        game.Tap(game.Component<GuiTexture>("Home"));
        Assert.Equal(menu, game.Runtime.Scenes.ActiveScene.Name);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void Only_the_front_button_of_a_result_page_takes_a_tap_where_two_overlap()
    {
        using var game = CompleteAfterLevelThree();
        var next = game.Component<GuiTexture>("Next");
        var replay = game.Component<GuiTexture>("Replay");
        // Puts Replay exactly over Next but one step lower in Z, which is behind it. The with
        // expression makes a new vector, so Next stays where it is.
        replay.Transform.Position = next.Transform.Position with { Z = next.Transform.Position.Z - 1 };
        game.Tap(next);
        // Loading and a stored level of 4 are what Next leaves behind; Replay would have led to
        // Level3.
        Assert.Equal(("Loading", 4), (game.Runtime.Scenes.ActiveScene.Name, game.Prefs.GetInt("Level")));
    }
}
