namespace Reef.Engine.Diagnostics;

/// <summary>
/// The runtime's debug log: one instance per runtime, writing to the console, an optional file and an optional
/// capture. Texts reach the capture exactly as given; console and file lines carry a time and a level tag.
/// Safe to call from any thread.
/// </summary>
public sealed class Log : IDisposable
{
    private readonly LogCapture? _capture;
    private readonly TimeProvider _time;
    private readonly TextWriter _stdout;
    private readonly TextWriter _stderr;
    private readonly Lock _lock = new();
    private StreamWriter? _file;
    private int _warnings;
    private int _errors;

    /// <param name="capture">Receives every entry; tests read it.</param>
    /// <param name="time">Clock for the line prefix; the system clock when null.</param>
    public Log(LogCapture? capture = null, TimeProvider? time = null)
        : this(capture, time ?? TimeProvider.System, Console.Out, Console.Error)
    {
    }

    internal Log(LogCapture? capture, TimeProvider time, TextWriter stdout, TextWriter stderr)
    {
        _capture = capture;
        _time = time;
        _stdout = stdout;
        _stderr = stderr;
    }

    /// <summary>When false nothing is written to the console (tests, headless runs).</summary>
    public bool ConsoleEnabled { get; set; } = true;

    /// <summary>The least level written to the console; the file and the capture take every line.</summary>
    public LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    public int WarningCount => Volatile.Read(ref _warnings);

    public int ErrorCount => Volatile.Read(ref _errors);

    /// <summary>The file lines are appended to, or null.</summary>
    public string? FilePath { get; private set; }

    public void Info(string text) => Write(LogLevel.Info, text);

    public void Warning(string text) => Write(LogLevel.Warning, text);

    public void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>
    /// An error-level line that records what happened rather than a fault (the services keep such traces in the
    /// error log): the file and the capture take it as an error, the console only when it shows info lines.
    /// </summary>
    public void ErrorTrace(string text) => Write(LogLevel.Error, text, ConsoleLevel == LogLevel.Info);

    /// <summary>
    /// Appends every later line to <paramref name="path"/>, creating its folder. A file that cannot be opened
    /// (or a pipe or device in its place) is reported as a warning and the log goes on without it.
    /// </summary>
    public bool OpenFile(string path)
    {
        StreamWriter writer;
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            // Opening a pipe to append would block until something reads it.
            if (Storage.RegularFile.Probe(full).Kind == Storage.RegularFile.PathKind.Special)
                throw new IOException("it is not a regular file (a pipe, a device or a socket)");
            var stream = new FileStream(full, FileMode.Append, FileAccess.Write, FileShare.Read);
            writer = new StreamWriter(stream) { AutoFlush = true };
            path = full;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException
                                       or NotSupportedException)
        {
            Warning($"Log file {path} could not be opened ({e.Message}); logging without a file.");
            return false;
        }

        lock (_lock)
        {
            CloseFileQuietly();
            _file = writer;
            FilePath = path;
        }

        return true;
    }

    /// <summary>Details for the log file only (stack traces): the player's console stays readable.</summary>
    public void WriteFileOnly(string text)
    {
        lock (_lock)
        {
            try
            {
                _file?.WriteLine(text);
            }
            catch (IOException)
            {
                CloseFileQuietly();
            }
        }
    }

    public void Dispose()
    {
        lock (_lock) CloseFileQuietly();
    }

    private void Write(LogLevel level, string text, bool toConsole = true)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (level == LogLevel.Warning) Interlocked.Increment(ref _warnings);
        if (level == LogLevel.Error) Interlocked.Increment(ref _errors);
        _capture?.Add(new LogEntry(level, text));

        if (!ConsoleEnabled && _file is null) return;
        var line = FormatLine(_time.GetLocalNow(), level, text);
        string? fileFailure = null;
        lock (_lock)
        {
            if (toConsole && ConsoleEnabled && level >= ConsoleLevel) (level == LogLevel.Info ? _stdout : _stderr).WriteLine(line);
            if (_file is not null)
            {
                try
                {
                    _file.WriteLine(line);
                }
                catch (IOException e)
                {
                    // A full disk must not take the game down; drop the file and say so once.
                    fileFailure = $"Log file {FilePath} could not be written ({e.Message}); logging without a file.";
                    CloseFileQuietly();
                }
            }
        }

        if (fileFailure is not null) Warning(fileFailure);
    }

    private void CloseFileQuietly()
    {
        try
        {
            _file?.Dispose();
        }
        catch (IOException)
        {
            // The buffered tail is lost either way; the warning says the file stopped.
        }

        _file = null;
        FilePath = null;
    }

    internal static string FormatLine(DateTimeOffset time, LogLevel level, string text)
    {
        var tag = level switch
        {
            LogLevel.Warning => "warning",
            LogLevel.Error => "error",
            _ => "info",
        };
        return $"{time:HH:mm:ss.fff} [{tag}] {text}";
    }
}
