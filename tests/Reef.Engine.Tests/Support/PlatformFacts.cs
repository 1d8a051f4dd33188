namespace Reef.Engine.Tests.Support;

/// <summary>A table of cases that needs Linux's pipes, devices and /proc; skipped elsewhere.</summary>
public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public LinuxTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "Linux only: pipes, devices and /proc.";
    }
}

/// <summary>A test of file permissions, which root ignores; skipped when run as root or off Unix.</summary>
public sealed class NotAsRootFactAttribute : FactAttribute
{
    public NotAsRootFactAttribute()
    {
        if (OperatingSystem.IsWindows()) Skip = "Unix file permissions only.";
        else if (Environment.UserName == "root") Skip = "Root may read any file, so permission denied cannot happen.";
    }
}
