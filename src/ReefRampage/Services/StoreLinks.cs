using System.Text.RegularExpressions;

namespace ReefRampage.Services;

/// <summary>
/// Store addresses for package identifiers and publisher names. Both often come from the remote configuration,
/// so an identifier must look like one (dot-separated names) and a publisher name is escaped: nothing from the
/// network can change what the address asks for.
/// </summary>
public static partial class StoreLinks
{
    public const string DetailsPrefix = "market://details?id=";
    public const string SearchPrefix = "market://search?q=pub:";
    public const string WebDetailsPrefix = "https://play.google.com/store/apps/details?id=";

    [GeneratedRegex(@"^[A-Za-z][A-Za-z0-9_]*(\.[A-Za-z][A-Za-z0-9_]*)+$")]
    private static partial Regex PackagePattern();

    /// <summary>Whether <paramref name="id"/> is a well-formed package identifier.</summary>
    public static bool IsPackage(string? id) => id is { Length: > 0 and <= 255 } && PackagePattern().IsMatch(id);

    /// <summary>The store page of a package, or null when <paramref name="package"/> is not a package identifier.</summary>
    public static string? Details(string? package) => IsPackage(package) ? DetailsPrefix + package : null;

    /// <summary>The store's search for a publisher's games, or null for an empty name.</summary>
    public static string? Search(string? publisher) =>
        string.IsNullOrWhiteSpace(publisher) ? null : SearchPrefix + Uri.EscapeDataString(publisher);

    /// <summary>The public web page of a package in the store, or null when it is not a package identifier.</summary>
    public static string? WebPage(string? package) => IsPackage(package) ? WebDetailsPrefix + package : null;
}
