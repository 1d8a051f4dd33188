using System.Numerics;
using Reef.Engine;
using Reef.Engine.Physics;
using Reef.Engine.Rendering;

namespace ReefRampage.Underwater;

/// <summary>
/// A floating mine: it turns slowly in place, nothing pushes it away, and it goes off once when the shark's
/// body touches it. The blast's damage, shake and push are the level manager's; the mine only hands over its
/// damage. Its mesh renderer is its state: on while armed, off once spent.
/// </summary>
public sealed class WaterMine : Behaviour
{
    public const float SpinPerSecond = 15f;

    /// <summary>Pixels of health bar this mine takes.</summary>
    public float _bombDamage = 60f;

    /// <summary>The look of the blast (particles, flash), waiting hidden under the mine; shown when it goes off, gone a little later.</summary>
    public GameObject? _blast;
    public float _blastLasts = 2.5f;

    private Rigidbody? _body;
    private MeshRenderer? _shell;

    public bool Armed => _shell is { Enabled: true };

    protected override void Start()
    {
        _body = GetComponent<Rigidbody>();
        _shell = GetComponent<MeshRenderer>();
        _blast?.SetActive(false);
    }

    protected override void Update()
    {
        if (_body is not null) _body.Velocity = Vector3.Zero;
        Transform.Rotate(Vector3.UnitY, SpinPerSecond * Time.DeltaTime, Space.Self);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.GameObject.CompareTag("PlayerBody") || _shell is not { Enabled: true } shell) return;
        shell.Enabled = false;
        GameManagerUW._gameMgrUW?.WaterMineDamage(_bombDamage);
        if (_blast is not null)
        {
            _blast.Transform.SetParent(null, worldPositionStays: true);
            _blast.SetActive(true);
            Destroy(_blast, _blastLasts);
        }
        Invoke(nameof(StopExplosion), 0.2f);
    }

    public void StopExplosion() { }
}
