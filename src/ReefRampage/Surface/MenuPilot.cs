using Reef.Engine;
using Reef.Engine.Input;
using ReefRampage.Garage;
using ReefRampage.UI;

namespace ReefRampage.Surface;

/// <summary>
/// The demo pilot's part for the pages between the levels, played with the keys a pad player presses: in
/// the garage it pages to a shark it owns and presses its play button, on the island page it turns to an
/// unlocked island and presses play, and anywhere else it presses the focused button, which rests on the way
/// forward (PLAY, the beach, next). One key at a time, a moment apart, so a watcher can follow.
/// </summary>
internal sealed class MenuPilot(Runtime runtime)
{
    /// <summary>Seconds between two key presses.</summary>
    public const double PressEvery = 1.5;

    /// <summary>A new scene's pages fly in first: the pilot waits this long before its first press there.</summary>
    public const double SettleSeconds = 1.5;

    private Key? _held;
    private double _lastPress = double.NegativeInfinity;
    private bool _inGarage;
    private int _shark;
    private CamLevelSelection? _islandPage;
    private int _island;

    /// <summary>Presses the next key when the scene is a page outside a level; false in a level or a scene with nothing to press.</summary>
    public bool Poll(InputState state, double time)
    {
        if (_held is { } held)
        {
            state.KeysHeld.Remove(held);
            _held = null;
        }
        if (!OnPages()) return false;
        if (time - _lastPress < PressEvery || runtime.Time.TimeSinceLevelLoad < SettleSeconds) return true;
        var key = NextKey();
        state.KeysHeld.Add(key);
        _held = key;
        _lastPress = time;
        return true;
    }

    private bool OnPages()
    {
        if (runtime.FindObjectOfType<Controller>() is not null) return false;
        return MenuManager._menuMgr is { IsLive: true } || CamLevelSelection._camLSscript is { IsLive: true }
            || runtime.FindObjectOfType<KeyboardFocus>() is { Focused: not null };
    }

    private Key NextKey()
    {
        if (MenuManager._menuMgr is { IsLive: true } && MenuManager._surface) return Garage();
        _inGarage = false;
        if (CamLevelSelection._camLSscript is { IsLive: true } page) return Islands(page);
        return Key.Enter;
    }

    /// <summary>Pages to the shark chosen for this visit, one it owns, then plays.</summary>
    private Key Garage()
    {
        if (!_inGarage)
        {
            _inGarage = true;
            _shark = Pick(5, n => MenuManager.Owns(runtime.Prefs, n));
        }
        return Toward(MenuManager._sharkNumber, _shark);
    }

    /// <summary>Turns to the island chosen for this visit, an unlocked one, then plays.</summary>
    private Key Islands(CamLevelSelection page)
    {
        if (page != _islandPage)
        {
            _islandPage = page;
            var progress = runtime.Prefs.GetInt(Core.SharkGameEnum._islandUnlocked);
            _island = Pick(CamLevelSelection.Islands, n => CamLevelSelection.IsUnlocked(progress, n));
        }
        return Toward(page._cameraNumber, _island);
    }

    private static Key Toward(int shown, int wanted) => shown < wanted ? Key.Right : shown > wanted ? Key.Left : Key.Enter;

    /// <summary>One of 1 … <paramref name="count"/> that the rule allows, drawn from the game's random source (1 always qualifies).</summary>
    private int Pick(int count, Func<int, bool> allowed)
    {
        Span<int> choices = stackalloc int[count];
        var found = 0;
        for (var n = 1; n <= count; n++)
            if (allowed(n)) choices[found++] = n;
        return found == 0 ? 1 : choices[runtime.Random.Range(0, found)];
    }
}
