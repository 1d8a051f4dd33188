using System.Numerics;
using Reef.Engine;
using Reef.Engine.Tweening;

namespace ReefRampage.Surface;

/// <summary>A floating blockade bobbing half a unit up and down for ever.</summary>
public sealed class BlockadeScript : Behaviour
{
    protected override void Start() =>
        Tween.MoveBy(GameObject, new Vector3(0f, 0.5f, 0f), new TweenArgs { Time = 1f, Ease = Ease.Linear, Loop = LoopType.PingPong });
}
