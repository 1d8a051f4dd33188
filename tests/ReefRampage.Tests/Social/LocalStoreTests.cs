/*
 * Runs the games services on their local store, through the same PluginManager calls the menu
 * makes, and reads the results from the screens, the log and the files in the data folder. Menu
 * loads the menu scene on a given folder and sets the server address on the handler. The restart
 * test passes one folder to two games in turn, so what the second shows can only have come from
 * disk. The other tests cover a guest signing in and out, and the setup where the local store is
 * switched off.
 */
using Reef.Engine.Diagnostics;
using ReefRampage.Platform;
using ReefRampage.Services;
using ReefRampage.Social;
using ReefRampage.Tests.Harness;

namespace ReefRampage.Tests.Social;

/// <summary>With no games server, the games services keep everything in the data folder and say so once; the screens show it.</summary>
public sealed class LocalStoreTests
{
    [Fact]
    public void Without_a_server_the_player_signs_in_by_name_scores_unlock_and_the_screens_show_them_and_a_restart_remembers()
    {
        // Made here and not by the fixture, because it has to outlive the first game; the finally
        // block deletes it after both games are disposed.
        var folder = GameFixture.NewDataFolder();
        try
        {
            using (var game = Menu(folder))
            {
                // Nobody is signed in yet, so the request brings up the sign-in screen first and
                // goes on to the leaderboard once the name is entered.
                PluginManager.Instance!.ShowLeaderboard();
                game.Frames(2);
                var signIn = CloudSaveTests.Layer(game)!.SignIn!;
                Assert.True(signIn.IsShowing);
                game.Input.TypeText("Marlin");
                game.Frames(2);
                game.Tap(signIn.SignInButton!);
                game.Frames(2);

                var board = CloudSaveTests.Layer(game)!.Leaderboards!;
                Assert.False(signIn.IsShowing);
                Assert.True(board.IsShowing);
                Assert.Equal(0f, game.Runtime.Time.TimeScale);
                // The lower second score must not replace the first: 300 then 120 still gives the
                // single line "1 Marlin 300 *".
                PluginManager.Instance.PushScoreToLeaderboard("beach_total_score", 300);
                PluginManager.Instance.PushScoreToLeaderboard("beach_total_score", 120);
                PluginManager.Instance.UnlockAchievment("first_bite");
                GooglePlayGamesHandler.Instance!.IncrementAchievement("island_hopper", 2);
                board.Close();
                PluginManager.Instance.ShowLeaderboard();
                game.Frames(2);
                Assert.Equal(["1 Marlin 300 *"], board.Lines);
                board.Close();
                PluginManager.Instance.ShowAcheivments();
                game.Frames(2);
                var achievements = CloudSaveTests.Layer(game)!.Achievements!;
                Assert.Contains("first_bite unlocked", achievements.Lines);
                // The two steps added above show as 2 of 5, while an achievement nobody touched is
                // still listed, at 0%.
                Assert.Contains("island_hopper 2/5", achievements.Lines);
                Assert.Contains("deep_diver 0%", achievements.Lines);

                // Several calls above reach the local store, yet the warning and the toast must
                // each appear exactly once.
                Assert.Single(game.Capture.TextsAt(LogLevel.Warning), l => l.Contains("kept on this computer"));
                Assert.Single(game.Capture.TextsAt(LogLevel.Info), l => l.StartsWith("Toast:"));
                Assert.True(File.Exists(Path.Combine(folder, GamesLocalStore.FileName)));
            }

            using (var again = Menu(folder))
            {
                // The remembered player signs in without the screen.
                PluginManager.Instance!.ShowLeaderboard();
                again.Frames(2);
                Assert.False(CloudSaveTests.Layer(again)!.SignIn!.IsShowing);
                Assert.Equal(["1 Marlin 300 *"], CloudSaveTests.Layer(again)!.Leaderboards!.Lines);
            }
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void A_guest_is_kept_on_this_machine_and_signing_out_forgets_it()
    {
        using var game = Menu(null);
        PluginManager.Instance!.GoogleSignIn();
        game.Frames(2);
        game.Tap(CloudSaveTests.Layer(game)!.SignIn!.GuestButton!);
        var handler = GooglePlayGamesHandler.Instance!;
        Assert.True(handler.isSignIn);
        Assert.StartsWith("Guest-", GamesPlatform.Instance!.UserName);
        Assert.True(File.Exists(GamesAccount.PathIn(game.DataFolder)));

        // The same call works as a switch: with a player signed in it signs out, and the account
        // file goes with it.
        PluginManager.Instance.GoogleSignIn();

        Assert.False(handler.isSignIn);
        Assert.False(File.Exists(GamesAccount.PathIn(game.DataFolder)));
    }

    [Fact]
    public void A_phone_like_setup_without_the_network_says_internet_not_available_and_asks_nothing()
    {
        using var game = Menu(null);
        var handler = GooglePlayGamesHandler.Instance!;
        // With the local store off there is nothing to fall back on when the network is missing.
        handler.offlineStore = false;
        PluginManager.Instance!.isInternetAvailable = false;

        PluginManager.Instance.ShowLeaderboard();
        PluginManager.Instance.GoogleSignInOnStart();
        game.Frames(2);

        // Two requests were made but one toast is expected, and no games layer may have been
        // created for a sign-in screen.
        Assert.Single(game.Capture.TextsAt(LogLevel.Info), l => l.StartsWith("Toast:"));
        Assert.Null(CloudSaveTests.Layer(game));
    }

    /// <summary>
    /// The address is set after the scene has loaded and run three frames, since the handler's
    /// instance is dereferenced here and comes with the scene.
    /// </summary>
    private static GameFixture Menu(string? folder)
    {
        var game = new GameFixture(dataFolder: folder).Load("SharkMenuFinal");
        game.Frames(3);
        GooglePlayGamesHandler.Instance!.serverAddress = "";
        return game;
    }
}
