/*
 * Steps a runtime by calling RunFrame in a loop, with a duration rounded to the nearest whole
 * number of frames.
 */
namespace Reef.Engine.Tests.Support;

public static class Frames
{
    public const double Sixtieth = 1.0 / 60.0;

    public static void Run(this Runtime runtime, int frames, double dt = Sixtieth)
    {
        for (var i = 0; i < frames; i++) runtime.RunFrame(dt);
    }

    public static void RunSeconds(this Runtime runtime, double seconds, double dt = Sixtieth) =>
        runtime.Run((int)Math.Round(seconds / dt), dt);
}
