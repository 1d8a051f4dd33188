namespace ReefRampage.Desktop.Tests.Support;

/// <summary>A table of cases only Linux builds can run (POSIX signals sent with kill); skipped elsewhere.</summary>
public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public LinuxTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "Linux only: the test sends POSIX signals with kill.";
    }
}
