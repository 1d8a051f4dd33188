using System.Numerics;
using Reef.Engine;
using Reef.Engine.Gui;
using Reef.Engine.Rendering;

namespace ReefRampage.UI;

/// <summary>
/// Marks a page (a popup, a board, a dialog) that takes every tap while it is open: the tap router reaches
/// only the elements under the front-most open page, so nothing of a covered page or of the HUD beneath can
/// be pressed through it. A page that freezes the game holds a freeze for as long as it is open.
/// </summary>
/// <remarks>
/// Most pages open by being shown (their object becomes active); pages that show themselves some other way
/// (sliding in, enabling their elements) clear <see cref="OpensWhenShown"/> and are opened and closed by the
/// component that shows them. The page opened last is in front, within its <see cref="Layer"/>.
/// </remarks>
[CrossSceneState]
public sealed class ModalPage : Behaviour
{
    public bool FreezesGame;
    public bool OpensWhenShown = true;

    /// <summary>A page of a higher layer stands in front of every page of a lower one, whenever it opened (the native layer's dialogs over the game's pages).</summary>
    public int Layer;

    /// <summary>The page's usual answer: what Enter (or the pad's south button) presses, and the demo pilot taps.</summary>
    public GuiTexture? Default;

    /// <summary>
    /// How strongly the page dims what lies behind it while it is open (0: not at all, 1: the full shade of
    /// <see cref="DimTexture"/>). The shade fades in over <see cref="DimFade"/> seconds of real time, lies just
    /// behind the page's own elements and never takes a tap.
    /// </summary>
    public float Dim;
    public Texture? DimTexture;
    public float DimFade = 0.2f;

    /// <summary>The page's shade (null until a dimming page first opens).</summary>
    public GuiTexture? Shade => _shade is { GameObject.IsDestroyed: false } ? _shade : null;

    private GuiTexture? _shade;
    private readonly List<GuiTexture> _elements = [];

    /// <summary>What the back key presses while this page is in front (when its focus group names no back button).</summary>
    public Reef.Engine.Gui.GuiTexture? Back;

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
        if (_openedAs == 0)
        {
            _openedAs = ++_openings;
            if (Dim > 0f) ShowShade();
        }
        if (FreezesGame) Time.Freeze(FreezeReason, GameObject);
    }

    public void Close()
    {
        _openedAs = 0;
        if (FreezesGame) Time.Release(FreezeReason);
        if (Shade is { } shade) shade.Enabled = false;
    }

    // The shade is an object of the scene of its own, not a child of the page: the page's own elements (and the
    // pages that slide them) stay as they are, and the shade goes with the scene.
    private void ShowShade()
    {
        if (Shade is not { } shade)
        {
            var obj = Runtime.CreateObject(GameObject.Name + " shade");
            obj.Tag = "BG";
            obj.Transform.LocalScale = new Vector3(0f, 0f, 1f);
            shade = _shade = obj.AddComponent<GuiTexture>();
            shade.Texture = DimTexture ?? Runtime.Assets.Find<Texture>("BG");
        }
        shade.Enabled = true;
        shade.Alpha = 0f;
        Cover(shade);
    }

    protected override void LateUpdate()
    {
        if (Shade is not { Enabled: true } shade) return;
        if (!IsOpen)
        {
            shade.Enabled = false;
            return;
        }
        Cover(shade);
        shade.Alpha = DimFade <= 0f ? Dim : MathF.Min(Dim, shade.Alpha + Dim * Time.UnscaledDeltaTime / DimFade);
    }

    /// <summary>The whole screen (it may have been resized), just behind the page's rearmost element.</summary>
    private void Cover(GuiTexture shade)
    {
        var back = float.MaxValue;
        _elements.Clear();
        GameObject.GetComponentsInChildren(_elements);
        foreach (var element in _elements)
            if (element.IsLive && element.Depth < back) back = element.Depth;
        if (back == float.MaxValue) back = 0f;
        shade.Transform.Position = new Vector3(0f, 0f, back - 0.5f);
        shade.PixelInset = new Rect(0f, 0f, Screen.Width, Screen.Height);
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
            if (pages[i] != except && pages[i].IsOpen && (front is null || pages[i].Layer > front.Layer
                                                          || (pages[i].Layer == front.Layer && pages[i]._openedAs > front._openedAs)))
                front = pages[i];
        return front;
    }
}
