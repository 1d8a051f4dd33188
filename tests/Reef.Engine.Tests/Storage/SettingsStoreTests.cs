using System.Text.Json;
using Reef.Engine.Diagnostics;
using Reef.Engine.Storage;
using Reef.Engine.Tests.Diagnostics;

namespace Reef.Engine.Tests.Storage;

public sealed class SettingsStoreTests : IDisposable
{
    private const string Stamp = "20240102-030405";

    private readonly TempFolder _folder = new();
    private readonly LogCapture _capture = new();
    private readonly Log _log;

    public SettingsStoreTests() => _log = new Log(_capture) { ConsoleEnabled = false };

    private string SettingsPath => _folder.File("settings.json");

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Values_are_visible_at_once_and_a_key_holds_one_type()
    {
        var store = new SettingsStore();

        Assert.Equal((0, 7), (store.GetInt("a"), store.GetInt("a", 7)));
        Assert.Equal(("", "x"), (store.GetString("s"), store.GetString("s", "x")));
        store.SetInt("a", 250);
        store.SetString("name", "Bruce");
        Assert.Equal((250, "Bruce"), (store.GetInt("a"), store.GetString("name")));

        store.SetString("a", "now text");
        Assert.Equal((-1, "now text"), (store.GetInt("a", -1), store.GetString("a")));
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

        Assert.Equal(
            [new("a", 250), new("m", "text"), new("z", 2)],
            store.Entries());
    }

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
        store.Save();

        act(store);

        Assert.True(store.IsDirty == dirty, change);
    }

    [Fact]
    public void Saved_values_load_back_with_their_types_from_a_readable_file()
    {
        var store = SettingsStore.Load(SettingsPath, _log);
        store.SetInt("LevelScore", 200);
        store.SetInt("negative", int.MinValue);
        store.SetString("name", "Grün \"quoted\"\n");
        store.SetString("digits", "42");

        Assert.True(store.SaveIfDirty());
        Assert.False(store.IsDirty);
        Assert.False(store.SaveIfDirty());

        var loaded = SettingsStore.Load(SettingsPath, _log);
        Assert.Equal(store.Entries(), loaded.Entries());
        Assert.Equal(0, loaded.GetInt("digits"));
        using var json = JsonDocument.Parse(File.ReadAllText(SettingsPath));
        Assert.Equal(1, json.RootElement.GetProperty("version").GetInt32());
        Assert.Equal(200, json.RootElement.GetProperty("ints").GetProperty("LevelScore").GetInt32());
        Assert.Equal(["settings.json"], _folder.FileNames());
        Assert.Empty(_capture.Entries);
    }

    [Fact]
    public void Save_replaces_the_old_file_and_a_stale_temporary_file()
    {
        File.WriteAllText(SettingsPath, """{"version":1,"ints":{"a":1}}""");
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

        Assert.Equal((0, false), (store.Count, store.IsDirty));
        Assert.Empty(_capture.Entries);
    }

    [Theory]
    [InlineData("", "empty file")]
    [InlineData("{\"version\":1,\"ints\":{\"a\":2", "torn write")]
    [InlineData("[1,2]", "not an object")]
    [InlineData("{\"ints\":{}}", "no version")]
    [InlineData("{\"version\":2,\"ints\":{}}", "newer version")]
    [InlineData("{\"version\":1,\"ints\":{\"a\":\"250\"}}", "string in ints")]
    [InlineData("{\"version\":1,\"ints\":{\"a\":1.5}}", "fraction in ints")]
    [InlineData("{\"version\":1,\"ints\":{\"a\":99999999999}}", "int out of range")]
    [InlineData("{\"version\":1,\"strings\":{\"s\":3}}", "number in strings")]
    [InlineData("{\"version\":1,\"ints\":[]}", "section not an object")]
    [InlineData("{\"version\":1,\"ints\":{\"a\":1},\"strings\":{\"a\":\"x\"}}", "key in both sections")]
    [InlineData("{\"version\":1,\"ints\":{\"a\":1,\"a\":2}}", "duplicate key")]
    public void Damaged_file_is_kept_aside_logged_and_the_store_starts_from_defaults(string content, string fault)
    {
        File.WriteAllText(SettingsPath, content);

        var store = SettingsStore.Load(SettingsPath, _log, FixedTimeProvider.Default);

        var kept = SettingsPath + ".bad-" + Stamp;
        Assert.True(store.Count == 0, fault);
        Assert.False(File.Exists(SettingsPath), fault);
        Assert.Equal(content, File.ReadAllText(kept));
        var error = Assert.Single(_capture.TextsAt(LogLevel.Error));
        Assert.StartsWith($"Settings file {SettingsPath} could not be read (", error);
        Assert.EndsWith($"); kept as {kept}; starting from defaults.", error);
    }

    [Fact]
    public void Kept_aside_files_never_replace_earlier_ones_and_new_saves_leave_them_alone()
    {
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
        File.WriteAllText(_folder.File("blocker"), "a file where the settings folder should be");
        var path = Path.Combine(_folder.Path, "blocker", "settings.json");
        var store = SettingsStore.Load(path, _log);
        store.SetInt("a", 1);

        Assert.False(store.SaveIfDirty());
        Assert.False(store.SaveIfDirty());
        Assert.True(store.IsDirty);
        var error = Assert.Single(_capture.TextsAt(LogLevel.Error));
        Assert.StartsWith($"Settings file {path} could not be saved (", error);

        store.SetInt("a", 2);
        store.SaveIfDirty();
        Assert.Equal(2, _capture.Errors);
    }

    [Fact]
    public void In_memory_store_saves_by_clearing_the_dirty_flag()
    {
        var store = new SettingsStore();
        store.SetInt("a", 1);

        Assert.True(store.SaveIfDirty());

        Assert.Equal((false, null), (store.IsDirty, store.FilePath));
    }
}
