/*
 * Gives fade tests a component whose alpha starts at 1 and can be set and read directly.
 */
using Reef.Engine.Tweening;

namespace Reef.Engine.Tests.Tweening;

public sealed class FadeProbe : Behaviour, IFadable
{
    public float Alpha { get; set; } = 1f;
}
