using System.Numerics;
using Reef.Engine;
using Reef.Engine.Physics;
using Reef.Engine.Rendering;
using ReefRampage.Core;

namespace ReefRampage.Underwater;

/// <summary>
/// Sand stirred up where the shark sweeps low: while it swims fast enough with the sand or a rock top close below
/// it, a puff goes off under it every so often, just above the ground the shark is stopped at (the floor's dunes
/// stand above that). The puffs take turns, so one still settling is not cut short by the next.
/// </summary>
public sealed class SandPuffs : Behaviour
{
    public ParticleSystem[] _puffs = [];
    /// <summary>How close below the shark the ground must be.</summary>
    public float _reach = 11f;
    /// <summary>The speed, in units a second, from which the shark stirs the sand.</summary>
    public float _minSpeed = 5f;
    /// <summary>Seconds between two puffs.</summary>
    public float _every = 0.3f;
    /// <summary>How far above the ground the puff starts: the dunes of the floor stand up to this above the rock it stops at.</summary>
    public float _lift = 3f;

    private SharkController? _shark;
    private int _next;
    private float _wait;

    protected override void Start() => _shark = GetComponent<SharkController>();

    protected override void Update()
    {
        if (_puffs.Length == 0 || _shark is null || StaticVariables._sharkDead) return;
        _wait -= Time.DeltaTime;
        if (_wait > 0f || _shark.jumpSpeed < _minSpeed) return;
        if (!Runtime.Physics3D().Raycast(Transform.Position, -Vector3.UnitY, _reach, out var ground, tag: "Ground")) return;
        var puff = _puffs[_next];
        _next = (_next + 1) % _puffs.Length;
        puff.Transform.Position = ground.Point + new Vector3(0f, _lift, 0f);
        puff.Play();
        _wait = _every;
    }
}
