using System.Globalization;
using System.Text;
using System.Text.Json;
using Reef.Engine.Diagnostics;

namespace Reef.Engine.Analytics;

/// <summary>
/// The engine's own analytics service: every custom event becomes one line of JSON appended to
/// <see cref="FilePath"/> (<c>{"time": …, "event": …, "data": {…}}</c> plus the fixed <see cref="Context"/>),
/// and is handed to <see cref="Recorded"/> for whoever sends events on. Nothing is recorded while
/// <see cref="Enabled"/> is false. A line is written whole in one append and flushed; the file starts again
/// (the old one kept as <c>.1</c>) once it passes <see cref="MaxFileBytes"/>. It never throws: a file that cannot
/// be written is reported once and the events still reach <see cref="Recorded"/>.
/// </summary>
public sealed class AnalyticsLog
{
    public const long MaxFileBytes = 4L << 20;
    public const int MaxNameLength = 64;
    public const int MaxValues = 16;

    private readonly Log _log;
    private bool _warned;

    public AnalyticsLog(Log log) => _log = log;

    /// <summary>The JSON-lines file; null keeps the events in no file.</summary>
    public string? FilePath { get; set; }

    /// <summary>False (the player's choice, <c>--no-analytics</c>) records nothing.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Fields written into every line (what game and version sent it); set by the game.</summary>
    public Dictionary<string, string> Context { get; } = new(StringComparer.Ordinal);

    /// <summary>Raised with each recorded line (compact JSON, no line break).</summary>
    public event Action<string>? Recorded;

    /// <summary>How many events were recorded in this run.</summary>
    public int Count { get; private set; }

    public void CustomEvent(string name) => CustomEvent(name, null);

    /// <summary>Records <paramref name="name"/> with its values (numbers and texts); false when nothing was recorded.</summary>
    public bool CustomEvent(string name, IReadOnlyDictionary<string, object>? data)
    {
        if (!Enabled) return false;
        if (string.IsNullOrWhiteSpace(name) || name.Length > MaxNameLength || name.Any(char.IsControl))
        {
            _log.Warning($"Analytics: an event name must be 1 to {MaxNameLength} printable characters; '{LogText.Printable(name)}' is not recorded.");
            return false;
        }

        var line = Line(name, data);
        Count++;
        Append(line);
        Recorded?.Invoke(line);
        return true;
    }

    private string Line(string name, IReadOnlyDictionary<string, object>? data)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", DateTimeOffset.UtcNow.ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture));
            json.WriteString("event", name);
            foreach (var (key, value) in Context) json.WriteString(key, value);
            json.WriteStartObject("data");
            foreach (var (key, value) in (data ?? new Dictionary<string, object>()).Take(MaxValues))
            {
                switch (value)
                {
                    case int i: json.WriteNumber(key, i); break;
                    case long l: json.WriteNumber(key, l); break;
                    case double d when double.IsFinite(d): json.WriteNumber(key, d); break;
                    case float f when float.IsFinite(f): json.WriteNumber(key, f); break;
                    case bool b: json.WriteBoolean(key, b); break;
                    default: json.WriteString(key, Convert.ToString(value, CultureInfo.InvariantCulture)); break;
                }
            }

            json.WriteEndObject();
            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private void Append(string line)
    {
        if (FilePath is not { } path) return;
        try
        {
            if (File.Exists(path) && new FileInfo(path).Length > MaxFileBytes) File.Move(path, path + ".1", overwrite: true);
            using var file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
            file.Write(Encoding.UTF8.GetBytes(line + "\n"));
            file.Flush(flushToDisk: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (_warned) return;
            _warned = true;
            _log.Warning($"Analytics: {path} could not be written ({e.Message}); events are not kept in a file this run.");
        }
    }
}
