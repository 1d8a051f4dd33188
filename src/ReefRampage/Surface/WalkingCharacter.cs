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

    private static readonly TweenArgs TurnArgs = new() { Time = 0.5f, Ease = Ease.EaseInOutSine };
    private readonly Dictionary<string, TweenArgs> _walkArgs = new(StringComparer.Ordinal);
    public bool _loopWalk;
    public GameObject? Croc;
    public bool ScreamNow;
    private Animator? _animGirl;

    protected override void Start()
    {
        _animGirl = GetComponent<Animator>();
        _animGirl?.SetBool("Screaming", false);
        _animGirl?.SetBool("Walking", true);
        _animGirl?.SetBool("Idle", false);
        if (_loopWalk) WalkingPosi();
        else IniPosi();
    }

    public void WalkingPosi() => WalkTowards(_walkTo, nameof(IniPosi));

    public void IniPosi() => WalkTowards(_iniPosi, nameof(WalkingPosi));

    public void LookBack()
    {
        if (_iniPosi is not null) Tween.LookTo(GameObject, _iniPosi.Position, TurnArgs);
    }

    private void WalkTowards(Transform? point, string next)
    {
        if (point is null) return;
        Tween.LookTo(GameObject, point.Position, TurnArgs);
        Tween.MoveTo(GameObject, point.Position, WalkArgs(next));
    }

    // Arguments are values that tweens copy, so one set per leg serves every walk without allocating.
    private TweenArgs WalkArgs(string next)
    {
        if (!_walkArgs.TryGetValue(next, out var args) || args.Speed != _speed)
            _walkArgs[next] = args = new TweenArgs { Speed = _speed, Delay = 0.5f, Ease = Ease.EaseInOutSine, OnComplete = next };
        return args;
    }

    protected override void Update()
    {
        if (!AutoCam.PlayerEnabled) return;
        Croc ??= FindWithTag("Player");
        if (Croc is not null && Vector3.Distance(Croc.Transform.Position, Transform.Position) > 30f) ScreamNow = false;
    }
}
