using System.Net;
using System.Text.RegularExpressions;

namespace ReefRampage.Platform;

/// <summary>
/// What the desktop's web view shows of a page: its title and the text of its body as short lines, tags,
/// scripts and styles dropped, entities decoded. Nothing of the page runs and nothing it links to is fetched.
/// </summary>
public static partial class WebPageText
{
    public const int MaxLines = 6;
    public const int MaxChars = 360;

    [GeneratedRegex(@"<title[^>]*>(.*?)</title>", RegexOptions.IgnoreCase | RegexOptions.Singleline)]
    private static partial Regex TitlePattern();

    [GeneratedRegex(@"<(script|style|head)\b.*?</\1\s*>", RegexOptions.IgnoreCase | RegexOptions.Singleline)]
    private static partial Regex HiddenPattern();

    [GeneratedRegex(@"<\s*(br|/p|/h[1-6]|/li|/div|/tr)\b[^>]*>", RegexOptions.IgnoreCase)]
    private static partial Regex BreakPattern();

    [GeneratedRegex(@"<[^>]*>", RegexOptions.Singleline)]
    private static partial Regex TagPattern();

    [GeneratedRegex(@"[ \t\u00A0]+")]
    private static partial Regex SpacePattern();

    /// <summary>The page's title ("" without one) and its body's lines.</summary>
    public static (string Title, IReadOnlyList<string> Lines) Read(string html)
    {
        var title = TitlePattern().Match(html) is { Success: true } m ? Plain(m.Groups[1].Value) : "";
        var body = HiddenPattern().Replace(html, " ");
        body = BreakPattern().Replace(body, "\n");
        body = TagPattern().Replace(body, " ");
        var lines = new List<string>();
        var chars = 0;
        foreach (var raw in WebUtility.HtmlDecode(body).Split('\n'))
        {
            var line = Plain(raw);
            if (line.Length == 0 || line == title && lines.Count == 0) continue;
            if (lines.Count == MaxLines || chars + line.Length > MaxChars) break;
            lines.Add(line);
            chars += line.Length;
        }

        return (title, lines);
    }

    private static string Plain(string text)
    {
        var decoded = WebUtility.HtmlDecode(text);
        var kept = new string(decoded.Where(c => !char.IsControl(c) || c == ' ').ToArray());
        return SpacePattern().Replace(kept, " ").Trim();
    }
}
