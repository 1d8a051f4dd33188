/*
 * Follows come-back notifications through their schedule file: written on pause or quit, emptied
 * on return, and read at the next start. The tests drive an OnlineRun on a data folder of their
 * own and read the file back through Scheduled, beside the ids kept in the preferences and the
 * notification on show. Where a restart matters, a second OnlineRun is opened on the same folder
 * after the first one is disposed.
 */
using System.Text.Json;
using ReefRampage.Platform;
using ReefRampage.Services;
using ReefRampage.Tests.Harness;
using ReefRampage.Tests.Services;

namespace ReefRampage.Tests.Platform;

/// <summary>
/// Come-back notifications on the desktop: scheduled when the game leaves the foreground or quits, kept in the
/// data folder, cancelled when the player comes back, and shown at the next start once they fell due.
/// </summary>
public sealed class ComeBackNotificationTests : IDisposable
{
    /// <summary>
    /// Shared by the runs within one test, so that a second start finds what the first one left.
    /// </summary>
    private readonly string _folder = GameFixture.NewDataFolder();

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    private string ScheduleFile => Path.Combine(_folder, NativeNotifications.FileName);

    /// <summary>
    /// Reads what is on disk, not what the game holds in memory. A JSON null counts as an empty
    /// list, while an absent file throws.
    /// </summary>
    private List<NativeNotification> Scheduled() =>
        JsonSerializer.Deserialize<List<NativeNotification>>(File.ReadAllBytes(ScheduleFile)) ?? [];

    [Fact]
    public void Leaving_schedules_one_a_day_for_each_text_and_coming_back_cancels_them_all()
    {
        using var run = new OnlineRun(dataFolder: _folder);
        var texts = LocalNotificationHandler_Velkaro.Instance!.notificationTexts;
        Assert.Equal(4, texts.Length);

        // Taken before the pause, so the due times can lie slightly more than whole days after it;
        // the minute of tolerance covers that.
        var now = DateTimeOffset.UtcNow;
        run.Game.Runtime.SetPaused(true);

        // One id per text, counted from 1001 and each followed by "#", so four texts give four
        // ids.
        Assert.Equal("1001#1002#1003#1004#", run.Game.Prefs.GetString(GameConstants_Velkaro.NOTIFICATION_IDS));
        var scheduled = Scheduled();
        Assert.Equal([1001, 1002, 1003, 1004], scheduled.Select(n => n.Id));
        for (var i = 0; i < 4; i++)
        {
            // The first is due after one day and the last, at i = 3, after four.
            Assert.InRange(scheduled[i].Due - now, TimeSpan.FromDays(i + 1) - TimeSpan.FromMinutes(1), TimeSpan.FromDays(i + 1) + TimeSpan.FromMinutes(1));
            // Membership is enough here, so the texts may be handed out in any order.
            Assert.Contains(scheduled[i].Message, texts);
            Assert.Equal("Reef Rampage", scheduled[i].Title);
        }

        run.Game.Runtime.SetPaused(false);
        Assert.Empty(Scheduled());
        Assert.Equal("", run.Game.Prefs.GetString(GameConstants_Velkaro.NOTIFICATION_IDS));
    }

    [Fact]
    public void A_notification_that_fell_due_shows_at_the_next_start_and_one_still_to_come_stays()
    {
        using (var first = new OnlineRun(dataFolder: _folder))
        {
            // The delay is in milliseconds: this one falls due almost at once, the next one a day
            // later.
            VelkaroLibHandler_Velkaro.Instance!.SetLocalNotification(7, 1, "Your shark is hungry! The beach is waiting.");
            VelkaroLibHandler_Velkaro.Instance.SetLocalNotification(8, LocalNotificationHandler_Velkaro.DayMilliseconds, "A new island is waiting to be cleared.");
            // The player quits: the come-back notifications join them.
            first.Game.Runtime.Quit();
        }

        // The two set above and the four that quitting adds.
        Assert.Equal(6, Scheduled().Count);
        // Longer than the 1 ms delay, so notification 7 is certainly due when the second run
        // starts.
        Thread.Sleep(5);
        using var second = new OnlineRun(dataFolder: _folder);

        // Doubled line feeds are reduced to one, so a blank line between title and message does
        // not matter.
        Assert.Equal("Reef Rampage\nYour shark is hungry! The beach is waiting.", second.Layer.Notification!.Showing?.Replace("\n\n", "\n"));
        // The come-back ones were cancelled as the game came back; the later one of its own stays.
        Assert.Equal([8], Scheduled().Select(n => n.Id));
    }

    [Fact]
    public void A_damaged_schedule_is_kept_aside_and_the_game_starts_without_it()
    {
        Directory.CreateDirectory(_folder);
        // Not valid JSON, so the reader must cope with a failed parse and not merely with an empty
        // schedule.
        File.WriteAllText(ScheduleFile, "{ not a schedule");

        using var run = new OnlineRun(dataFolder: _folder);

        // The text after ".bad-" varies, hence the pattern; exactly one such copy may exist after
        // a single start.
        Assert.Single(Directory.GetFiles(_folder, NativeNotifications.FileName + ".bad-*"));
        Assert.Contains(run.Game.Capture.TextsAt(Reef.Engine.Diagnostics.LogLevel.Warning), w => w.StartsWith("Notifications: ", StringComparison.Ordinal));
        Assert.Null(run.Layer.Notification!.Showing);
    }
}
