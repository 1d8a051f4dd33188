/*
 * Pins the binary form of the save file and its JSON text form. Records are written and read back,
 * compared byte for byte with fixture files, and damaged in known ways that the reader must
 * refuse. Records are compared through GameDataHandler.ToText, which covers the fields and the
 * list contents. The damaged files are made by finding a known byte run in a good file and
 * changing bytes near it, so they depend on the layout the writer produces.
 */
using System.Text;
using ReefRampage.Services;

namespace ReefRampage.Tests.Services;

/// <summary>The save file's bytes: our writer, the framework's reader, .NET's own serialiser as the peer, and damaged files.</summary>
public sealed class SaveFileTests
{
    /// <summary>
    /// Reads from the test's output folder, so a new fixture has to be copied there by the build.
    /// </summary>
    internal static byte[] Fixture(string name) => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Services", "Fixtures", name));

    /// <summary>
    /// These values are tied to the fixture GameData.game.dat: changing one makes the byte
    /// comparison fail until the fixture and its peer output are made again.
    /// </summary>
    private static GameData Full() => new()
    {
        isPromoCodeApplied = false,
        isRated = true,
        secondthemeUnlocked = true,
        miniMoregames = ["com.ostrel.one", "com.ostrel.two", "com.ostrel.three"],
        miniMoregamesVersion = 7,
        _videoClipenable = true,
    };

