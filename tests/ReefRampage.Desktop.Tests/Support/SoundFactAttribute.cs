namespace ReefRampage.Desktop.Tests.Support;

/// <summary>A test that plays the game in a window into a recorded sound sink; skipped, with the reason, where either cannot be started.</summary>
public sealed class SoundFactAttribute : FactAttribute
{
    public SoundFactAttribute()
    {
        if (VirtualDisplay.Unavailable is { } noDisplay) Skip = "No display server: " + noDisplay;
        else if (SoundServer.Unavailable is { } noSound) Skip = "No sound server: " + noSound;
    }
}
