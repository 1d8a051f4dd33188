using System.ComponentModel;
using System.Diagnostics;
using Reef.Engine.Net;

namespace ReefRampage.Desktop;

/// <summary>
/// The player's default browser, through the desktop's own opener (the shell on Windows and macOS, xdg-open on
/// Linux). It is handed only http and https addresses, already checked, as one argument: never a command.
/// </summary>
internal sealed class SystemBrowser : IBrowser
{
    public bool Open(string webAddress, out string? problem)
    {
        if (!Uri.TryCreate(webAddress, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https"))
        {
            problem = "not a web address";
            return false;
        }

        try
        {
            using var process = Process.Start(new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true });
            problem = null;
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            problem = e.Message;
            return false;
        }
    }
}
