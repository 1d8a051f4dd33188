using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Reef.Engine.Diagnostics;
using Rl = Raylib_cs.Raylib;

namespace Reef.Engine.Raylib.Window;

/// <summary>
/// Sends Raylib's own messages to our log: warnings and errors only, so a normal start says nothing.
/// Raylib holds one callback for the whole process, hence the static target.
/// </summary>
public static unsafe class RaylibLog
{
    private static Log? _target;
    private static int _quiet;
    private static readonly Lock Gate = new();
    private static List<string>? _collected;

    /// <summary>Routes Raylib's messages to <paramref name="log"/>; the latest call wins.</summary>
    public static void RouteTo(Log log)
    {
        _target = log;
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        Rl.SetTraceLogCallback(&OnMessage);
    }

    /// <summary>
    /// Runs <paramref name="action"/> with Raylib's messages going to the log file only, and returns them: a
    /// failure the caller reports in its own words should not also flood the console.
    /// </summary>
    public static IReadOnlyList<string> Quietly(Action action)
    {
        var collected = new List<string>();
        lock (Gate)
        {
            _collected = collected;
            _quiet++;
        }
        try
        {
            action();
        }
        finally
        {
            lock (Gate)
            {
                _quiet--;
                _collected = null;
            }
        }
        lock (Gate) return collected.ToArray();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* format, sbyte* args)
    {
        try
        {
            if (level < (int)TraceLogLevel.Warning) return;
            var message = Logging.GetLogMessage(new IntPtr(format), new IntPtr(args)).TrimEnd();
            // Glyphs taller than the requested size are expected at our small interface sizes; not worth a warning,
            // nor one of the problems a quiet call reports (font atlases are made on other threads meanwhile).
            var expected = message.StartsWith("FONT: Character", StringComparison.Ordinal);
            bool quiet;
            lock (Gate)
            {
                quiet = _quiet > 0;
                if (!expected) _collected?.Add(message);
            }
            if (_target is not { } log) return;
            var text = "Raylib: " + message;
            if (quiet || expected) log.WriteFileOnly(text);
            else if (level >= (int)TraceLogLevel.Error) log.Error(text);
            else log.Warning(text);
        }
        catch (Exception)
        {
            // An exception must never unwind into native code.
        }
    }
}
