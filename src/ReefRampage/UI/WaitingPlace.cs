using Reef.Engine;

namespace ReefRampage.UI;

/// <summary>Where a sliding element waits before it enters: a whole number of screens beside its resting place.</summary>
public static class WaitingPlace
{
    /// <summary>
    /// Moves the element to its waiting place and returns its resting coordinate (the y when it slides along
    /// both axes, so such an element rests by y), or <paramref name="current"/> when it slides along neither.
    /// </summary>
    public static float MoveThere(Transform element, bool xDir, bool yDir, bool left, bool up, int screens, float current)
    {
        var resting = current;
        var p = element.Position;
        if (xDir)
        {
            resting = p.X;
            element.Position = p with { X = left ? p.X - screens : p.X + screens };
        }
        p = element.Position;
        if (yDir)
        {
            resting = p.Y;
            element.Position = p with { Y = up ? p.Y + screens : p.Y - screens };
        }
        return resting;
    }
}
