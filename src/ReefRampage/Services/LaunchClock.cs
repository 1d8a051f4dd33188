using System.Diagnostics;

namespace ReefRampage.Services;

/// <summary>How long ago the program started, for the start-up's log lines: the launch-time figure is read from them.</summary>
public static class LaunchClock
{
    private static readonly DateTime Started = Process.GetCurrentProcess().StartTime;

    public static double Seconds => (DateTime.Now - Started).TotalSeconds;
}
