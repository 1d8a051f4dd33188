using Reef.Engine.Diagnostics;
using Reef.Engine.Net;

namespace Reef.Engine.Tests.Net;

public sealed class UrlOpenerTests
{
    private readonly LogCapture _capture = new();
    private readonly List<string> _shown = [];
    private readonly UrlOpener _opener;

    public UrlOpenerTests()
    {
        _opener = new UrlOpener(new Log(_capture) { ConsoleEnabled = false });
        _opener.Opening += _shown.Add;
    }

    [Theory]
    [InlineData("market://details?id=com.reef.rampage")]
    [InlineData("https://example.com/privacy")]
    [InlineData("HTTP://EXAMPLE.COM")]
    [InlineData("Market:search?q=shark")]
    public void Accepted_addresses_are_logged_recorded_and_announced(string address)
    {
        Assert.True(_opener.Open(address));

        Assert.Equal([address], _opener.Opened);
        Assert.Equal([address], _shown);
        Assert.Equal([new LogEntry(LogLevel.Info, $"Open URL: {address}")], _capture.Entries);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("cmd.exe /c calc")]
    [InlineData("/usr/bin/xdg-open")]
    [InlineData(" https://leading.space")]
    [InlineData("https:")]
    [InlineData("")]
    [InlineData(null)]
    public void Other_addresses_are_refused_with_a_warning(string? address)
    {
        Assert.False(_opener.Open(address));

        Assert.Empty(_opener.Opened);
        Assert.Empty(_shown);
        Assert.StartsWith("Refused to open URL ", Assert.Single(_capture.TextsAt(LogLevel.Warning)));
    }

    [Fact]
    public void A_refused_address_cannot_forge_log_lines()
    {
        Assert.False(_opener.Open("https://x\n12:00:00.000 [info] Open URL: market://fake"));

        var warning = Assert.Single(_capture.Entries);
        Assert.DoesNotContain('\n', warning.Text);
    }
}
