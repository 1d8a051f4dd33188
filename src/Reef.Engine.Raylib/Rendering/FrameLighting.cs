using System.Numerics;

namespace Reef.Engine.Raylib.Rendering;

/// <summary>What one camera's pass tells the shader about the world: sun, ambient, fog, sky and sea.</summary>
internal readonly record struct FrameLighting(
    float Time,
    Vector3 CameraPosition,
    Vector3 SunDirection,
    Vector3 SunColor,
    Vector3 Ambient,
    Vector3 FogColor,
    float FogStart,
    float FogEnd,
    Vector3 SkyTop,
    Vector3 SkyHorizon,
    Vector4 WaterShallow,
    Vector4 WaterDeep,
    bool Underwater,
    float WaveAmplitude,
    float WaterLevel);
