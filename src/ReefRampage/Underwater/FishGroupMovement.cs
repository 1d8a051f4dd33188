using System.Globalization;
using System.Numerics;
using Reef.Engine;
using Reef.Engine.Physics;
using Reef.Engine.Rendering;
using Reef.Engine.Tweening;

namespace ReefRampage.Underwater;

/// <summary>
/// A school of small fish (the children of its object) swimming back and forth between two points. When the
/// shark swims into it, the fish dart off a short random way each and the school stops; once every fish is
/// eaten it waits until the shark is 15 units off, then shows all its fish again and swims on, at speed 4.
/// A fish is eaten when its skinned-mesh renderer is off; there is no other mark.
/// </summary>
public sealed class FishGroupMovement : Behaviour
{
    /// <summary>How far the shark must be for an eaten school to come back.</summary>
    public const float RespawnDistance = 15f;

    /// <summary>How far a fish darts from the shark, at most, on each axis.</summary>
    public const float ScatterReach = 5f;

    public const float ScatterSpeed = 4f;

    public Transform? _iniPosi;
    public Transform? _endPosi;
    public float _speed = 3f;
    [NotSerialized] public bool _sharkAttack;
    public bool _zDepth;
    [NotSerialized] public Vector2 _rdmPosi;
    [NotSerialized] public List<GameObject> _fishes = [];
    [NotSerialized] public SkinnedMeshRenderer?[] _visibleFish = [];
    [NotSerialized] public GameObject? _playShark;

    private static readonly TweenArgs FaceTheWay = new() { Time = 1.5f, Ease = Ease.EaseInOutSine };
    private static readonly TweenArgs FaceTheDart = new() { Time = 0.5f, Ease = Ease.EaseInOutSine };

    // The legs' and darts' arguments, made again only when the speed changes: a school waiting to come back
    // issues its outbound leg every frame, and the same arguments are then simply dropped.
    private TweenArgs? _outbound, _return, _dart;
    private float _argsSpeed = float.NaN;

    protected override void Start()
    {
        _playShark = FindWithTag("PlayerBody");
        _visibleFish = new SkinnedMeshRenderer?[Transform.ChildCount];
        SmallFishCount();
        IniPosi();
    }

    /// <summary>The school's fish in child order, each with the first skinned-mesh renderer on it or below it.</summary>
    public void SmallFishCount()
    {
        _fishes.Clear();
        var i = 0;
        foreach (var child in Transform.Children)
        {
            _fishes.Add(child.GameObject);
            _visibleFish[i++] = child.GameObject.GetComponentInChildren<SkinnedMeshRenderer>(includeInactive: true);
        }
    }

    /// <summary>The outbound leg, towards the second point.</summary>
    public void IniPosi()
    {
        if (_endPosi is null) return;
        Refresh();
        Leg(_endPosi.Position, _outbound!);
    }

    /// <summary>The return leg, towards the first point.</summary>
    public void EndPosi()
    {
        if (_iniPosi is null) return;
        Refresh();
        Leg(_iniPosi.Position, _return!);
    }

    private void Leg(Vector3 to, TweenArgs args)
    {
        foreach (var fish in _fishes) Tween.LookTo(fish, to, FaceTheWay);
        var goal = _zDepth ? to : to with { Z = Transform.Position.Z };
        Tween.MoveTo(GameObject, goal, args);
    }

    private void Refresh()
    {
        if (_argsSpeed == _speed) return;
        _argsSpeed = _speed;
        _outbound = new TweenArgs { Speed = _speed, Ease = Ease.EaseInOutSine, Name = nameof(IniPosi), OnComplete = nameof(EndPosi) };
        _return = new TweenArgs { Speed = _speed, Ease = Ease.EaseInOutSine, Name = nameof(EndPosi), OnComplete = nameof(IniPosi) };
        _dart = new TweenArgs { Speed = _speed, Ease = Ease.EaseInOutSine, Space = Space.World };
    }

    protected override void Update() => CheckFishes();

    /// <summary>Every fish eaten: time to come back.</summary>
    public void CheckFishes()
    {
        var eaten = 0;
        for (var i = 0; i < _visibleFish.Length; i++)
            if (_visibleFish[i] is { Enabled: false }) eaten++;
        if (eaten == _visibleFish.Length) BackInGame();
    }

    /// <summary>With the shark far enough, every fish shows again; either way the school heads out on its route.</summary>
    public void BackInGame()
    {
        if (_playShark is not null && Vector3.Distance(_playShark.Transform.Position, Transform.Position) >= RespawnDistance)
            foreach (var fish in _visibleFish)
                if (fish is not null) fish.Enabled = true;
        IniPosi();
    }

    /// <summary>
    /// Each fish darts a random way (up to five units across and up or down) and the school stops where it is.
    /// A fish darts to the very point it turns to face, in the world's axes: along its own axes while it
    /// turned, a fish turning through the view would leave the shark's plane, out of reach for good, and
    /// its school would never come back.
    /// </summary>
    public void RandomDirection()
    {
        _sharkAttack = true;
        Refresh();
        foreach (var fish in _fishes)
        {
            _rdmPosi = new Vector2(Random.Range(-ScatterReach, ScatterReach), Random.Range(-ScatterReach, ScatterReach));
            Log.Info("Random: (" + _rdmPosi.X.ToString("0.00", CultureInfo.InvariantCulture) + ", " + _rdmPosi.Y.ToString("0.00", CultureInfo.InvariantCulture) + ")");
            var at = fish.Transform.Position;
            Tween.LookTo(fish, new Vector3(at.X + _rdmPosi.X, at.Y + _rdmPosi.Y, at.Z), FaceTheDart);
            Tween.MoveBy(fish, new Vector3(_rdmPosi.X, _rdmPosi.Y, 0f), _dart);
        }
        _sharkAttack = false;
        _speed = ScatterSpeed;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player") || _sharkAttack) return;
        Tween.Stop(GameObject);
        RandomDirection();
    }
}
