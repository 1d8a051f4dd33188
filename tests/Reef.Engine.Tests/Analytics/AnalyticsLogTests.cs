/*
 * Runs AnalyticsLog against a real file in a temporary folder and checks what it writes, raises
 * and refuses. The constructor wires one log to a capture, which holds its warnings, and to
 * _recorded, which collects each line raised through Recorded. Tests then compare those two with
 * the file, read afresh through Lines. xUnit builds a new instance for each test case, so no case
 * sees another's folder, file or events, and Dispose removes the folder afterwards.
 */
using System.Text.Json.Nodes;
using Reef.Engine.Analytics;
using Reef.Engine.Diagnostics;

namespace Reef.Engine.Tests.Analytics;

/// <summary>The engine's analytics service: one whole JSON line per event in its file, nothing while off, a full file started again.</summary>
public sealed class AnalyticsLogTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "reef-analytics-" + Guid.NewGuid().ToString("N"));
    private readonly LogCapture _capture = new();
    private readonly AnalyticsLog _analytics;
    private readonly List<string> _recorded = [];

    public AnalyticsLogTests()
    {
        Directory.CreateDirectory(_folder);
        _analytics = new AnalyticsLog(new Log(_capture) { ConsoleEnabled = false }) { FilePath = Path.Combine(_folder, "analytics.jsonl") };
        _analytics.Context["game"] = "com.example.game";
        _analytics.Recorded += _recorded.Add;
    }

    public void Dispose()
    {
        // A folder that can't be deleted is left behind rather than failing a test that has
        // already made its checks.
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    private string[] Lines => File.ReadAllLines(_analytics.FilePath!);

    [Fact]
    public void Each_event_is_one_line_with_its_time_name_context_and_data()
    {
        _analytics.CustomEvent("LC_page");
        _analytics.CustomEvent("Level_Completed", new Dictionary<string, object> { ["Level_Completed"] = 3, ["Ratio"] = 0.5, ["Name"] = "a\nb" });

        Assert.Equal(_recorded, Lines);
        var second = JsonNode.Parse(Lines[1])!.AsObject();
        // Key order counts here: the context entry "game" stands between the event name and the
        // data.
        Assert.Equal(["time", "event", "game", "data"], second.Select(p => p.Key));
        // The line break inside "a\nb" must stay escaped, or this event would take up two lines of
        // the file.
        Assert.Equal("{\"Level_Completed\":3,\"Ratio\":0.5,\"Name\":\"a\\nb\"}", second["data"]!.ToJsonString());
        Assert.True(DateTimeOffset.TryParse((string)second["time"]!, out var time) && (DateTimeOffset.UtcNow - time).Duration() < TimeSpan.FromMinutes(1));
    }

    [Theory]
    [InlineData("")]
    [InlineData("two\nlines")]
    [InlineData("a-name-that-is-far-too-long-for-any-report-that-a-game-would-ever-make")]
    public void A_bad_name_is_refused_with_a_warning(string name)
    {
        Assert.False(_analytics.CustomEvent(name, null));
        Assert.False(File.Exists(_analytics.FilePath));
        Assert.DoesNotContain('\n', Assert.Single(_capture.TextsAt(LogLevel.Warning)));
    }

    [Fact]
    public void While_off_nothing_is_recorded()
    {
        _analytics.Enabled = false;
        _analytics.CustomEvent("Menu_Page");

        Assert.False(File.Exists(_analytics.FilePath));
        Assert.Empty(_recorded);
    }

    [Fact]
    public void A_full_file_is_kept_aside_once_and_a_new_one_started()
    {
        // Each 'x' is one byte in UTF-8, so the file is exactly one byte over the limit.
        File.WriteAllText(_analytics.FilePath!, new string('x', (int)AnalyticsLog.MaxFileBytes + 1));
        _analytics.CustomEvent("Menu_Page");

        Assert.Single(Lines);
        Assert.Equal(AnalyticsLog.MaxFileBytes + 1, new FileInfo(_analytics.FilePath + ".1").Length);
    }

    [Fact]
    public void A_file_that_cannot_be_written_is_reported_once_and_the_events_still_go_on()
    {
        // A folder's path can't be opened as a file, so both events below fail to be written.
        _analytics.FilePath = _folder;
        _analytics.CustomEvent("Menu_Page");
        _analytics.CustomEvent("Game_Page");

        Assert.Equal(2, _recorded.Count);
        Assert.Single(_capture.TextsAt(LogLevel.Warning));
    }
}
