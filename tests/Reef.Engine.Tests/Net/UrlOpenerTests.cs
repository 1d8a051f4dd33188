/*
 * Checks which addresses the opener accepts, which web page it derives from a store address, and
 * what reaches the browser. The constructor wires one opener to a log capture and to a list fed by
 * its Opening event, so a test can compare return value, record, event and log after a single
 * call. xUnit builds a new instance for each test case, so these lists start empty. Open records
 * and announces an address, while Launch is the call that goes on to the IBrowser, played here by
 * the nested Browser.
 */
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

        // Comparing with one-element lists shows that the address is kept exactly as given, upper
        // case included, and is recorded, announced and logged once each.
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
        // Assert.Single returns the element it finds, so this line demands exactly one warning as
        // well as its opening words.
        Assert.StartsWith("Refused to open URL ", Assert.Single(_capture.TextsAt(LogLevel.Warning)));
    }

    [Fact]
    public void A_refused_address_cannot_forge_log_lines()
    {
        // The text begins like an accepted https address, and what follows the line break imitates
        // the entry that a successful Open writes.
        Assert.False(_opener.Open("https://x\n12:00:00.000 [info] Open URL: market://fake"));

        var warning = Assert.Single(_capture.Entries);
        Assert.DoesNotContain('\n', warning.Text);
    }

    [Theory]
    [InlineData("market://details?id=com.reef.rampage", "https://play.google.com/store/apps/details?id=com.reef.rampage")]
    [InlineData("market://search?q=pub:Velkaro%20Games", "https://play.google.com/store/search?c=apps&q=pub%3AVelkaro%20Games")]
    [InlineData("Market:search?q=shark", "https://play.google.com/store/search?c=apps&q=shark")]
    [InlineData("https://example.com/privacy", "https://example.com/privacy")]
    [InlineData("market://launch?cmd=x", null)]
    [InlineData("http://", null)]
    [InlineData("file:///etc/passwd", null)]
    public void Store_addresses_open_as_the_store_s_web_page(string address, string? web)
    {
        // Null means that there is no web page for the address. In the search case the colon
        // becomes %3A, while the %20 already there must not be escaped a second time into %2520.
        Assert.Equal(web, UrlOpener.WebAddress(address));
    }

    [Fact]
    public void Asking_to_open_launches_nothing_and_a_launch_hands_the_web_page_to_the_browser()
    {
        var browser = new Browser();
        _opener.Browser = browser;

        Assert.True(_opener.Open("market://details?id=com.reef.rampage"));
        Assert.Empty(browser.Pages);

        Assert.True(_opener.Launch("market://details?id=com.reef.rampage"));
        Assert.False(_opener.Launch("javascript:alert(1)"));
        browser.Fails = true;
        Assert.False(_opener.Launch("https://example.com/"));

        // The script address never gets as far as the browser, but the page that failed to open
        // still counts as launched. The two warnings match the two launches that returned false.
        Assert.Equal(["https://play.google.com/store/apps/details?id=com.reef.rampage", "https://example.com/"], browser.Pages);
        Assert.Equal(["https://play.google.com/store/apps/details?id=com.reef.rampage", "https://example.com/"], _opener.Launched);
        Assert.Equal(2, _capture.TextsAt(LogLevel.Warning).Count);
    }

    private sealed class Browser : IBrowser
    {
        public List<string> Pages { get; } = [];
        public bool Fails { get; set; }

        public bool Open(string webAddress, out string? problem)
        {
            // The page is noted before the outcome is decided, so failed attempts show up in Pages
            // too.
            Pages.Add(webAddress);
            problem = Fails ? "no browser" : null;
            return !Fails;
        }
    }
}
