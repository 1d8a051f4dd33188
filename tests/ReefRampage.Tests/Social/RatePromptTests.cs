/*
 * Tests when the rating prompt appears and what the answers lead to, on a beach level run by
 * BeachRun. Configure replaces the server configuration and the saved record, which together
 * decide whether a level asks. EndOfListedLevel plays level 1 to the point where the star panel is
 * open, and the panel tests tap on from there. Outcomes are read from the saved record, the
 * preferences, the opened addresses and the log. The native dialogs are tested separately, by
 * calling PluginManager without finishing a level.
 */
using Reef.Engine.Gui;
using ReefRampage.Core;
using ReefRampage.Platform;
using ReefRampage.Services;
using ReefRampage.Social;
using ReefRampage.Surface;
using ReefRampage.Tests.Surface;

namespace ReefRampage.Tests.Social;

/// <summary>
/// The rate and share prompts at the end of a beach: after the levels the configuration lists, until the game is
/// rated; the star panel's rule (four or five stars rate in the store, fewer thank), and "RATED" remembered.
/// </summary>
public sealed class RatePromptTests
{
    /// <summary>
    /// The three conditions fail one at a time: level 3 is not in the list of 2 and 4, then the
    /// prompt is switched off, then the game is already rated. The last row has an empty list,
    /// which asks after no level.
    /// </summary>
    public static TheoryData<int[], bool, bool, int, bool> Prompts => new()
    {
        { [2, 4], true, false, 2, true },
        { [2, 4], true, false, 4, true },
        { [2, 4], true, false, 3, false },
        { [2, 4], false, false, 2, false },
        { [2, 4], true, true, 2, false },
        { [], true, false, 1, false },
    };

    [Theory]
    [MemberData(nameof(Prompts))]
    public void A_level_asks_for_a_rating_only_when_listed_switched_on_and_not_rated_yet(int[] levels, bool enabled, bool rated, int level, bool asks)
    {
        using var run = new BeachRun();
        Configure(run, levels, enabled, rated);
        // The rule, the handler's answer and what is on screen are checked in turn, so a failure
        // shows which of them disagrees.
        Assert.Equal(asks, RatePopHandler.ShouldPrompt(level));

        // The handler may sit on an inactive object until it is needed, and a plain search would
        // miss it.
        var handler = run.Game.Runtime.FindObjectOfType<RatePopHandler>(includeInactive: true)!;
        Assert.Equal(asks, handler.ShowRatePopUp(level));
        Assert.Equal(asks, run.Shown("RatePopup"));
    }

    /// <summary>
    /// The stars are named from zero, so tapping "2" fills three and "3" fills four, the fewest
    /// that offer the store. Tapping 4 and then 2 goes back down to three.
    /// </summary>
    public static TheoryData<int[], int, bool> Stars => new()
    {
        { [2], 3, false },
        { [4], 5, true },
        { [2, 4], 5, true },
        { [4, 2], 3, false },
        { [0], 1, false },
        { [3], 4, true },
    };

    [Theory]
    [MemberData(nameof(Stars))]
    public void The_stars_tapped_last_decide_how_many_are_filled_and_which_answer_is_offered(int[] taps, int filled, bool rate)
    {
        using var run = EndOfListedLevel(notNow: true);
        foreach (var star in taps) run.Game.Tap(run.Element(star.ToString(System.Globalization.CultureInfo.InvariantCulture)));

        var panel = RatePopUp_Velkaro.Instance!;
        Assert.Equal(filled, panel.selectedStars);
        // A star counts as filled when its first child is active; this checks the picture against
        // the number in selectedStars.
        Assert.Equal(filled, panel.Stars.Count(s => s.GetChild(0).GameObject.ActiveSelf));
        // Exactly one of the two answers may be on screen.
        Assert.Equal((rate, !rate), (run.Shown("Btn_StarRate"), run.Shown("Btn_StarThanks")));
    }

