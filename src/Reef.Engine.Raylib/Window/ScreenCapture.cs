using System.Globalization;
using Rl = Raylib_cs.Raylib;

namespace Reef.Engine.Raylib.Window;

/// <summary>Saves what the current frame has drawn so far; call it before the frame is presented.</summary>
public static class ScreenCapture
{
    /// <summary>Writes the back buffer to a PNG file, creating its folder. False when Raylib could not write it.</summary>
    public static bool Save(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var image = Rl.LoadImageFromScreen();
        try
        {
            return Rl.ExportImage(image, full);
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }

    /// <summary>screenshots/frame-000042.png: the 42nd frame of the run.</summary>
    public static string NumberedPath(string folder, int frame) =>
        Path.Combine(folder, "frame-" + frame.ToString("D6", CultureInfo.InvariantCulture) + ".png");

    /// <summary>screenshots/ReefRampage-20250101-120000-123.png: sorts by time, never collides within a run.</summary>
    public static string TimestampedPath(string folder, string prefix, DateTime localTime) =>
        Path.Combine(folder, prefix + "-" + localTime.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ".png");
}
