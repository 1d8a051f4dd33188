namespace Reef.Engine.Gui;

/// <summary>
/// The characters the interface font is rasterised with, and so the ones text may use: ASCII, Latin-1 and
/// Latin Extended-A (the accents of Western and Central Europe, Turkish ı, İ, ş and ğ), Cyrillic, and a few
/// signs. Anything else is drawn as '?'. The window's atlases and the headless measurer share this list.
/// </summary>
public static class FontGlyphs
{
    public static IReadOnlyList<int> Codepoints { get; } = Build();

    private static readonly HashSet<int> Set = [.. Codepoints];

    public static bool Covers(int codepoint) => Set.Contains(codepoint);

    private static int[] Build()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 384; c++) list.Add(c);
        for (var c = 0x400; c < 0x460; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201A, 0x201C, 0x201D, 0x201E, 0x2022, 0x2026, 0x2039, 0x203A, 0x20AC, 0x2116,
            0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x2715, 0x25B6, 0x266A]);
        return [.. list];
    }
}