    /// <summary>
    /// Star "4" means five stars and goes to the store; star "2" means three and brings thanks, but
    /// still counts as rated. Later leaves the game unrated, so the prompt can come again.
    /// </summary>
    [Theory]
    [InlineData("4", "Btn_StarRate", true, true)]
    [InlineData("2", "Btn_StarThanks", true, false)]
    [InlineData(null, "Btn_StarLater", false, false)]
    public void However_the_panel_is_answered_the_level_goes_on_and_a_rating_ends_the_prompts(string? star, string answer, bool rated, bool store)
    {
        using var run = EndOfListedLevel(notNow: true);
        if (star is not null) run.Game.Tap(run.Element(star));
        run.Game.Tap(run.Element(answer));

        Assert.False(run.Shown("RatePopup"));
        Assert.Equal(rated, GameDataHandler.Instance!.GameData!.isRated);
        Assert.Equal(rated, run.Game.Prefs.HasKey(GameConstants_Velkaro.RATED));
        Assert.Equal(store ? ["market://details?id=" + ReefGame.PackageName] : [], run.Game.Runtime.Urls.Opened);
        Assert.Equal(answer == "Btn_StarThanks", run.Logged("Toast: Thank You for Your Feedback") == 1);
        // The unlocked island is written when the level ends, so it shows that answering the panel
        // released the level.
        run.Game.Until(() => run.Game.Prefs.GetInt(SharkGameEnum._islandUnlocked) == 2, 1.5, "the level to finish");
        // Level 1 is in the configured list, so only the rating can stop it from asking again.
        Assert.Equal(rated, !RatePopHandler.ShouldPrompt(1));
    }

    [Fact]
    public void Without_the_not_now_button_in_the_configuration_the_panel_has_none()
    {
        using var run = EndOfListedLevel(notNow: false);
        Assert.False(run.Shown("Btn_StarLater"));
        Assert.Equal(0, RatePopUp_Velkaro.Instance!.selectedStars);
    }

    [Theory]
    [InlineData(5, true)]
    [InlineData(2, false)]
    public void The_native_prompts_come_after_their_listed_levels(int level, bool share)
    {
        using var run = new BeachRun();
        run.AddServices();
        // The native layer answers the services object.
        PluginManager.Instance!.GameObject.AddComponent<VelkaroLibHandler_Velkaro>();
        run.Game.Frames(2);
        Configure(run, [1], enabled: true, rated: false);

        PluginManager.Instance!.ShowSharePopUp(level);
        run.Game.Frames(1);
        var dialog = run.Game.Runtime.FindObjectOfType<NativeDialog>();
        // No dialog at all and a dialog that is not showing both count as no prompt.
        Assert.Equal(share, dialog is { IsShowing: true });
        // The dialog breaks its message into lines, so the breaks are turned back into spaces
        // before comparing.
        if (share) Assert.Equal("Share Reef Rampage with your friends!", dialog!.Message!.Text.Replace('\n', ' '));

        PluginManager.Instance.ShowRatePopUp(1);
        run.Game.Frames(1);
        dialog = run.Game.Runtime.FindObjectOfType<NativeDialog>()!;
        Assert.Equal(("Please Rate this game", "Rate US", "Cancel"), (dialog.Message!.Text, dialog.YesLabel!.Text, dialog.NoLabel!.Text));
        run.Game.Tap(run.Element("Btn_DialogYes"));
        Assert.True(PluginManager.Instance.IsRated);
        Assert.True(GameDataHandler.Instance!.GameData!.isRated);
    }

    /// <summary>
    /// Works with or without the services: an existing instance is reused, otherwise an object is
    /// created to carry one. Either way the static instance is set, because that is where the
    /// prompts look.
    /// </summary>
    private static void Configure(BeachRun run, int[] levels, bool enabled, bool rated, bool notNow = true)
    {
        // After the services' start-up, which reads the shipped configuration, this one stands in for it.
        var config = ServerDataHandler.Instance ?? run.Game.Runtime.CreateObject("Config").AddComponent<ServerDataHandler>();
        ServerDataHandler.Instance = config;
        config.BaseData = new BaseData
        {
            RatePopUp = { isEnabled = enabled, levelNumbers = [.. levels], isNotNowButton = notNow },
            SharePopUp = { levelNumbers = [3, 5], message = "Share Reef Rampage with your friends!" },
        };
        var data = GameDataHandler.Instance ?? run.Game.Runtime.CreateObject("Saved").AddComponent<GameDataHandler>();
        data.GameData = new GameData { isRated = rated };
        GameDataHandler.Instance = data;
    }

    /// <summary>Level 1, listed for the rating, cleared: the clear popup's "no" brings the star panel.</summary>
    private static BeachRun EndOfListedLevel(bool notNow)
    {
        var run = new BeachRun();
        run.AddServices();
        run.Play();
        Configure(run, [1], enabled: true, rated: false, notNow);
        run.Clear("Sunbather", "Lifeguard");
        run.Game.Until(() => run.Shown("LevelClearPopup"), 1.5, "the clear popup");
        run.Game.Tap(run.Element("Btn_NoThanks"));
        Assert.True(run.Shown("RatePopup"));
        // Two seconds is longer than the 1.5 the answered panel gets to finish the level, so a
        // level that did not wait would have been caught here.
        run.Game.Seconds(2);
        // The panel holds the level's end until it is answered.
        Assert.Equal(0, run.Game.Prefs.GetInt(SharkGameEnum._islandUnlocked));
        return run;
    }
}