    /// <summary>
    /// Covers the edges of the format: a null list against an empty one, both ends of the integer
    /// range, text outside ASCII, and a null entry beside an empty string.
    /// </summary>
    public static TheoryData<string, GameData> Records() => new()
    {
        { "fresh", new GameData() },
        { "full", Full() },
        { "empty list, extreme version", new GameData { miniMoregames = [], miniMoregamesVersion = int.MinValue, isPromoCodeApplied = true } },
        { "unicode and a missing entry", new GameData { miniMoregames = ["com.ünï.çødé", null!, ""], miniMoregamesVersion = int.MaxValue } },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void A_record_survives_a_write_and_a_read_and_its_text_form(string what, GameData record)
    {
        var text = GameDataHandler.ToText(record);
        Assert.Equal(text, GameDataHandler.ToText(GameDataFile.Read(GameDataFile.Write(record))));
        Assert.Equal(text, GameDataHandler.ToText(GameDataHandler.FromText(text)));
        Assert.False(string.IsNullOrEmpty(what));
    }

    [Fact]
    public void The_text_form_is_compact_json_in_field_order_and_missing_keys_keep_zero_values()
    {
        Assert.Equal("""{"isPromoCodeApplied":false,"isRated":false,"secondthemeUnlocked":false,"miniMoregames":null,"miniMoregamesVersion":0,"_videoClipenable":false}""",
            GameDataHandler.ToText(new GameData()));
        var parsed = GameDataHandler.FromText("""{"isRated":true,"miniMoregamesVersion":4}""");
        // Keys that are absent give false, null or 0; only the two that were present differ.
        Assert.Equal((false, true, false, null, 4, false),
            (parsed.isPromoCodeApplied, parsed.isRated, parsed.secondthemeUnlocked, parsed.miniMoregames, parsed.miniMoregamesVersion, parsed._videoClipenable));
    }

    [Fact]
    public void A_file_written_by_dotnets_own_serialiser_loads()
    {
        var record = GameDataFile.Read(Fixture("GameData.peer.dat"));
        Assert.Equal("""{"isPromoCodeApplied":true,"isRated":false,"secondthemeUnlocked":true,"miniMoregames":["com.example.one","com.example.two"],"miniMoregamesVersion":3,"_videoClipenable":true}""",
            GameDataHandler.ToText(record));
    }

    [Theory]
    [InlineData("GameData.game.dat", true)]
    [InlineData("GameData.empty.dat", false)]
    public void Our_files_are_the_bytes_dotnets_own_serialiser_was_shown_to_read(string file, bool full)
    {
        var record = full ? Full() : new GameData();
        // Compares every byte, so a different but still readable layout fails too.
        Assert.Equal(Fixture(file), GameDataFile.Write(record));
        // What the peer printed for these bytes is the record's own text form.
        var peer = Encoding.UTF8.GetString(Fixture(Path.ChangeExtension(file, ".peer.json"))).Trim();
        // The peer's output for GameData.game.dat is in GameData.game.peer.json; trimming drops a
        // trailing line break.
        Assert.Equal(GameDataHandler.ToText(record), peer);
    }

    /// <summary>
    /// The labels are also looked up by the saved record tests, so renaming one can break a test
    /// there.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles()
    {
        var good = GameDataFile.Write(Full());
        var fresh = GameDataFile.Write(new GameData());
        var data = new TheoryData<string, byte[]> { { "empty", [] } };
        // Cuts at several depths, down to a file that lacks only its last byte.
        foreach (var length in new[] { 1, 16, 40, 90, 200, 300, good.Length - 1 })
            data.Add($"truncated at {length}", good[..length]);
        // The new name is as long as the old one, so the bytes after it stay where they were and
        // only the name is wrong.
        data.Add("another class", Replace(good, "GameData", "GameDatb"));
        data.Add("a string as the root", [0, 1, 0, 0, 0, 255, 255, 255, 255, 1, 0, 0, 0, 0, 0, 0, 0, 6, 1, 0, 0, 0, 1, (byte)'x', 11]);
        data.Add("a member of another name", Replace(good, "isRated", "isRatex"));
        data.Add("a member as a byte, not a boolean", Patch(fresh, AdditionalInfoOfThirdMember(fresh), 2));
        // The match starts at the 9, so + 1 lands on the 3 after it, which becomes 1.
        data.Add("the list pointing back at the record", Patch(good, IndexOf(good, [9, 3, 0, 0, 0]) + 1, 1));
        // The match is five bytes long, so + 5 is the integer straight after it, here raised to
        // 2147483647. The reader must refuse it without trying to allocate that much.
        data.Add("an array of two billion", PatchInt(good, IndexOf(good, [17, 4, 0, 0, 0]) + 5, int.MaxValue));
        // Claims 100 entries where the record has three names.
        data.Add("a list longer than its array", PatchInt(good, IndexOf(good, [9, 4, 0, 0, 0]) + 5, 100));
        // The byte before the text is its length prefix; five bytes take its place, so the file
        // grows by four.
        data.Add("a string of four gigabytes", Patch(good, IndexOf(good, Encoding.UTF8.GetBytes("com.ostrel.one")) - 1, 0xFF, 0xFF, 0xFF, 0xFF, 0x0F));
        data.Add("a record nothing uses", [.. good[..^1], 6, 9, 0, 0, 0, 1, (byte)'x', 11]);
        // The fixed seed gives the same noise on every run, so a failure can be repeated.
        var random = new Random(11);
        var noise = new byte[4096];
        random.NextBytes(noise);
        data.Add("random bytes", noise);
        data.Add("random bytes after a good header", [.. good[..17], .. noise[..500]]);
        return data;
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_refused_with_a_reason_never_a_crash(string what, byte[] bytes)
    {
        // Throws accepts this exception type only, so an index, cast or memory exception escaping
        // from the reader fails the test.
        var refused = Assert.Throws<InvalidDataException>(() => GameDataFile.Read(bytes));
        Assert.False(string.IsNullOrWhiteSpace(refused.Message), what);
    }

    private static int IndexOf(byte[] bytes, byte[] part)
    {
        // Finds the first match and throws when there is none; otherwise a changed layout could
        // leave a file undamaged or damaged in the wrong place.
        var at = bytes.AsSpan().IndexOf(part);
        return at >= 0 ? at : throw new InvalidOperationException("the part is not in the file");
    }

    private static byte[] Replace(byte[] bytes, string from, string to)
    {
        // Works on a copy, because the same good file serves many rows.
        var copy = (byte[])bytes.Clone();
        Encoding.UTF8.GetBytes(to).CopyTo(copy, IndexOf(bytes, Encoding.UTF8.GetBytes(from)));
        return copy;
    }

    private static byte[] Patch(byte[] bytes, int at, params byte[] values)
    {
        var copy = (byte[])bytes.Clone();
        // A single value overwrites in place and keeps the length.
        if (values.Length == 1)
        {
            copy[at] = values[0];
            return copy;
        }
        // A longer patch replaces the one byte at the position (a length prefix) by several.
        return [.. copy[..at], .. values, .. copy[(at + 1)..]];
    }

    private static byte[] PatchInt(byte[] bytes, int at, int value)
    {
        var copy = (byte[])bytes.Clone();
        // Overwrites four bytes in place, so nothing after them moves.
        BitConverter.GetBytes(value).CopyTo(copy, at);
        return copy;
    }

    /// <summary>The type detail of secondthemeUnlocked: the third byte after the six member kinds.</summary>
    private static int AdditionalInfoOfThirdMember(byte[] fresh) => IndexOf(fresh, [0, 0, 0, 3, 0, 0]) + 6 + 2;
}
