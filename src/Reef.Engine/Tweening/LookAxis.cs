namespace Reef.Engine.Tweening;

/// <summary>The one Euler angle a look-to tween may turn; the other two stay as they were.</summary>
public enum LookAxis
{
    X,
    Y,
    Z,
}
