namespace ReefRampage.Localization;

/// <summary>One column of the language table: the language's name (upper case, trimmed) and its texts by key.</summary>
public sealed class Language(string name)
{
    public string name = name;
    public Dictionary<string, string> keyValuePair = new(StringComparer.Ordinal);

    /// <summary>The text of a key, or the empty string when this language has none.</summary>
    public string ValueOfKey(string key) => keyValuePair.TryGetValue(key, out var value) ? value : "";

    /// <summary>Adds a text; the caller makes sure the key is new.</summary>
    public void SetKeyValue(string key, string value) => keyValuePair.Add(key, value);

    public override string ToString() => $"{name} ({keyValuePair.Count} texts)";
}
