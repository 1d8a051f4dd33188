using ReefRampage.UI;
using ReefRampage.Core;
using ReefRampage.Surface;
using ReefRampage.Tests.Harness;

namespace ReefRampage.Tests.Surface;

/// <summary>The demo pilot plays the beach levels through the player's own keys and taps.</summary>
public sealed class PilotTests
{
    public static TheoryData<string> BeachLevels() => new() { "IntroScene", "Level1", "Level2", "Level3", "Level4", "Level5" };

    /// <summary>
    /// A level with the pilot at the controls. <paramref name="reached"/> is the kill target of the level
    /// before, as a run that played its way here leaves it (0: a fresh run).
    /// </summary>
    internal static GameFixture Piloted(string scene, int seed, int reached = 0)
    {
        var game = new GameFixture(seed);
        if (reached > 0)
        {
            StaticVariables._presentKillTask = reached;
            StaticVariables._limitInc = reached + 1;
        }
        game.Runtime.Input.Source = new DemoPilot(game.Runtime, game.Input);
        return game.Load(scene);
    }

    private static DemoPilot Pilot(GameFixture game) => (DemoPilot)game.Runtime.Input.Source!;

    /// <summary>
    /// Plays until this much game time has passed (the help card and the task caption stop the clock
    /// meanwhile); returns the most people caught in one round, as the pilot goes on from level to level.
    /// </summary>
    internal static int PlayFor(GameFixture game, double gameSeconds)
    {
        var frames = (int)(gameSeconds / GameFixture.FrameSeconds) * 2;
        var caught = 0;
        while (game.Runtime.Time.ElapsedPrecise < gameSeconds && frames-- > 0)
        {
            game.Frames();
            caught = Math.Max(caught, GameManager.TargetsFinished);
        }
        Assert.True(game.Runtime.Time.ElapsedPrecise >= gameSeconds, $"the game stood still at {game.Runtime.Time.ElapsedPrecise:0.0} s");
        return caught;
    }

    [Theory]
    [MemberData(nameof(BeachLevels))]
    public void A_minute_of_play_on_every_beach_logs_no_error(string scene)
    {
        using var game = Piloted(scene, seed: 7);
        var caught = PlayFor(game, 60);
        Assert.True(game.Runtime.EngineErrors == 0, string.Join("\n", game.Errors));
        Assert.True(caught > 0, $"the pilot caught no one; it was at: {Pilot(game).Intent}");
    }

    [Theory]
    [InlineData("Level1", 0, 2)]
    [InlineData("Level3", 3, 4)]
    public void With_a_fixed_seed_the_pilot_clears_the_level_within_its_time_limit(string scene, int reached, int target)
    {
        using var game = Piloted(scene, seed: 7, reached);
        game.Until(() => GameManager.LevelCompleted || TimeManager.LevelFailed, TimeManager.TimeLimitFor(target) + 10, "the level to end");

        Assert.Equal(target, GameManager.TargetRef);
        Assert.True(GameManager.LevelCompleted, $"{GameManager.TargetsFinished} of {target} caught; the pilot was at: {Pilot(game).Intent}");
        Assert.True(TimeManager.guiTime > 0f, "cleared after the time ran out");
    }

    [Fact]
    public void The_intro_goes_from_its_last_catch_straight_to_the_win_page_and_its_welcome_caption()
    {
        using var game = Piloted("IntroScene", seed: 7);
        game.Frames(2);
        Assert.Null(game.Runtime.Find("IntroWinCaption"));
        game.Until(() => GameManager.LevelCompleted, TimeManager.TimeLimitFor(2), "the intro to be cleared");
        game.Until(() => game.Runtime.Find("IntroWinCaption") is not null, 4, "the welcome caption");

        Assert.Equal(1, StaticVariables._sharkSelected);
        Assert.Null(game.Runtime.Find("LevelClearPopup"));
        // The intro comes before the first beach: it opens that island and pays no level bonus.
        Assert.Equal(0, GameManager._gameManagerScript!.CurrentLevel);
        Assert.Equal(0, GameManager._gameManagerScript.Bonus);
        Assert.Equal(1, game.Prefs.GetInt(SharkGameEnum._islandUnlocked));
        Assert.False(game.Prefs.HasKey("Level"));
    }

    [Fact]
    public void In_the_menu_the_pilot_picks_the_shark_on_the_stage_and_an_open_island_and_plays()
    {
        using var game = Piloted("SharkMenuFinal", seed: 7);
        game.Until(() => game.Runtime.Scenes.ActiveScene.Name == "Level1", 16, $"the pilot to leave the menu; it was at: {Pilot(game).Intent}");
        Assert.Equal(1, StaticVariables._sharkSelected);
        game.Until(() => game.Runtime.FindObjectOfType<Controller>() is not null, 2, "the shark in the level");
        Assert.Equal(0, game.Runtime.EngineErrors);
    }

    [Fact]
    public void From_the_menu_the_pilot_goes_round_the_game_for_ten_minutes_without_an_error()
    {
        using var game = Piloted("SharkMenuFinal", seed: 3);
        var visited = new List<string>();
        game.Runtime.Scenes.SceneLoaded += scene => visited.Add(scene.Name);
        var caught = PlayFor(game, 600);

        Assert.True(game.Runtime.EngineErrors == 0, string.Join("\n", game.Errors));
        Assert.True(caught > 0);
        // Round and round: the menu, the garage's loading hop, the island page and more than one beach, again and again.
        Assert.True(visited.Count(s => s == "SharkMenuFinal") >= 2, string.Join(", ", visited));
        Assert.True(visited.Count(s => s == "SharkLevelSelection") >= 2, string.Join(", ", visited));
        Assert.Contains("LoadingScene", visited);
        Assert.True(visited.Where(s => s.StartsWith("Level", StringComparison.Ordinal) && s.Length == 6).Distinct().Count() >= 2, string.Join(", ", visited));
    }

    public static TheoryData<string, string> SocialPages => new()
    {
        { "SharkMenuFinal", "Btn_Friends" },
        { "SharkMenuFinal", "Btn_Leaderboard" },
        { "SharkMenuFinal", "Btn_Achievements" },
        { "SharkMenuFinal", "Btn_GamesSignIn" },
        { "LoginScene", "Btn_LoginLanguage" },
    };

    [Theory]
    [MemberData(nameof(SocialPages))]
    public void The_pilot_answers_every_page_of_the_social_half_until_none_is_left_open(string scene, string button)
    {
        using var game = Piloted(scene, seed: 5);
        game.Frames(3);
        var opener = game.Runtime.Find(button)?.GetComponent<Reef.Engine.Gui.GuiTexture>();
        if (opener is not null) GUIClickEvent.Route(game.Runtime, opener);
        else ClickEventManager.CheckGUIClick(game.Runtime, button);
        game.Frames(3);
        Assert.NotNull(ModalPage.Front(game.Runtime));

        game.Until(() => ModalPage.Front(game.Runtime) is null, 12, $"the pilot to answer the pages; it was at: {Pilot(game).Intent}");
        Assert.True(game.Runtime.EngineErrors == 0, string.Join("\n", game.Errors));
    }
}
