namespace Reef.Engine.Rendering;

/// <summary>The look of a scene's world: sky, ambient light, fog and the sea surface. One per scene.</summary>
public sealed class Environment : Behaviour
{
    public Color SkyTop = new(0.23f, 0.52f, 0.86f);
    public Color SkyHorizon = new(0.72f, 0.88f, 0.97f);
    public Color Ambient = new(0.45f, 0.5f, 0.58f);
    public Color FogColor = new(0.7f, 0.85f, 0.95f);
    public float FogStart = 60f;
    public float FogEnd = 220f;
    /// <summary>Draws an animated sea plane at <see cref="WaterLevel"/> when set.</summary>
    public bool Water = true;
    public float WaterLevel;
    public Color WaterColor = new(0.1f, 0.55f, 0.75f, 0.85f);
    public Color WaterDeepColor = new(0.02f, 0.25f, 0.45f, 0.95f);
    public float WaterSize = 600f;
    /// <summary>Underwater scenes tint everything and hide the sky.</summary>
    public bool Underwater;
}
