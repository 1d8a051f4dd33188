using System.Runtime.InteropServices;

namespace Reef.Engine.Raylib.Window;

/// <summary>
/// Asks the X server whether it answers and offers OpenGL before Raylib tries: Raylib 5.5 carries on after a
/// failed start and crashes the process, where we want one clear line. The probe keeps its connection until
/// disposed: an X server resets when its last client leaves and refuses connections meanwhile, so closing
/// it before Raylib connects would open exactly the gap it checks for.
/// </summary>
internal sealed partial class DisplayProbe : IDisposable
{
    private const int Attempts = 4;
    private nint _connection;

    private DisplayProbe(nint connection, string? problem)
    {
        _connection = connection;
        Problem = problem;
    }

    /// <summary>Null when a window can be attempted; otherwise why not.</summary>
    public string? Problem { get; }

    public static DisplayProbe Run()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return new DisplayProbe(0, null);
        var display = System.Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return new DisplayProbe(0, string.IsNullOrEmpty(System.Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "no display (DISPLAY is not set)"
                : "no X display (DISPLAY is not set; the window needs X11 or XWayland)");
        try
        {
            var connection = Connect();
            if (connection == 0) return new DisplayProbe(0, $"the display {display} does not answer");
            if (XQueryExtension(connection, "GLX", out _, out _, out _) != 0) return new DisplayProbe(connection, null);
            _ = XCloseDisplay(connection);
            return new DisplayProbe(0, $"the display {display} offers no OpenGL (no GLX extension)");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return new DisplayProbe(0, "the X11 client library (libX11.so.6) is not installed");
        }
    }

    // A server in the middle of a reset (another client just left) resets new connections; it is back within moments.
    private static nint Connect()
    {
        for (var attempt = 1; ; attempt++)
        {
            var connection = XOpenDisplay(0);
            if (connection != 0 || attempt == Attempts) return connection;
            Thread.Sleep(50 * attempt);
        }
    }

    public void Dispose()
    {
        if (_connection == 0) return;
        _ = XCloseDisplay(_connection);
        _connection = 0;
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(nint display, string name, out int majorOpcode, out int firstEvent, out int firstError);
}
