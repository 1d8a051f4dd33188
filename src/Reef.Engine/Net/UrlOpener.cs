using Reef.Engine.Diagnostics;

namespace Reef.Engine.Net;

/// <summary>
/// Store pages and web pages. <see cref="Open"/> is what game code calls: it checks the address, records it in
/// <see cref="Opened"/> and announces it through <see cref="Opening"/>, and launches nothing, so nothing the
/// network sends can open a page by itself. Whoever shows the address to the player (the window's link prompt)
/// calls <see cref="Launch"/> when the player clicks to open it, which hands its web address to the
/// <see cref="Browser"/>. Only <c>market:</c>, <c>http:</c> and <c>https:</c> addresses are accepted; a store
/// address opens as the store's web page.
/// </summary>
public sealed class UrlOpener
{
    /// <summary>The store's web pages that <c>market:</c> addresses stand for.</summary>
    public const string StoreDetailsPage = "https://play.google.com/store/apps/details?id=";
    public const string StoreSearchPage = "https://play.google.com/store/search?c=apps&q=";

    private const string MarketDetails = "details?id=";
    private const string MarketSearch = "search?q=";

    private static readonly string[] Schemes = ["market:", "http:", "https:"];

    private readonly Log _log;
    private readonly List<string> _opened = [];
    private readonly List<string> _launched = [];

    public UrlOpener(Log log) => _log = log;

    /// <summary>Every accepted address, oldest first.</summary>
    public IReadOnlyList<string> Opened => _opened;

    /// <summary>Web addresses handed to the browser after the player's click, oldest first.</summary>
    public IReadOnlyList<string> Launched => _launched;

    /// <summary>The player's browser; without one (headless, tests) a launch is only recorded.</summary>
    public IBrowser? Browser { get; set; }

    /// <summary>Raised with each accepted address, after it is logged and recorded.</summary>
    public event Action<string>? Opening;

    /// <summary>Asks to open <paramref name="address"/> if its scheme is accepted; else warns and returns false.</summary>
    public bool Open(string? address)
    {
        if (!IsAccepted(address) || WebAddress(address) is null)
        {
            _log.Warning(
                $"Refused to open URL {LogText.Printable(address)}: only market:, http: and https: addresses are opened.");
            return false;
        }

        _log.Info($"Open URL: {address}");
        _opened.Add(address!);
        Opening?.Invoke(address!);
        return true;
    }

    /// <summary>
    /// The web page an accepted address opens: itself for http and https, the store's web page for a store
    /// address (details of a package, or a search); null for anything else.
    /// </summary>
    public static string? WebAddress(string? address)
    {
        if (!IsAccepted(address)) return null;
        if (address!.StartsWith("http:", StringComparison.OrdinalIgnoreCase) || address.StartsWith("https:", StringComparison.OrdinalIgnoreCase))
            return Uri.TryCreate(address, UriKind.Absolute, out var web) && web.Scheme is "http" or "https" && web.Host.Length > 0 ? web.AbsoluteUri : null;
        var store = address["market:".Length..];
        if (store.StartsWith("//", StringComparison.Ordinal)) store = store[2..];
        if (store.StartsWith(MarketDetails, StringComparison.OrdinalIgnoreCase) && store.Length > MarketDetails.Length)
            return StoreDetailsPage + Uri.EscapeDataString(Uri.UnescapeDataString(store[MarketDetails.Length..]));
        if (store.StartsWith(MarketSearch, StringComparison.OrdinalIgnoreCase) && store.Length > MarketSearch.Length)
            return StoreSearchPage + Uri.EscapeDataString(Uri.UnescapeDataString(store[MarketSearch.Length..]));
        return null;
    }

    /// <summary>
    /// Opens an accepted address in the player's browser, as its web page. Call it only for the player's own
    /// click on that address. False when the address is refused or the browser could not open it.
    /// </summary>
    public bool Launch(string? address)
    {
        if (WebAddress(address) is not { } web)
        {
            _log.Warning($"Refused to open URL {LogText.Printable(address)} in the browser: only market:, http: and https: addresses are opened.");
            return false;
        }

        _launched.Add(web);
        if (Browser is null)
        {
            _log.Info($"Browser: {web} (no browser in this run).");
            return true;
        }

        if (Browser.Open(web, out var problem))
        {
            _log.Info($"Browser: opened {web}");
            return true;
        }

        _log.Warning($"Browser: {web} could not be opened ({problem}).");
        return false;
    }

    private static bool IsAccepted(string? address)
    {
        if (string.IsNullOrEmpty(address) || address.Any(char.IsControl)) return false;
        foreach (var scheme in Schemes)
            if (address.StartsWith(scheme, StringComparison.OrdinalIgnoreCase) && address.Length > scheme.Length)
                return true;
        return false;
    }

}
