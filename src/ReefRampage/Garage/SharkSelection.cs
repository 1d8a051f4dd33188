using System.Globalization;
using Reef.Engine;
using ReefRampage.Core;
using ReefRampage.UI;

namespace ReefRampage.Garage;

/// <summary>
/// In the garage, a tap on the shark model on the stage chooses that shark, when it is owned, and leaves
/// through the loading scene for the island page or the underwater level, as the world chosen before says.
/// Taps are ignored for a moment after a garage arrow, so a tap meant for the arrow never picks the shark
/// that slides in under it. The garage's play button (<see cref="_playButton"/>) is the same choice for the
/// keyboard and the pad: it shows while the shark on the stage is owned.
/// </summary>
public sealed class SharkSelection : Behaviour
{
    public const float TapBlockSeconds = 1.5f;
    public const float RayLength = 1000f;
    public const string IslandPage = "SharkLevelSelection";
    public const string UnderWaterScene = "UnderWaterScene";
    /// <summary>The values of <see cref="StaticVariables._goToMenu"/> that name the world the garage leads to.</summary>
    public const string SurfaceWorld = "LevelSelection";
    public const string UnderWaterWorld = "UnderWaterScene";

    /// <summary>The tap table: the shark models' object names, shark 1 first.</summary>
    public static readonly string[] ModelNames = ["Surface_1", "Surface_2", "Surface_3", "Surface_4", "Surface_5"];

    /// <summary>The garage's play button: plays with the shark on the stage.</summary>
    public Reef.Engine.Gui.GuiTexture? _playButton;

    private float _timerTap = TapBlockSeconds;
    private bool _blocking;

    protected override void Update()
    {
        ShowPlayButton();
        if (!StaticVariables._nextButtonTap) _blocking = false;
        if (WorldTap.Released(Runtime, out var position) && !StaticVariables._nextButtonTap)
        {
            _timerTap = TapBlockSeconds;
            if (MenuManager._surface && WorldTap.Cast(Runtime, position, RayLength, out var hit))
            {
                Log.Info(hit.GameObject.Name);
                var shark = Array.IndexOf(ModelNames, hit.GameObject.Name) + 1;
                if (shark > 0) Choose(shark);
            }
            return;
        }
        if (!StaticVariables._nextButtonTap) return;
        // The block runs from the arrow tap that raised the flag, whichever of the two ran first that frame.
        if (!_blocking)
        {
            _blocking = true;
            _timerTap = TapBlockSeconds;
        }
        _timerTap -= Time.DeltaTime;
        if (_timerTap <= 0f) StaticVariables._nextButtonTap = false;
    }

    private void ShowPlayButton()
    {
        if (_playButton is null) return;
        var shown = MenuManager._surface && MenuManager.Owns(Prefs, MenuManager._sharkNumber);
        if (_playButton.Enabled != shown) _playButton.Enabled = shown;
    }

    /// <summary>The play button: the shark on the stage.</summary>
    public void PlayShown()
    {
        if (MenuManager._surface) Choose(MenuManager._sharkNumber);
    }

    /// <summary>
    /// Chooses a shark and leaves for the world the garage was opened for; a shark not owned, or a garage
    /// opened for no world, stays put. Returns whether the player is on the way.
    /// </summary>
    public bool Choose(int shark)
    {
        if (!MenuManager.Owns(Prefs, shark)) return false;
        StaticVariables._sharkSelected = shark;
        var destination = StaticVariables._goToMenu switch
        {
            SurfaceWorld => IslandPage,
            UnderWaterWorld => UnderWaterScene,
            _ => null,
        };
        if (destination is null)
        {
            Log.Info("Shark " + shark.ToString(CultureInfo.InvariantCulture) + " chosen, but no world is: the garage stays.");
            return false;
        }
        return ClickEventManager.GoThroughLoading(Runtime, destination);
    }
}
