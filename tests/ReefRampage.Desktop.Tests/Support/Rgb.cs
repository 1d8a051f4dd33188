namespace ReefRampage.Desktop.Tests.Support;

/// <summary>One 8-bit pixel.</summary>
internal readonly record struct Rgb(byte R, byte G, byte B)
{
    /// <summary>The largest difference of one channel: 0 the same colour, 255 opposite ends.</summary>
    public int DistanceTo(Rgb other) => Math.Max(Math.Abs(R - other.R), Math.Max(Math.Abs(G - other.G), Math.Abs(B - other.B)));

    public static Rgb From(Reef.Engine.Rendering.Color c) =>
        new(Channel(c.R), Channel(c.G), Channel(c.B));

    private static byte Channel(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
