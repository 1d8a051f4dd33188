using Reef.Engine;
using Reef.Engine.Rendering;
using Environment = Reef.Engine.Rendering.Environment;

namespace ReefRampage.Garage;

/// <summary>
/// On the island page, the sky, the sea and the sun take on the look of the island in view as the rig turns
/// (dawn, noon, golden afternoon, sunset, dusk), so each island is seen as its beach level is played.
/// </summary>
public sealed class IslandWeather : Behaviour
{
    public IslandLook[] Looks = [];
    public Environment? World;
    public Light? Sun;
    /// <summary>How quickly the look follows the view: the share of the way covered per second.</summary>
    public float Follow = 2.5f;

    protected override void Start() => Blend(1f);

    protected override void Update() => Blend(Math.Clamp(Follow * Time.DeltaTime, 0f, 1f));

    private void Blend(float t)
    {
        var island = CamLevelSelection._camLSscript?._cameraNumber ?? 1;
        if (island < 1 || island > Looks.Length) return;
        var look = Looks[island - 1];
        if (World is not null)
        {
            World.SkyTop = Color.Lerp(World.SkyTop, look.SkyTop, t);
            World.SkyHorizon = Color.Lerp(World.SkyHorizon, look.SkyHorizon, t);
            World.Ambient = Color.Lerp(World.Ambient, look.Ambient, t);
            World.FogColor = Color.Lerp(World.FogColor, look.FogColor, t);
            World.WaterColor = Color.Lerp(World.WaterColor, look.WaterColor, t);
            World.WaterDeepColor = Color.Lerp(World.WaterDeepColor, look.WaterDeepColor, t);
        }
        if (Sun is not null)
        {
            Sun.Color = Color.Lerp(Sun.Color, look.SunColor, t);
            Sun.Intensity += (look.SunIntensity - Sun.Intensity) * t;
        }
    }
}
