using System.Globalization;
using Reef.Engine.Diagnostics;

namespace Reef.Engine.Storage;

/// <summary>
/// Integers and strings by key that persist between runs. Writes are visible at once; <see cref="SaveIfDirty"/>
/// (called by the runtime at the end of a frame that changed something, and at quit) writes the file by atomic
/// replace, so a crash or a kill leaves either the old file or the new one, never a torn one. A key holds one value
/// of one type: setting an int replaces a string under the same key and the other way round. Main thread only.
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
    private string? _lastSaveProblem;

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

    /// <summary>Settings read and write failures this store has logged; each one counts towards the exit code.</summary>
    public int ErrorCount { get; private set; }

    /// <summary>
    /// Reads the store from <paramref name="path"/>. A missing file gives an empty store. A file whose content is
    /// damaged (not the JSON this store writes, or over <see cref="FileLimit.Settings"/>) is renamed aside (see
    /// <see cref="DamagedFile.KeepAside"/>), an error is logged and the store starts from defaults. A file that
    /// cannot be opened at all (permission denied, a folder, a pipe or a device) is left exactly as it is: the error
    /// is logged once and this run does not save, so the player's progress in it is never written over.
    /// </summary>
    public static SettingsStore Load(string path, Log log, TimeProvider? time = null) => Load(path, log, time, DamagedFile.KeepAside);

    /// <summary>As <see cref="Load(string, Log, TimeProvider?)"/>, with the step that keeps a damaged file aside given (tests make it fail).</summary>
    internal static SettingsStore Load(string path, Log log, TimeProvider? time, Func<string, TimeProvider, string> keepAside)
    {
        var store = new SettingsStore(path, log);
        var file = store.FilePath!;
        var read = RegularFile.TryRead(file, FileLimit.Settings);
        string reason;
        switch (read.Outcome)
        {
            case FileReadOutcome.Missing:
                return store;
            case FileReadOutcome.NotAFile or FileReadOutcome.Unreadable:
                store.BlockSaving($"Settings file {file} {read.Problem}; it is left as it is, the game starts from " +
                                  "defaults and does not save settings this run.");
                return store;
            case FileReadOutcome.TooLarge:
                reason = read.Problem;
                break;
            default:
                try
                {
                    SettingsFileFormat.Read(read.Bytes, store._ints, store._strings);
                    return store;
                }
                catch (FormatException e)
                {
                    reason = e.Message;
                }

                break;
        }

        store._ints.Clear();
        store._strings.Clear();
        try
        {
            var kept = keepAside(file, time ?? TimeProvider.System);
            store.Error($"Settings file {file} could not be read ({reason}); kept as {kept}; starting from defaults.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            store.BlockSaving($"Settings file {file} could not be read ({reason}) nor kept aside ({e.Message}); " +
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

    /// <summary>
    /// Adds <paramref name="amounts"/> to the int under <paramref name="key"/> (0 when absent) and stores the sum,
    /// which stops at <see cref="int.MaxValue"/> or <see cref="int.MinValue"/> instead of wrapping round; returns it.
    /// Every stored counter (coins, scores, counts) grows through this.
    /// </summary>
    public int AddInt(string key, params ReadOnlySpan<int> amounts)
    {
        long sum = GetInt(key);
        foreach (var amount in amounts) sum += amount;
        var value = (int)Math.Clamp(sum, int.MinValue, int.MaxValue);
        SetInt(key, value);
        return value;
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
    /// Makes the file hold the current content (nothing to do when not dirty), by
    /// <see cref="RegularFile.WriteAtomically"/>. A failure is logged (once while the same fault goes on), the old
    /// file stays, and false is returned. Content over <see cref="FileLimit.Settings"/> is not written: the next
    /// start could not read it back.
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
        string problem;
        try
        {
            var bytes = SettingsFileFormat.Write(_ints, _strings);
            if (bytes.Length > FileLimit.Settings.MaxBytes)
            {
                problem = $"the settings would be {bytes.Length.ToString("N0", CultureInfo.InvariantCulture)} bytes, over the {FileLimit.Settings.Describe()} " +
                          $"limit for a {FileLimit.Settings.What}";
            }
            else
            {
                RegularFile.WriteAtomically(FilePath, bytes);
                _savedVersion = _version;
                _lastSaveProblem = null;
                return true;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
        }

        _failedVersion = _version;
        if (problem != _lastSaveProblem)
        {
            var kept = File.Exists(FilePath) ? "the previous file is kept" : "there is no previous file";
            Error($"Settings file {FilePath} could not be saved ({problem}); {kept}.");
        }

        _lastSaveProblem = problem;
        return false;
    }

    private void Error(string text)
    {
        ErrorCount++;
        _log!.Error(text);
    }

    private void BlockSaving(string text)
    {
        _saveBlocked = true;
        Error(text);
    }
}
