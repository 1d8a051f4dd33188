namespace Reef.Engine.Diagnostics;

/// <summary>
/// Keeps every entry in memory so tests can assert on what was logged.
/// Safe to read while other threads log.
/// </summary>
public sealed class LogCapture
{
    private readonly List<LogEntry> _entries = [];
    private readonly Lock _lock = new();

    /// <summary>A snapshot of the entries so far, oldest first.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get { lock (_lock) return _entries.ToArray(); }
    }

    public int Warnings => CountOf(LogLevel.Warning);

    public int Errors => CountOf(LogLevel.Error);

    /// <summary>Texts of the entries at one level, oldest first.</summary>
    public IReadOnlyList<string> TextsAt(LogLevel level)
    {
        lock (_lock) return _entries.Where(e => e.Level == level).Select(e => e.Text).ToArray();
    }

    public void Clear()
    {
        lock (_lock) _entries.Clear();
    }

    internal void Add(LogEntry entry)
    {
        lock (_lock) _entries.Add(entry);
    }

    private int CountOf(LogLevel level)
    {
        lock (_lock) return _entries.Count(e => e.Level == level);
    }
}
