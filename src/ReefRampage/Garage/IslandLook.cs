using Reef.Engine.Rendering;

namespace ReefRampage.Garage;

/// <summary>The sky, sea and sun an island is seen under on the island page: the colours of its own beach level.</summary>
public sealed class IslandLook
{
    public Color SkyTop = Color.White;
    public Color SkyHorizon = Color.White;
    public Color Ambient = Color.Grey;
    public Color FogColor = Color.White;
    public Color WaterColor = Color.White;
    public Color WaterDeepColor = Color.White;
    public Color SunColor = Color.White;
    public float SunIntensity = 1f;
}
