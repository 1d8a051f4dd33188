using System.Globalization;

namespace Reef.Engine;

/// <summary>
/// The player's system language, named in English the way engines name it ("English", "German", "Russian"), read
/// as the desktop sets it: the first entry of LANGUAGE (unless the locale is the plain C one), then LC_ALL,
/// LC_MESSAGES and LANG, then the current culture. "Unknown" when none of them names a language.
/// </summary>
public static class SystemLanguages
{
    public const string Unknown = "Unknown";

    private static readonly Dictionary<string, string> ByCode = new(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = "Afrikaans", ["ar"] = "Arabic", ["eu"] = "Basque", ["be"] = "Belarusian", ["bg"] = "Bulgarian", ["ca"] = "Catalan",
        ["zh"] = "Chinese", ["cs"] = "Czech", ["da"] = "Danish", ["nl"] = "Dutch", ["en"] = "English", ["et"] = "Estonian",
        ["fo"] = "Faroese", ["fi"] = "Finnish", ["fr"] = "French", ["de"] = "German", ["el"] = "Greek", ["he"] = "Hebrew",
        ["iw"] = "Hebrew", ["hu"] = "Hungarian", ["is"] = "Icelandic", ["id"] = "Indonesian", ["in"] = "Indonesian", ["it"] = "Italian",
        ["ja"] = "Japanese", ["ko"] = "Korean", ["lv"] = "Latvian", ["lt"] = "Lithuanian", ["nb"] = "Norwegian", ["nn"] = "Norwegian",
        ["no"] = "Norwegian", ["pl"] = "Polish", ["pt"] = "Portuguese", ["ro"] = "Romanian", ["ru"] = "Russian", ["sr"] = "SerboCroatian",
        ["hr"] = "SerboCroatian", ["sk"] = "Slovak", ["sl"] = "Slovenian", ["es"] = "Spanish", ["sv"] = "Swedish", ["th"] = "Thai",
        ["tr"] = "Turkish", ["uk"] = "Ukrainian", ["vi"] = "Vietnamese", ["hi"] = "Hindi", ["ms"] = "Malay", ["fa"] = "Persian",
    };

    /// <summary>The language of this process's environment.</summary>
    public static string Detect() => Detect(Environment.GetEnvironmentVariable, CultureInfo.CurrentUICulture.Name);

    /// <summary>The language an environment (variable name → value) and a culture name say.</summary>
    public static string Detect(Func<string, string?> environment, string cultureName)
    {
        var locale = First(environment, "LC_ALL", "LC_MESSAGES", "LANG");
        // As gettext does, an explicit C locale switches the LANGUAGE list off.
        if (locale is null || !IsPlainLocale(locale))
            foreach (var entry in (environment("LANGUAGE") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
                if (FromLocale(entry) is { } listed) return listed;
        if (locale is not null && FromLocale(locale) is { } named) return named;
        return FromLocale(cultureName) ?? Unknown;
    }

    /// <summary>The language of a locale or culture name ("de_DE.UTF-8", "pt-BR", "ru"), or null for none ("C", "POSIX", "").</summary>
    public static string? FromLocale(string locale)
    {
        if (IsPlainLocale(locale)) return null;
        var end = locale.IndexOfAny(['_', '-', '.', '@']);
        var code = end < 0 ? locale : locale[..end];
        return ByCode.GetValueOrDefault(code);
    }

    private static bool IsPlainLocale(string locale) => locale.Length == 0 || locale == "C" || locale.StartsWith("C.", StringComparison.Ordinal) || locale == "POSIX";

    private static string? First(Func<string, string?> environment, params string[] names)
    {
        foreach (var name in names)
            if (environment(name) is { Length: > 0 } value) return value;
        return null;
    }
}
