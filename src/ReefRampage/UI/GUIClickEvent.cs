using System.Numerics;
using Reef.Engine;
using Reef.Engine.Audio;
using Reef.Engine.Gui;
using Reef.Engine.Input;
using Reef.Engine.Rendering;
using ReefRampage.Core;

namespace ReefRampage.UI;

/// <summary>
/// The scene's tap router, for the screen-space textures and the canvases alike. Where a position lands is
/// decided by <see cref="TapHitTest"/> for press and release alike. A texture: the press gives feedback, the
/// release hands the texture under the release point to its <see cref="SceneButton"/> when it carries one,
/// otherwise by name to <see cref="ClickEventManager.CheckGUIClick"/>. A canvas element: pressed on the press,
/// clicked when the finger lifts on the same element; a drag that starts on a scroll view scrolls it. A touch
/// that began on nothing (the sea, the joystick) is not routed when it ends. Tag "DontSelect" gives no pressed
/// feedback, and the name "BOARD" neither feedback nor click sound. Textures tagged "SecondUI" belong to the
/// layer of the second interface camera <see cref="_Second"/>: they are placed, drawn and hit-tested within it.
/// </summary>
public sealed class GUIClickEvent : Behaviour
{
    /// <summary>The tag of the textures on the second interface camera's layer.</summary>
    public const string SecondUI = "SecondUI";

    /// <summary>The second interface camera, whose layer holds the textures tagged "SecondUI" (by default the camera tagged so).</summary>
    public Camera? _Second;
    public GuiTexture[] _textures = [];
    public GuiText[] _textGui = [];
    public GuiTexture? _selectedTexture;
    public AudioSource? _audioSource;
    public float GUIPageWidth = ScreenFit.PageWidth;
    public float GUIPageHeight = ScreenFit.PageHeight;
    public GameObject? _selected;
    public bool manualButtonAdd;
    public bool popupEffect;
    public string _newFont = "";
    public GameObject? _ref;

    /// <summary>A drag this far from its start scrolls instead of clicking.</summary>
    public float DragThreshold = 10f;

    /// <summary>
    /// The pressed highlight of elements that are not round (wide buttons, the task caption): a frame drawn as a
    /// nine-slice round the element. Round ones get the highlight's own ring, sized to the button.
    /// </summary>
    public Texture? WideSelection;

    private Texture? _roundSelection;

    // The screen the scene's elements were last sized for.
    private int _sizedWidth, _sizedHeight;

    // Fingers whose press landed on something: only their release is routed.
    private readonly List<Press> _presses = [];

    private static readonly Vector3 PressedScale = new(-0.02f, -0.02f, 1f);
    private static readonly Vector3 RestScale = new(0f, 0f, 1f);

    // Only this scene's elements: those that survive scene loads (the native layer) size themselves, and their
    // texts would grow again under every later scene's router.
    protected override void OnEnable()
    {
        if (!manualButtonAdd) _textures = [.. Runtime.FindObjectsOfType<GuiTexture>(includeInactive: true).Where(InThisScene)];
        // Textures of the second interface layer are laid out, drawn and hit-tested in its camera's part of the
        // screen; the layer's camera is the one set here, else the scene's camera tagged like the layer.
        _Second ??= SecondCamera();
        if (_Second is not null)
            foreach (var texture in _textures)
                if (texture.CompareTag(SecondUI)) texture.Camera = _Second;
        _selectedTexture = Sibling("SelectionEffect")?.GetComponent<GuiTexture>();
        _roundSelection ??= _selectedTexture?.Texture;
        _audioSource = Sibling("AudioEffect")?.GetComponent<AudioSource>();
        _textGui = [.. Runtime.FindObjectsOfType<GuiText>(includeInactive: true).Where(InThisScene)];
    }

    private bool InThisScene(Behaviour element) => element.GameObject.Scene == GameObject.Scene;

    protected override void OnDisable()
    {
        _textures = [];
        foreach (var press in _presses) press.Canvas?.PointerUp();
        _presses.Clear();
    }

    private Camera? SecondCamera()
    {
        foreach (var camera in Runtime.FindObjectsOfType<Camera>(includeInactive: true))
            if (camera.CompareTag(SecondUI)) return camera;
        return null;
    }

