using System.Numerics;
using Reef.Engine;
using Reef.Engine.Gui;
using Reef.Engine.Input;

namespace ReefRampage.UI;

/// <summary>
/// The demo pilots' hand on the mouse, as a player's would be: a tap presses an element in one poll and lets
/// go at the same place in the next (a tap is routed where it ends), and a page that is up gets its usual
/// answer once it has been up long enough for a watcher to read it.
/// </summary>
public sealed class PilotHand(Runtime runtime)
{
    /// <summary>Real seconds between two taps.</summary>
    public const double TapEvery = 0.3;

    /// <summary>How long a page is up before the pilot answers it.</summary>
    public const double PageReadSeconds = 1.5;

    private bool _held;
    private Vector2 _at;
    private double _lastTap = double.NegativeInfinity;
    private ModalPage? _page;
    private double _pageSince;
    private readonly List<FocusStop> _stops = [];

    /// <summary>Lets go of the last poll's tap where it was pressed, wherever the real mouse is. First thing in every poll.</summary>
    public void LetGo(InputState state)
    {
        if (!_held) return;
        state.MouseButtonsHeld[0] = false;
        state.MousePosition = _at;
        _held = false;
    }

    public bool MayTap(double time) => time - _lastTap >= TapEvery;

    public void Tap(InputState state, GuiTexture target, double time) => Tap(state, FocusStop.Of(target), time);

    public void Tap(InputState state, FocusStop target, double time)
    {
        _at = target.ScreenRect.Center;
        state.MousePosition = _at;
        state.MouseButtonsHeld[0] = true;
        _held = true;
        _lastTap = time;
    }

    /// <summary>
    /// The usual answer of the page in front, once it has been up long enough to be read: its
    /// <see cref="ModalPage.Default"/>, else its way back (what the back key presses, <see cref="FocusGroup.BackOf"/>),
    /// else its <see cref="FocusGroup"/>'s first button (or canvas element).
    /// </summary>
    public FocusStop? PageAnswer(double time)
    {
        var page = ModalPage.Front(runtime);
        if (page != _page)
        {
            _page = page;
            _pageSince = time;
        }
        if (page is null || time - _pageSince < PageReadSeconds) return null;
        if (page.Default is { IsLive: true } answer) return FocusStop.Of(answer);
        if (FocusGroup.BackOf(runtime) is { } back) return back;
        if (FocusGroup.Current(runtime) is not { } group || !page.Holds(group.GameObject)) return null;
        group.Stops(_stops);
        foreach (var stop in _stops)
            if (stop.CanTake) return stop;
        return null;
    }

    /// <summary>Taps the usual answer of the page in front when it is time; true when it did.</summary>
    public bool AnswerPage(InputState state, double time)
    {
        if (!MayTap(time) || PageAnswer(time) is not { } answer) return false;
        Tap(state, answer, time);
        return true;
    }
}
