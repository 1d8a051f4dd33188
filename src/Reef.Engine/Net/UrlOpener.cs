using Reef.Engine.Diagnostics;

namespace Reef.Engine.Net;

/// <summary>
/// Opens store pages and web pages. On the desktop nothing is launched: each accepted address is logged, kept in
/// <see cref="Opened"/> and announced through <see cref="Opening"/> so the window can show it. Only
/// <c>market:</c>, <c>http:</c> and <c>https:</c> addresses are accepted, so no address can run a command.
/// </summary>
public sealed class UrlOpener
{
    private static readonly string[] Schemes = ["market:", "http:", "https:"];

    private readonly Log _log;
    private readonly List<string> _opened = [];

    public UrlOpener(Log log) => _log = log;

    /// <summary>Every accepted address, oldest first.</summary>
    public IReadOnlyList<string> Opened => _opened;

    /// <summary>Raised with each accepted address, after it is logged and recorded.</summary>
    public event Action<string>? Opening;

    /// <summary>Opens <paramref name="address"/> if its scheme is accepted; else warns and returns false.</summary>
    public bool Open(string? address)
    {
        if (!IsAccepted(address))
        {
            _log.Warning(
                $"Refused to open URL {Printable(address)}: only market:, http: and https: addresses are opened.");
            return false;
        }

        _log.Info($"Open URL: {address}");
        _opened.Add(address!);
        Opening?.Invoke(address!);
        return true;
    }

    private static bool IsAccepted(string? address)
    {
        if (string.IsNullOrEmpty(address) || address.Any(char.IsControl)) return false;
        foreach (var scheme in Schemes)
            if (address.StartsWith(scheme, StringComparison.OrdinalIgnoreCase) && address.Length > scheme.Length)
                return true;
        return false;
    }

    // A rejected address may come from the network; control characters must not forge log lines.
    private static string Printable(string? address) =>
        address is null ? "(none)" : new string(address.Select(c => char.IsControl(c) ? '?' : c).ToArray());
}
