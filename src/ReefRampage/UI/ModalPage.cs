using Reef.Engine;

namespace ReefRampage.UI;

/// <summary>
/// Marks a page (a popup, a board, a dialog) that takes every tap while it is open: the tap router reaches
/// only the elements under the front-most open page, so nothing of a covered page or of the HUD beneath can
/// be pressed through it. A page that freezes the game holds a freeze for as long as it is open.
/// </summary>
/// <remarks>
/// Most pages open by being shown (their object becomes active); pages that show themselves some other way
/// (sliding in, enabling their elements) clear <see cref="OpensWhenShown"/> and are opened and closed by the
/// component that shows them. The page opened last is in front.
/// </remarks>
[CrossSceneState]
public sealed class ModalPage : Behaviour
{
    public bool FreezesGame;
    public bool OpensWhenShown = true;

    /// <summary>The page's usual answer: what Enter (or the pad's south button) presses, and the demo pilot taps.</summary>
    public Reef.Engine.Gui.GuiTexture? Default;

    private static long _openings;
    private long _openedAs;
    private string? _reason;

    public static void ResetState() => _openings = 0;

    public bool IsOpen => _openedAs > 0 && IsLive;

    /// <summary>The reason of the freeze the page holds while it is open (when it freezes the game).</summary>
    public string FreezeReason => _reason ??= "page " + GameObject.Path;

    protected override void OnEnable()
    {
        if (OpensWhenShown) Open();
    }

    protected override void OnDisable() => Close();

    public void Open()
    {
        if (_openedAs == 0) _openedAs = ++_openings;
        if (FreezesGame) Time.Freeze(FreezeReason, GameObject);
    }

    public void Close()
    {
        _openedAs = 0;
        if (FreezesGame) Time.Release(FreezeReason);
    }

    /// <summary>Whether an object is part of this page.</summary>
    public bool Holds(GameObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
            if (t == Transform) return true;
        return false;
    }

    /// <summary>The open page in front of all others (other than <paramref name="except"/>), or null when none is open.</summary>
    public static ModalPage? Front(Runtime runtime, ModalPage? except = null)
    {
        ModalPage? front = null;
        var pages = runtime.Live<ModalPage>();
        for (var i = 0; i < pages.Count; i++)
            if (pages[i] != except && pages[i].IsOpen && (front is null || pages[i]._openedAs > front._openedAs)) front = pages[i];
        return front;
    }
}
