using System.Numerics;
using Reef.Engine;
using Reef.Engine.Tweening;

namespace ReefRampage.Flow;

/// <summary>How result-screen elements fly into place: to a viewport point with the spring ease, depth unchanged.</summary>
public static class FlyIn
{
    public static void To(Behaviour? element, float x, float y, float time, float delay)
    {
        if (element is null) return;
        var z = element.Transform.Position.Z;
        Tween.MoveTo(element.GameObject, new Vector3(x, y, z), new TweenArgs { Time = time, Delay = delay, Ease = Ease.Spring });
    }

    /// <summary>The completion bonus of a level: the level number times 40 or 50.</summary>
    public static int Bonus(Reef.Engine.Randomness.RandomSource random, int level) => level * random.Range(4, 6) * 10;
}
