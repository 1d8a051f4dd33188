using Reef.Engine;
using Reef.Engine.Gui;
using ReefRampage.Flow;

namespace ReefRampage.Surface;

/// <summary>
/// The demo pilot's way out of a beach it keeps losing: after two losses of the same beach in a row, the next
/// try pauses and leaves through the pause board's home button, so an attract run goes on round the game
/// (the menu, the garage, another island) instead of retrying one beach for ever.
/// </summary>
internal sealed class GiveUp(Runtime runtime)
{
    public const int LossesInARow = 2;

    private Scene? _try;
    private string? _beach;
    private int _losses;
    private bool _lostThisTry;

    /// <summary>Whether the pilot is leaving the beach on show.</summary>
    public bool Leaving => _losses >= LossesInARow && GameManager._gameManagerScript is { IsLive: true };

    /// <summary>Keeps count of the beaches lost in a row; call once a frame.</summary>
    public void Watch()
    {
        if (GameManager._gameManagerScript is not { IsLive: true }) return;
        var scene = runtime.Scenes.ActiveScene;
        if (scene != _try)
        {
            _try = scene;
            _lostThisTry = false;
            if (scene.Name != _beach) (_beach, _losses) = (scene.Name, 0);
        }
        if (GameManager.LevelCompleted) _losses = 0;
        else if (TimeManager.LevelFailed && !_lostThisTry)
        {
            _lostThisTry = true;
            _losses++;
        }
    }

    /// <summary>While leaving: whether to press the pause key now (the game runs and no page is up).</summary>
    public bool WantsPause => Leaving && PauseGame._pauseScript is { IsShowing: false } && runtime.Time.TimeScale == 1f
        && !TimeManager.LevelFailed && UI.ModalPage.Front(runtime) is null;

    /// <summary>While leaving and paused: the pause board's home button, to be tapped; the count starts again.</summary>
    public GuiTexture? HomeButton()
    {
        if (!Leaving || PauseGame._pauseScript is not { IsShowing: true, HomePause: { IsLive: true } home }) return null;
        _losses = 0;
        return home;
    }
}
