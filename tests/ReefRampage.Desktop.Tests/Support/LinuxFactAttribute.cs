namespace ReefRampage.Desktop.Tests.Support;

/// <summary>A test of behaviour only Linux builds have (the X display probe); skipped elsewhere.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "Linux only: other systems open their window without an X server.";
    }
}
