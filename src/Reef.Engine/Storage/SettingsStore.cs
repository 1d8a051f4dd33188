using Reef.Engine.Diagnostics;

namespace Reef.Engine.Storage;

/// <summary>
/// Integers and strings by key that persist between runs. Writes are visible at once; <see cref="SaveIfDirty"/>
/// (called by the runtime at the end of a frame that changed something, and at quit) writes the file by atomic
/// replace, so a crash leaves either the old file or the new one, never a torn one. A key holds one value of one
/// type: setting an int replaces a string under the same key and the other way round. Main thread only.
/// </summary>
public sealed class SettingsStore
{
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly Log? _log;
    private bool _saveBlocked;
    private long _version;
    private long _savedVersion;
    private long _failedVersion = -1;

    /// <summary>A store that lives in memory only (tests); saving just clears <see cref="IsDirty"/>.</summary>
    public SettingsStore()
    {
    }

    private SettingsStore(string path, Log log)
    {
        FilePath = Path.GetFullPath(path);
        _log = log;
    }

    /// <summary>The file this store saves to, or null for an in-memory store.</summary>
    public string? FilePath { get; }

    /// <summary>True when something changed since the last successful save.</summary>
    public bool IsDirty => _version != _savedVersion;

    public int Count => _ints.Count + _strings.Count;

    /// <summary>
    /// Reads the store from <paramref name="path"/>. A missing file gives an empty store. A file that cannot be
    /// read or parsed is renamed aside (see <see cref="DamagedFile.KeepAside"/>), an error is logged and the
    /// store starts from defaults; if it cannot even be moved, this run does not save, so it is never overwritten.
    /// </summary>
    public static SettingsStore Load(string path, Log log, TimeProvider? time = null)
    {
        var store = new SettingsStore(path, log);
        var file = store.FilePath!;
        string reason;
        try
        {
            if (!File.Exists(file)) return store;
            SettingsFileFormat.Read(File.ReadAllBytes(file), store._ints, store._strings);
            return store;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = e.Message;
        }
        catch (FormatException e)
        {
            reason = e.Message;
        }

        store._ints.Clear();
        store._strings.Clear();
        try
        {
            var kept = DamagedFile.KeepAside(file, time ?? TimeProvider.System);
            log.Error($"Settings file {file} could not be read ({reason}); kept as {kept}; starting from defaults.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            store._saveBlocked = true;
            log.Error($"Settings file {file} could not be read ({reason}) nor kept aside ({e.Message}); " +
                      "starting from defaults and not saving settings this run.");
        }

        return store;
    }

    public int GetInt(string key, int defaultValue = 0) => _ints.GetValueOrDefault(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => _strings.GetValueOrDefault(key, defaultValue);

    public bool HasKey(string key) => _ints.ContainsKey(key) || _strings.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        var removed = _strings.Remove(key);
        if (!removed && _ints.TryGetValue(key, out var old) && old == value) return;
        _ints[key] = value;
        _version++;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        var removed = _ints.Remove(key);
        if (!removed && _strings.TryGetValue(key, out var old) && old == value) return;
        _strings[key] = value;
        _version++;
    }

    public void DeleteKey(string key)
    {
        if (_ints.Remove(key) | _strings.Remove(key)) _version++;
    }

    public void DeleteAll()
    {
        if (Count == 0) return;
        _ints.Clear();
        _strings.Clear();
        _version++;
    }

    /// <summary>Every entry sorted by key, the value a boxed int or a string (for the run report).</summary>
    public IReadOnlyList<KeyValuePair<string, object>> Entries() =>
        _ints.Select(e => new KeyValuePair<string, object>(e.Key, e.Value))
            .Concat(_strings.Select(e => new KeyValuePair<string, object>(e.Key, e.Value)))
            .OrderBy(e => e.Key, StringComparer.Ordinal)
            .ToArray();

    /// <summary>
    /// Saves when something changed since the last save and the same content has not already failed to save;
    /// a failed save is tried again after the next change, or by <see cref="Save"/>. Returns true if it wrote.
    /// </summary>
    public bool SaveIfDirty() => IsDirty && _version != _failedVersion && Save();

    /// <summary>
    /// Makes the file hold the current content (nothing to do when not dirty). Writes a temporary file beside it,
    /// flushes it to disk and renames it over the old one. A failure is logged, the old file stays, and false is
    /// returned.
    /// </summary>
    public bool Save()
    {
        if (!IsDirty) return true;
        if (FilePath is null)
        {
            _savedVersion = _version;
            return true;
        }

        if (_saveBlocked) return false;
        var temp = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            var bytes = SettingsFileFormat.Write(_ints, _strings);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, FilePath, overwrite: true);
            _savedVersion = _version;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _failedVersion = _version;
            TryDelete(temp);
            _log!.Error($"Settings file {FilePath} could not be saved ({e.Message}); the previous file is kept.");
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stray temporary file is harmless: the next save replaces it.
        }
    }
}
