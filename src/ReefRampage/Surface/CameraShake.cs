using System.Numerics;
using Reef.Engine;
using Reef.Engine.Rendering;

namespace ReefRampage.Surface;

/// <summary>
/// A short shake of the camera it sits on, kicked by hits: strength adds up to 1 and dies away, and the offset
/// is a fixed sum of sines of the shake's own clock, so it draws nothing from the game's random numbers and
/// touches nothing the game plays by. Whatever else moves the camera (a change of view) sets where it rests.
/// </summary>
public sealed class CameraShake : Behaviour
{
    /// <summary>Metres the camera strays at full strength.</summary>
    public float Amplitude = 0.3f;

    /// <summary>How fast the strength dies: it falls to 1/e in 1/Decay seconds.</summary>
    public float Decay = 8f;

    /// <summary>Below this strength the camera is back at rest.</summary>
    public const float Settled = 0.01f;

    private float _strength;
    private float _clock;
    private Vector3 _rest;
    private Vector3 _written = new(float.NaN);

    public float Strength => _strength;

    /// <summary>Kicks the main camera's shake, where it has one.</summary>
    public static void Kick(Runtime runtime, float strength) => Camera.Main(runtime)?.GetComponent<CameraShake>()?.Add(strength);

    public void Add(float strength) => _strength = MathF.Min(1f, _strength + strength);

    protected override void LateUpdate()
    {
        var local = Transform.LocalPosition;
        if (local != _written) _rest = local;
        if (_strength < Settled)
        {
            _strength = 0f;
            if (local != _rest) Transform.LocalPosition = _written = _rest;
            return;
        }
        // A frozen game does not shake: the clock and the decay run on game time.
        _clock += Time.DeltaTime;
        Transform.LocalPosition = _written = _rest + Offset(_clock) * (Amplitude * _strength);
        _strength *= MathF.Exp(-Decay * Time.DeltaTime);
    }

    /// <summary>Where the shake puts the camera at a moment of its clock, for a strength of 1 (within ±1 on each axis).</summary>
    public static Vector3 Offset(float t) => new(
        0.6f * MathF.Sin(t * 71f) + 0.4f * MathF.Sin(t * 113f + 1.3f),
        0.6f * MathF.Sin(t * 89f + 0.7f) + 0.4f * MathF.Sin(t * 131f + 2.1f),
        0f);
}
