/*
 * Exercises SettingsStore in memory and against a settings file in a temporary folder: typed
 * values, the dirty flag, saving, and loading what is damaged or out of reach. Most tests put
 * something at SettingsPath, load it, change a value and save, then look at the file, the folder's
 * contents and the captured log. The rule behind the failure tests is that a file which could be
 * neither read nor moved aside is not overwritten, and that each trouble is logged once. xUnit
 * makes a new instance for each test, so folder, capture and log are not shared between them.
 */
using System.Text;
using System.Text.Json;
using Reef.Engine.Diagnostics;
using Reef.Engine.Storage;
using Reef.Engine.Tests.Diagnostics;
using Reef.Engine.Tests.Support;

namespace Reef.Engine.Tests.Storage;

public sealed class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// The time of FixedTimeProvider.Default as it appears in the names of kept-aside files; the
    /// two have to agree.
    /// </summary>
    private const string Stamp = "20240102-030405";

    private readonly TempFolder _folder = new();
    private readonly LogCapture _capture = new();
    private readonly Log _log;

    /// <summary>
    /// Sends log lines to the capture only, which lets tests count them and keeps the console
    /// quiet.
    /// </summary>
    public SettingsStoreTests() => _log = new Log(_capture) { ConsoleEnabled = false };

    private string SettingsPath => _folder.File("settings.json");

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Values_are_visible_at_once_and_a_key_holds_one_type()
    {
        var store = new SettingsStore();

        // A missing key gives 0, or the caller's fallback where one is passed; a missing string
        // gives the empty string in the same way.
        Assert.Equal((0, 7), (store.GetInt("a"), store.GetInt("a", 7)));
        Assert.Equal(("", "x"), (store.GetString("s"), store.GetString("s", "x")));
        store.SetInt("a", 250);
        store.SetString("name", "Bruce");
        Assert.Equal((250, "Bruce"), (store.GetInt("a"), store.GetString("name")));

        // Writing text under an integer's key replaces the integer, so GetInt then answers with
        // its fallback of -1.
        store.SetString("a", "now text");
        Assert.Equal((-1, "now text"), (store.GetInt("a", -1), store.GetString("a")));
        // The two keys are "a" and "name"; changing the type of "a" did not add a third.
        Assert.Equal(2, store.Count);

        store.DeleteKey("a");
        Assert.False(store.HasKey("a"));
        store.DeleteAll();
        Assert.Equal(0, store.Count);
    }

    [Fact]
    public void Entries_list_every_key_sorted_with_its_typed_value()
    {
        var store = new SettingsStore();
        store.SetInt("z", 2);
        store.SetString("m", "text");
        store.SetInt("a", 250);

        // The keys went in as z, m, a, so this order can come only from sorting.
        Assert.Equal(
            [new("a", 250), new("m", "text"), new("z", 2)],
            store.Entries());
    }

    /// <summary>
    /// Each action runs on a saved store holding a = 1 and s = "x"; the flag says whether it should
    /// leave the store dirty. Writing "1" over the integer 1 counts as a change, because the type
    /// differs.
    /// </summary>
    public static TheoryData<string, Action<SettingsStore>, bool> Changes => new()
    {
        { "new int", s => s.SetInt("new", 1), true },
        { "same int again", s => s.SetInt("a", 1), false },
        { "other int", s => s.SetInt("a", 2), true },
        { "same string again", s => s.SetString("s", "x"), false },
        { "string over int", s => s.SetString("a", "1"), true },
        { "delete present", s => s.DeleteKey("s"), true },
        { "delete absent", s => s.DeleteKey("nope"), false },
        { "delete all", s => s.DeleteAll(), true },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Only_real_changes_make_the_store_dirty(string change, Action<SettingsStore> act, bool dirty)
    {
        var store = new SettingsStore();
        store.SetInt("a", 1);
        store.SetString("s", "x");
        // Clears the flag set by the two lines above, so that only the action under test can set
        // it again. Without a file path this writes nothing.
        store.Save();

        act(store);

        Assert.True(store.IsDirty == dirty, change);
    }

    [Fact]
    public void Saved_values_load_back_with_their_types_from_a_readable_file()
    {
        var store = SettingsStore.Load(SettingsPath, _log);
        store.SetInt("LevelScore", 200);
        // The values are picked to break a careless writer: the lowest integer, text with an
        // umlaut, quotes and a line break, and a string made of digits.
        store.SetInt("negative", int.MinValue);
        store.SetString("name", "Grün \"quoted\"\n");
        store.SetString("digits", "42");

        Assert.True(store.SaveIfDirty());
        Assert.False(store.IsDirty);
        // SaveIfDirty answers false when there is nothing to save, just as it does when saving
        // fails; IsDirty tells the two apart.
        Assert.False(store.SaveIfDirty());

        var loaded = SettingsStore.Load(SettingsPath, _log);
        Assert.Equal(store.Entries(), loaded.Entries());
        // The text "42" must come back as text, so asking for it as an integer gives the fallback
        // of 0.
        Assert.Equal(0, loaded.GetInt("digits"));
        using var json = JsonDocument.Parse(File.ReadAllText(SettingsPath));
        Assert.Equal(1, json.RootElement.GetProperty("version").GetInt32());
        Assert.Equal(200, json.RootElement.GetProperty("ints").GetProperty("LevelScore").GetInt32());
        // A save must not leave its temporary file behind.
        Assert.Equal(["settings.json"], _folder.FileNames());
        Assert.Empty(_capture.Entries);
    }

    [Fact]
    public void Save_replaces_the_old_file_and_a_stale_temporary_file()
    {
        // This file has no "strings" section and still loads, so a missing section is not damage.
        File.WriteAllText(SettingsPath, """{"version":1,"ints":{"a":1}}""");
        // Plays the part of a save that was cut off. It must neither be loaded nor get in the way
        // of the next save.
        File.WriteAllText(SettingsPath + ".tmp", "torn half of an earlier write");
        var store = SettingsStore.Load(SettingsPath, _log);

        store.SetInt("a", 2);
        store.Save();

        Assert.Equal(2, SettingsStore.Load(SettingsPath, _log).GetInt("a"));
        Assert.Equal(["settings.json"], _folder.FileNames());
    }

    [Fact]
    public void Missing_file_gives_an_empty_store_without_a_log_line()
    {
        var store = SettingsStore.Load(SettingsPath, _log);

        // A first start has no file, which is normal: the store is empty, clean and silent.
        Assert.Equal((0, false), (store.Count, store.IsDirty));
        Assert.Empty(_capture.Entries);
    }

    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// Each row must be refused as a whole, even where part of it could be read. Some are not valid
    /// JSON, others are valid but break the store's own rules, such as a key with two values or an
    /// unknown version. The last row is about 1.3 million bytes of proper settings and fails by
    /// size alone.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "empty file", [] },
        { "torn write", Utf8("{\"version\":1,\"ints\":{\"a\":2") },
        { "not an object", Utf8("[1,2]") },
        { "no version", Utf8("{\"ints\":{}}") },
        { "newer version", Utf8("{\"version\":2,\"ints\":{}}") },
        { "string in ints", Utf8("{\"version\":1,\"ints\":{\"a\":\"250\"}}") },
        { "fraction in ints", Utf8("{\"version\":1,\"ints\":{\"a\":1.5}}") },
        { "int out of range", Utf8("{\"version\":1,\"ints\":{\"a\":99999999999}}") },
        { "number in strings", Utf8("{\"version\":1,\"strings\":{\"s\":3}}") },
        { "section not an object", Utf8("{\"version\":1,\"ints\":[]}") },
        { "key in both sections", Utf8("{\"version\":1,\"ints\":{\"a\":1},\"strings\":{\"a\":\"x\"}}") },
        { "duplicate key", Utf8("{\"version\":1,\"ints\":{\"a\":1,\"a\":2}}") },
        { "lone surrogate in a value", Utf8("{\"version\":1,\"strings\":{\"s\":\"\\udc00\"}}") },
        { "lone surrogate in a key", Utf8("{\"version\":1,\"ints\":{\"\\udc00\":1}}") },
        { "invalid UTF-8", [.. Utf8("{\"version\":1,\"strings\":{\"s\":\""), 0xC3, 0x28, .. Utf8("\"}}")] },
        { "zero bytes of a torn disk block", new byte[4096] },
        { "nested too deep", Utf8("{\"version\":1,\"x\":" + new string('[', 1000) + new string(']', 1000) + "}") },
        { "valid but over 1 MiB", Utf8("{\"version\":1,\"ints\":{" + string.Join(",", Enumerable.Range(0, 80_000).Select(i => $"\"key{i}\":{i}")) + "}}") },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void Damaged_file_is_kept_aside_byte_for_byte_logged_and_the_store_starts_from_defaults(string fault, byte[] content)
    {
        File.WriteAllBytes(SettingsPath, content);

        // The fixed clock makes the name of the kept file predictable.
        var store = SettingsStore.Load(SettingsPath, _log, FixedTimeProvider.Default);

        var kept = SettingsPath + ".bad-" + Stamp;
        Assert.True(store.Count == 0, fault);
        Assert.False(File.Exists(SettingsPath), fault);
        // Compares raw bytes, because some of these contents are not valid text and would not
        // survive decoding.
        Assert.Equal(content, File.ReadAllBytes(kept));
        var error = Assert.Single(_capture.TextsAt(LogLevel.Error));
        Assert.StartsWith($"Settings file {SettingsPath} could not be read (", error);
        Assert.EndsWith($"); kept as {kept}; starting from defaults.", error);
        Assert.Equal(1, store.ErrorCount);

        store.SetInt("a", 1);
        // Once the damaged file has been moved away its path is free again, so saving works in the
        // same run.
        Assert.True(store.Save(), fault);
        Assert.Equal(1, SettingsStore.Load(SettingsPath, _log).GetInt("a"));
    }

    [Fact]
    public void A_damaged_file_that_cannot_be_kept_aside_is_never_written_over()
    {
        var content = Utf8("{\"version\":1,\"ints\":{\"a\":5000");
        File.WriteAllBytes(SettingsPath, content);

        // The last argument takes the place of the step that moves the file aside, and here it
        // fails.
        var store = SettingsStore.Load(SettingsPath, _log, FixedTimeProvider.Default, (_, _) => throw new IOException("the folder is read-only"));
        store.SetInt("a", 1);
        // The damaged file is still the only copy of the player's data, so Save refuses and
        // answers false.
        Assert.False(store.Save());

        Assert.Equal(content, File.ReadAllBytes(SettingsPath));
        // Single also shows that the refused save added no second error to the one from loading.
        Assert.Contains("nor kept aside (the folder is read-only)", Assert.Single(_capture.TextsAt(LogLevel.Error)));
    }

    [Fact]
    public void An_oversized_file_says_which_limit_it_broke()
    {
        // 1 << 20 is 1,048,576 bytes, the limit itself, so this file is one byte too long.
        File.WriteAllBytes(SettingsPath, new byte[(1 << 20) + 1]);

        SettingsStore.Load(SettingsPath, _log, FixedTimeProvider.Default);

        Assert.Contains("(is 1,048,577 bytes, over the 1 MiB limit for a settings file)", Assert.Single(_capture.TextsAt(LogLevel.Error)));
    }

    /// <summary>Things at the settings path that are no file the game could read: never opened, moved or written over.</summary>
    public static TheoryData<string, Action<string>, string> UnopenableFiles => new()
    {
        { "a folder", path => Directory.CreateDirectory(path), "is a folder, not a file" },
        { "a pipe", path => Run("mkfifo", path), "is not a regular file (a pipe, a device or a socket)" },
        { "a link to an endless device", path => File.CreateSymbolicLink(path, "/dev/zero"), "is not a regular file (a pipe, a device or a socket)" },
        { "a file that fails to read", path => File.CreateSymbolicLink(path, "/proc/self/mem"), "cannot be read (" },
    };

    /// <summary>
    /// Needs Linux, as the rows use mkfifo, /dev and /proc.
    /// </summary>
    [LinuxTheory]
    [MemberData(nameof(UnopenableFiles))]
    public void A_file_that_cannot_be_opened_is_left_alone_reported_once_and_never_written_over(string what, Action<string> make, string problem)
    {
        make(SettingsPath);
        // Taken before loading, to show at the end that the same kind of thing, with the same link
        // target, is still there.
        var before = Describe(SettingsPath);

        var store = SettingsStore.Load(SettingsPath, _log, FixedTimeProvider.Default);
        store.SetInt("a", 1);
        Assert.False(store.SaveIfDirty(), what);
        // A second change and a direct Save make sure that neither a new value nor the other way
        // of saving gets past the refusal.
        store.SetInt("a", 2);
        Assert.False(store.Save(), what);

        Assert.Equal(0, store.GetInt("missing"));
        var error = Assert.Single(_capture.TextsAt(LogLevel.Error));
        // Compares just the beginning, since one row's problem ends in an open bracket with the
        // system's own reason after it.
        Assert.Equal($"Settings file {SettingsPath} {problem}", error[..$"Settings file {SettingsPath} {problem}".Length]);
        Assert.EndsWith("; it is left as it is, the game starts from defaults and does not save settings this run.", error);
        Assert.Equal(before, Describe(SettingsPath));
        // Lists entries of any kind, not only files, so folders, pipes and links are seen too. No
        // temporary or kept-aside entry may have appeared.
        Assert.Equal(["settings.json"], Directory.GetFileSystemEntries(_folder.Path).Select(e => Path.GetFileName(e)).ToArray());
    }

    /// <summary>
    /// Root may read a file whatever its permission bits say, so the test would prove nothing
    /// there.
    /// </summary>
    [NotAsRootFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_file_the_game_may_not_read_keeps_the_players_progress()
    {
        File.WriteAllText(SettingsPath, """{"version":1,"ints":{"a":5000}}""");
        File.SetUnixFileMode(SettingsPath, UnixFileMode.None);
        try
        {
            var store = SettingsStore.Load(SettingsPath, _log, FixedTimeProvider.Default);
            // The store never saw the 5000, so writing this 0 would wipe out the player's
            // progress.
            store.SetInt("a", 0);
            store.Save();

            Assert.Contains("cannot be read (", Assert.Single(_capture.TextsAt(LogLevel.Error)));
        }
        finally
        {
            // Gives the rights back even when an assertion fails; the load below needs them to
            // read the file.
            File.SetUnixFileMode(SettingsPath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }

        Assert.Equal(5000, SettingsStore.Load(SettingsPath, _log).GetInt("a"));
        Assert.Equal(["settings.json"], _folder.FileNames());
    }

    /// <summary>
    /// Joins the kind found by the probe with the link's target, which is null and adds nothing
    /// when the path is not a link.
    /// </summary>
    private static string Describe(string path) =>
        $"{RegularFile.Probe(path).Kind} {new FileInfo(path).LinkTarget}";

    private static void Run(string program, string argument)
    {
        using var process = System.Diagnostics.Process.Start(program, [argument]);
        // Waits for the program to end, so that what it makes exists before the test goes on, and
        // a failed run stops the test here.
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
    }

    [Fact]
    public void Counters_saturate_instead_of_wrapping()
    {
        var store = new SettingsStore();
        store.SetInt("a", int.MaxValue - 10);

        // The sum would be 490 above the largest int and must stop there, not turn negative.
        Assert.Equal(int.MaxValue, store.AddInt("a", 500));
        // The third argument is the starting value for a missing key. "a" exists, so the 1 is
        // ignored.
        Assert.Equal(int.MaxValue, store.AddInt("a", 1, 1));
        // A counter at the limit holds a normal value and can be counted down again.
        Assert.Equal(int.MaxValue - 1, store.AddInt("a", -1));
        // Here the key is missing, so the sum is 50 plus the largest int, which stops at the top.
        // The next line does the same at the bottom, starting from -1.
        Assert.Equal(int.MaxValue, store.AddInt("TotalScore", int.MaxValue, 50));
        Assert.Equal(int.MinValue, store.AddInt("debt", int.MinValue, -1));
        // The plain case: 50 as the start plus 100 gives 150.
        Assert.Equal(150, store.AddInt("fresh", 100, 50));
    }

    [Fact]
    public void Kept_aside_files_never_replace_earlier_ones_and_new_saves_leave_them_alone()
    {
        // The first kept file of a given second has no number and the next one ends in -2, so with
        // both names taken the third must get -3.
        File.WriteAllText(SettingsPath + ".bad-" + Stamp, "first damage");
        File.WriteAllText(SettingsPath + ".bad-" + Stamp + "-2", "second damage");
        File.WriteAllText(SettingsPath, "third damage");

        var store = SettingsStore.Load(SettingsPath, _log, FixedTimeProvider.Default);
        store.SetInt("a", 1);
        store.Save();

        Assert.Equal("first damage", File.ReadAllText(SettingsPath + ".bad-" + Stamp));
        Assert.Equal("second damage", File.ReadAllText(SettingsPath + ".bad-" + Stamp + "-2"));
        Assert.Equal("third damage", File.ReadAllText(SettingsPath + ".bad-" + Stamp + "-3"));
        Assert.Equal(1, SettingsStore.Load(SettingsPath, _log).GetInt("a"));
    }

    [Fact]
    public void Failed_save_is_logged_once_keeps_the_store_dirty_and_is_retried_after_a_change()
    {
        // A file where the settings folder belongs makes each save fail until it is deleted.
        // Loading from there logs nothing, as the single error below comes from saving.
        var blocker = _folder.File("blocker");
        File.WriteAllText(blocker, "a file where the settings folder should be");
        var path = Path.Combine(blocker, "settings.json");
        var store = SettingsStore.Load(path, _log);
        store.SetInt("a", 1);

        Assert.False(store.SaveIfDirty());
        // Without a new change the second call fails as well, but adds no log line.
        Assert.False(store.SaveIfDirty());
        Assert.True(store.IsDirty);
        var error = Assert.Single(_capture.TextsAt(LogLevel.Error));
        Assert.StartsWith($"Settings file {path} could not be saved (", error);
        Assert.EndsWith("; there is no previous file.", error);

        store.SetInt("a", 2);
        Assert.False(store.SaveIfDirty());
        // The new value brings another attempt, which fails for the same reason and is not logged
        // again.
        Assert.Equal(1, _capture.Errors);

        // With the blocker gone the next save can create the folder itself, and the newest value
        // reaches the file.
        File.Delete(blocker);
        store.SetInt("a", 3);
        Assert.True(store.SaveIfDirty());
        Assert.Equal(3, SettingsStore.Load(path, _log).GetInt("a"));
    }

    [Fact]
    public void Settings_too_large_to_read_back_are_not_written()
    {
        File.WriteAllText(SettingsPath, """{"version":1,"ints":{"a":1}}""");
        var store = SettingsStore.Load(SettingsPath, _log);
        // The text alone fills 1 MiB, so the JSON around it pushes the file over the limit. A file
        // that size would be refused on the next load.
        store.SetString("huge", new string('x', 1 << 20));

        Assert.False(store.Save());

        Assert.Contains("over the 1 MiB limit for a settings file); the previous file is kept.", Assert.Single(_capture.TextsAt(LogLevel.Error)));
        // The check comes before the old file is touched, so its value is still there.
        Assert.Equal(1, SettingsStore.Load(SettingsPath, _log).GetInt("a"));
    }

    [Fact]
    public void In_memory_store_saves_by_clearing_the_dirty_flag()
    {
        var store = new SettingsStore();
        store.SetInt("a", 1);

        Assert.True(store.SaveIfDirty());

        // With no file path a save still counts as done: it answers true and clears the flag, so
        // callers need no special case.
        Assert.Equal((false, null), (store.IsDirty, store.FilePath));
    }
}
