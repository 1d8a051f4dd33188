using Reef.Engine;
using Reef.Engine.Rendering;

namespace ReefRampage.Surface;

/// <summary>Plays its object's default clip at half speed.</summary>
public sealed class AnimSpeedLimitor : Behaviour
{
    protected override void Start()
    {
        if (GetComponentInChildren<Animation>() is { } animation && animation[animation.DefaultClip] is { } state) state.Speed = 0.5f;
    }
}
