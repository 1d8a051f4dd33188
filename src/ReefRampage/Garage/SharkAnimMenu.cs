using System.Numerics;
using Reef.Engine;
using Reef.Engine.Tweening;

namespace ReefRampage.Garage;

/// <summary>
/// A decorative shark that swims back and forth between two turning points for as long as its scene lives:
/// it turns to face the far point over a second and a half and swims there at its speed, then back.
/// </summary>
public sealed class SharkAnimMenu : Behaviour
{
    public const float TurnSeconds = 1.5f;

    public Transform? _iniPosi;
    public Transform? _endPosi;
    /// <summary>Travel speed, world units per second.</summary>
    public float _speed = 4f;
    /// <summary>The route also changes depth (z); otherwise the shark keeps its own.</summary>
    public bool _zDepth;

    protected override void Start() => IniPosi();

    /// <summary>The leg toward <see cref="_endPosi"/>; its end starts the leg back.</summary>
    public void IniPosi() => Leg(_endPosi, nameof(IniPosi), nameof(EndPosi));

    /// <summary>The leg toward <see cref="_iniPosi"/>; its end starts the leg out.</summary>
    public void EndPosi() => Leg(_iniPosi, nameof(EndPosi), nameof(IniPosi));

    private void Leg(Transform? toward, string name, string then)
    {
        if (toward is null) return;
        var here = Transform.Position;
        var goal = new Vector3(toward.Position.X, toward.Position.Y, _zDepth ? toward.Position.Z : here.Z);
        Tween.LookTo(GameObject, goal, new TweenArgs { Time = TurnSeconds, Ease = Ease.EaseInOutSine });
        Tween.MoveTo(GameObject, goal, new TweenArgs { Name = name, Speed = _speed, Ease = Ease.EaseInOutSine, OnComplete = then });
    }
}
