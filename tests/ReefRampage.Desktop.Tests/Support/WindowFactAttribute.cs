namespace ReefRampage.Desktop.Tests.Support;

/// <summary>A test that opens the game's window on the virtual display; skipped, with the reason, where none can be started.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (VirtualDisplay.Unavailable is { } why) Skip = "No display server: " + why;
    }
}
