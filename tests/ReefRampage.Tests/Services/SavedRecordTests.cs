/*
 * Follows GameData.dat through a running menu scene: created on first start, rewritten when the
 * game is paused, loaded at start, set aside when unreadable and left alone when a write fails.
 * Files that must exist beforehand are placed through beforeLoad, since the record is read while
 * the menu loads. The tests change the record through GameDataHandler.Instance and read the file
 * back with GameDataFile, so memory and disk are checked separately.
 */
using Reef.Engine.Diagnostics;
using ReefRampage.Core;
using ReefRampage.Services;
using ReefRampage.Tests.Garage;

namespace ReefRampage.Tests.Services;

/// <summary>The saved record in the data folder, loaded and written by the services of the menu scene.</summary>
public sealed class SavedRecordTests
{
    private static string SaveFile(MenuRun run) => Path.Combine(run.Game.DataFolder, "GameData.dat");

    [Fact]
    public void A_first_start_writes_a_fresh_record_at_once()
    {
        using var run = new MenuRun();
        Assert.True(File.Exists(SaveFile(run)));
        Assert.Equal(GameDataHandler.ToText(new GameData()), GameDataHandler.ToText(GameDataFile.Read(File.ReadAllBytes(SaveFile(run)))));
        Assert.Empty(run.Game.Errors);
    }

    [Fact]
    public void A_change_reaches_the_file_when_the_game_goes_to_the_background_and_a_second_load_changes_nothing()
    {
        using var run = new MenuRun();
        var handler = GameDataHandler.Instance!;
        handler.GameData!.isRated = true;
        // Changing the record in memory writes nothing yet; the file still holds the old value
        // until the pause below.
        Assert.False(GameDataFile.Read(File.ReadAllBytes(SaveFile(run))).isRated);
        run.Game.Runtime.SetPaused(true);
        Assert.True(GameDataFile.Read(File.ReadAllBytes(SaveFile(run))).isRated);
        run.Game.Runtime.SetPaused(false);

        var before = GameDataHandler.ToText(handler.GameData);
        // Loading again, even twice, must not reset the record or add to it. The handler is asked
        // for its record afresh below, in case a load replaced the object.
        handler.NoInternetLoadGameData();
        handler.NoInternetLoadGameData();
        Assert.Equal(before, GameDataHandler.ToText(handler.GameData!));
    }

    [Fact]
    public void A_file_from_dotnets_serialiser_is_the_record_the_menu_starts_with()
    {
        using var run = new MenuRun(beforeLoad: g => File.WriteAllBytes(Path.Combine(g.DataFolder, "GameData.dat"), SaveFileTests.Fixture("GameData.peer.dat")));
        var data = GameDataHandler.Instance!.GameData!;
        Assert.Equal((true, true, 3), (data.isPromoCodeApplied, data.secondthemeUnlocked, data.miniMoregamesVersion));
        Assert.Equal(["com.example.one", "com.example.two"], data.miniMoregames);
    }

    [Theory]
    [InlineData("empty")]
    [InlineData("truncated at 90")]
    [InlineData("another class")]
    [InlineData("an array of two billion")]
    [InlineData("random bytes")]
    public void A_damaged_file_is_kept_aside_logged_and_replaced_by_a_fresh_record_and_the_coins_stay(string damage)
    {
        // Picks the damaged bytes by label; Single throws if the label is missing or occurs twice.
        var bytes = (byte[])SaveFileTests.DamagedFiles().Single(row => (string)row[0] == damage)[1];
        using var run = new MenuRun(beforeLoad: g =>
        {
            // The coins are kept in the preferences and not in the save file, which is why they
            // must survive its loss.
            g.Prefs.SetInt(SharkGameEnum._inGameCash, 12345);
            File.WriteAllBytes(Path.Combine(g.DataFolder, "GameData.dat"), bytes);
        });

        var kept = Directory.GetFiles(run.Game.DataFolder, "GameData.dat.bad-*");
        Assert.Single(kept);
        // The file set aside must hold the damaged bytes unchanged, so that nothing of the
        // player's is lost.
        Assert.Equal(bytes, File.ReadAllBytes(kept[0]));
        Assert.Contains(run.Game.Errors, e => e.StartsWith("Save file ") && e.Contains("could not be read") && e.Contains("kept as"));
        Assert.NotNull(GameDataHandler.Instance!.GameData);
        // The record the damaged files are mostly built from has secondthemeUnlocked set, so false
        // here shows that a fresh record was written and nothing was salvaged.
        Assert.False(GameDataFile.Read(File.ReadAllBytes(SaveFile(run))).secondthemeUnlocked);
        Assert.Equal(12345, run.Coins);
        Assert.Equal("12345", run.Game.Component<Reef.Engine.Gui.CanvasText>("/Coins/Balance").Text);
        Assert.Equal(0, run.Game.Runtime.EngineErrors);
    }

    [Fact]
    public void A_write_that_fails_keeps_the_previous_file_and_says_so()
    {
        using var run = new MenuRun();
        var before = File.ReadAllBytes(SaveFile(run));
        // A folder sitting at the temporary file's name makes the write fail before the real file
        // is touched.
        Directory.CreateDirectory(SaveFile(run) + ".tmp");
        GameDataHandler.Instance!.GameData!.isRated = true;
        // The failed save must return normally: an exception here would fail the test before the
        // checks.
        GameDataHandler.Instance.CheckInItSave();
        Assert.Equal(before, File.ReadAllBytes(SaveFile(run)));
        Assert.Contains(run.Game.Capture.TextsAt(LogLevel.Error), e => e.Contains("could not be written"));
    }
}