    private GameObject? Sibling(string name)
    {
        var parent = Transform.Parent;
        if (parent is not null) return parent.Find(name)?.GameObject;
        foreach (var obj in Runtime.Objects)
            if (obj.Name == name && obj.Transform.Parent is null && obj.Scene == GameObject.Scene) return obj;
        return null;
    }

    protected override void Start()
    {
        foreach (var texture in _textures)
            if (texture.Texture is not null && !texture.CompareTag("NotUi")) GuiTextureSizer(texture);
        if (_selectedTexture is not null) _selectedTexture.Enabled = false;
        SetGuiTextSize();
        (_sizedWidth, _sizedHeight) = (Screen.Width, Screen.Height);
    }

    /// <summary>
    /// A window made larger or smaller (or full screen) keeps the scene's layout: every picture keeps its share
    /// of the screen and every text its size against the width, as they were sized at the start. Pictures
    /// tagged "NotUi" keep their pixels, as the sizing rules leave them.
    /// </summary>
    public void FollowScreen()
    {
        var (w, h) = (Screen.Width, Screen.Height);
        if (w == _sizedWidth && h == _sizedHeight || _sizedWidth == 0) return;
        var sx = (float)w / _sizedWidth;
        var sy = (float)h / _sizedHeight;
        foreach (var texture in _textures)
        {
            if (texture.GameObject.IsDestroyed || texture.CompareTag("NotUi")) continue;
            var r = texture.PixelInset;
            texture.PixelInset = new Rect(r.X * sx, r.Y * sy, r.Width * sx, r.Height * sy);
        }
        foreach (var text in _textGui)
            if (!text.GameObject.IsDestroyed && text.FontSize > 0) text.FontSize = Math.Max(1, (int)MathF.Round(text.FontSize * sx));
        (_sizedWidth, _sizedHeight) = (w, h);
    }

    /// <summary>The picture's own size as its reference size.</summary>
    public void GuiTextureSizer(GuiTexture texture) => ScreenFit.TextureSize(texture);

    /// <summary>Scales every text with the screen width, in the integer steps the art was checked at.</summary>
    public void SetGuiTextSize()
    {
        foreach (var text in _textGui)
        {
            if (text.FontSize > 0) text.FontSize = Screen.Width / ((int)GUIPageWidth / text.FontSize);
            text.FontStyle = FontStyle.Normal;
            if (_newFont.Length > 0) text.Font = _newFont;
        }
    }

