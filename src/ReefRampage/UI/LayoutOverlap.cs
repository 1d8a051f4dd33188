using Reef.Engine;

namespace ReefRampage.UI;

/// <summary>
/// Says that an element overlaps some neighbours on purpose (a banner across the top edge of its board, a badge
/// on a button's corner), so the layout check of the pages lets the pair be. Elements lying wholly on a picture
/// behind them (a button on its board, a label on its button) need no such word; everything else that overlaps
/// is a mistake.
/// </summary>
public sealed class LayoutOverlap : Behaviour
{
    /// <summary>The objects (with everything under them) this element may overlap.</summary>
    public GameObject[] With = [];

    /// <summary>Whether this element may overlap <paramref name="other"/>.</summary>
    public bool Allows(GameObject other)
    {
        foreach (var allowed in With)
            for (var t = other.Transform; t is not null; t = t.Parent)
                if (t == allowed.Transform) return true;
        return false;
    }
}
