/*
 * Paces by tween: WalkingPosi and IniPosi each start a turn and a move through WalkTowards, and
 * each hands over the other's name as the next leg. Update is separate from the walking and only
 * clears ScreamNow when the player is far off.
 */
using System.Numerics;
using Reef.Engine;
using Reef.Engine.Rendering;
using Reef.Engine.Tweening;

namespace ReefRampage.Surface;

/// <summary>A person pacing between two points for ever, turning to face each before walking to it.</summary>
public sealed class WalkingCharacter : Behaviour
{
    public Transform? _iniPosi;
    public Transform? _walkTo;
    public float _speed = 1f;
    public bool _loopWalk;
    public GameObject? Croc;
    public bool ScreamNow;

    private readonly LegTweens _legs = new(0.5f, Ease.EaseInOutSine);
    private Animator? _animGirl;

    protected override void Start()
    {
        _animGirl = GetComponent<Animator>();
        _animGirl?.SetBool("Screaming", false);
        _animGirl?.SetBool("Walking", true);
        _animGirl?.SetBool("Idle", false);
        // Chooses the first leg only; the pacing alternates from either start.
        if (_loopWalk) WalkingPosi();
        else IniPosi();
    }

    public void WalkingPosi() => WalkTowards(_walkTo, nameof(IniPosi));

    public void IniPosi() => WalkTowards(_iniPosi, nameof(WalkingPosi));

    public void LookBack()
    {
        if (_iniPosi is not null) Tween.LookTo(GameObject, _iniPosi.Position, _legs.Turn);
    }

    private void WalkTowards(Transform? point, string next)
    {
        // A missing point starts no move, so no next leg is handed over and the pacing stops here.
        if (point is null) return;
        Tween.LookTo(GameObject, point.Position, _legs.Turn);
        Tween.MoveTo(GameObject, point.Position, _legs.Move(next, _speed));
    }

    protected override void Update()
    {
        if (!AutoCam.PlayerEnabled) return;
        // The lookup is repeated each frame until it finds the player, then kept.
        Croc ??= FindWithTag("Player");
        if (Croc is not null && Vector3.Distance(Croc.Transform.Position, Transform.Position) > 30f) ScreamNow = false;
    }
}