    protected override void Update()
    {
        FollowScreen();
        var touches = Input.Touches;
        for (var i = 0; i < touches.Count; i++)
            if (touches[i].Phase == TouchPhase.Began) Begin(touches[i]);
        for (var i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            if (touch.Phase == TouchPhase.Moved && Find(touch.FingerId) is { } moving) Drag(moving, touch.Position);
            if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled) Release(touch);
        }
    }

    private void Begin(Touch touch)
    {
        var target = TapHitTest.At(Runtime, touch.Position);
        if (target.OnCanvas)
        {
            var hit = target.Canvas;
            var scroll = hit.ScrollView is { IsLive: true } view && hit.Target is not CanvasDropdown { IsOpen: true } ? view : null;
            _presses.Add(new Press(touch.FingerId, onCanvas: true, hit.Target, scroll, touch.Position));
            hit.Target?.PointerDown();
            if (hit.Target is not null && _audioSource is { IsPlaying: false }) _audioSource.Play();
            return;
        }
        if (SetSelectedTexture(touch.Position)) _presses.Add(new Press(touch.FingerId, onCanvas: false, null, null, touch.Position));
    }

    private Press? Find(int finger)
    {
        foreach (var press in _presses)
            if (press.Finger == finger) return press;
        return null;
    }

    private void Drag(Press press, Vector2 position)
    {
        if (press.Scroll is null) return;
        if (!press.Dragging && Vector2.Distance(position, press.Start) >= DragThreshold)
        {
            press.Dragging = true;
            press.Canvas?.PointerUp();
            press.Canvas = null;
        }
        if (!press.Dragging) return;
        press.Scroll.Scroll(position - press.Last);
        press.Last = position;
    }

    private void Release(Touch touch)
    {
        if (_selectedTexture is { Enabled: true }) _selectedTexture.Enabled = false;
        if (_ref is not null) _ref.Transform.LocalScale = RestScale;
        _ref = null;
        if (touch.Phase == TouchPhase.Ended)
        {
            var switches = Runtime.Live<SoundControl>();
            for (var i = 0; i < switches.Count; i++) switches[i].MouseButtonClick(touch.Position.X, touch.Position.Y, 0f);
        }
        if (Find(touch.FingerId) is not { } press) return;
        _presses.Remove(press);
        Drag(press, touch.Position);
        press.Canvas?.PointerUp();
        if (touch.Phase != TouchPhase.Ended || press.Dragging) return;
        var target = TapHitTest.At(Runtime, touch.Position);
        if (press.OnCanvas)
        {
            if (press.Canvas is { } pressed && target.Canvas.Target == pressed) pressed.Click(touch.Position);
        }
        else if (target.Texture is { } chosen)
        {
            Route(Runtime, chosen);
        }
    }

    /// <summary>The prefab of the router, with the keyboard focus.</summary>
    public const string Prefab = "ClickRouting";

    /// <summary>
    /// Gives the scene a router when it has none, for what the platform draws over any scene (a dialog, an advert)
    /// and must be tapped away there too; it goes with the scene, like a scene's own.
    /// </summary>
    public static void EnsureIn(Runtime runtime)
    {
        if (runtime.FindObjectOfType<GUIClickEvent>() is null) runtime.Instantiate(Prefab);
    }

    /// <summary>What a tap on an element does (the keyboard's Enter on a focused element does the same).</summary>
    public static void Route(Runtime runtime, GuiTexture? chosen)
    {
        if (chosen?.GetComponent<SceneButton>() is { } button)
        {
            runtime.Log.Info(chosen.Name);
            button.Click();
        }
        else
        {
            ClickEventManager.CheckGUIClick(runtime, chosen?.Name);
        }
    }

    /// <summary>The press: highlight (or shrink) the texture under the position; false when there is none.</summary>
    public bool SetSelectedTexture(Vector2 inputPos)
    {
        var chosen = TapHitTest.FrontMostAt(Runtime, inputPos);
        _selected = chosen?.GameObject;
        if (chosen is null) return false;
        if (chosen.Name == "BOARD") return true;
        if (_audioSource is { IsPlaying: false }) _audioSource.Play();
        if (chosen.CompareTag("DontSelect")) return true;
        if (popupEffect)
        {
            chosen.Transform.LocalScale = PressedScale;
            _ref = chosen.GameObject;
        }
        else if (_selectedTexture is not null)
        {
            Highlight(_selectedTexture, chosen);
        }
        return true;
    }

    /// <summary>
    /// The highlight fits what it marks: a ring a little larger than a round button, centred on it; a frame round
    /// anything longer, its corners kept round. It stands just in front of the element.
    /// </summary>
    public void Highlight(GuiTexture highlight, GuiTexture chosen)
    {
        var rect = chosen.GetScreenRect();
        var round = rect.Width <= rect.Height * 1.35f && rect.Height <= rect.Width * 1.35f;
        Rect box;
        if (round || WideSelection is null)
        {
            var side = MathF.Max(rect.Width, rect.Height) * 1.2f;
            box = new Rect(rect.Center.X - side / 2f, rect.Center.Y - side / 2f, side, side);
            highlight.Texture = _roundSelection ?? highlight.Texture;
        }
        else
        {
            var margin = MathF.Min(rect.Width, rect.Height) * 0.1f;
            box = new Rect(rect.X - margin, rect.Y - margin, rect.Width + 2f * margin, rect.Height + 2f * margin);
            highlight.Texture = WideSelection;
        }
        highlight.Enabled = true;
        highlight.Transform.Position = new Vector3(0f, 0f, chosen.Depth + 0.5f);
        highlight.PixelInset = box;
    }

    /// <summary>The release test: the name of the element under the position, or null.</summary>
    public string? CheckClick(Vector2 inputPos) => TapHitTest.FrontMostAt(Runtime, inputPos)?.Name;

    private sealed class Press(int finger, bool onCanvas, CanvasSelectable? canvas, CanvasScrollView? scroll, Vector2 start)
    {
        public int Finger { get; } = finger;
        public bool OnCanvas { get; } = onCanvas;
        public CanvasSelectable? Canvas { get; set; } = canvas;
        public CanvasScrollView? Scroll { get; } = scroll;
        public Vector2 Start { get; } = start;
        public Vector2 Last { get; set; } = start;
        public bool Dragging { get; set; }
    }
}
