using System.Numerics;
using Reef.Engine;
using Reef.Engine.Physics;
using Reef.Engine.Rendering;

namespace ReefRampage.Surface;

/// <summary>
/// The water the shark throws about: a splash where it leaves the surface in a leap and another where it comes
/// back down (the controller plays their sounds), and a wake behind it while it swims. Looks only: the effects'
/// particles come from their recipes and the game's state never depends on them.
/// </summary>
public sealed class SharkSplashes : Behaviour
{
    public ParticleSystem? Splash;
    public ParticleSystem? Wake;

    /// <summary>Metres a second the shark must cover for a wake.</summary>
    public float WakeSpeed = 1.2f;

    /// <summary>Upward or downward speed across the surface that makes a splash (metres a second).</summary>
    public float SplashSpeed = 0.9f;

    private Rigidbody? _body;
    private Vector3 _last;
    private bool _inWater = true;

    public bool InWater => _inWater;

    protected override void Start()
    {
        _body = GetComponent<Rigidbody>();
        _last = Transform.Position;
    }

    protected override void Update()
    {
        var now = Transform.Position;
        if (Time.DeltaTime <= 0f) return;
        var moved = new Vector2(now.X - _last.X, now.Z - _last.Z).Length() / Time.DeltaTime;
        _last = now;
        if (Wake is null) return;
        var swimming = _inWater && moved >= WakeSpeed && Controller.Health > 0f;
        if (swimming && !Wake.IsPlaying) Wake.Play();
        else if (!swimming && Wake.IsPlaying) Wake.StopEmitting();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("WaterTop")) return;
        _inWater = true;
        if (_body is not null && _body.Velocity.Y < -SplashSpeed) SplashHere();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag("WaterTop")) return;
        _inWater = false;
        if (_body is not null && _body.Velocity.Y > SplashSpeed) SplashHere();
    }

    /// <summary>A splash on the surface under the shark (a little above it, so the waves do not hide its foot).</summary>
    private void SplashHere()
    {
        if (Splash is null) return;
        var environments = Runtime.Live<Reef.Engine.Rendering.Environment>();
        var level = environments.Count > 0 ? environments[0].WaterLevel : 0f;
        var at = Transform.Position;
        Splash.Transform.Position = new Vector3(at.X, level + 0.2f, at.Z);
        Splash.Play();
    }
}
