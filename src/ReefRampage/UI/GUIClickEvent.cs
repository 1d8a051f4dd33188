using System.Numerics;
using Reef.Engine;
using Reef.Engine.Audio;
using Reef.Engine.Gui;
using Reef.Engine.Input;
using Reef.Engine.Rendering;
using ReefRampage.Core;

namespace ReefRampage.UI;

/// <summary>
/// The scene's tap router: a press gives feedback on the element under the finger, and the release hands
/// the element under the release point on: to its <see cref="SceneButton"/> when it carries one, otherwise
/// by name to <see cref="ClickEventManager.CheckGUIClick"/>. Which element a position lands on is decided by
/// <see cref="TapHitTest"/> for press and release alike. A touch that began on no element (the sea, the
/// joystick) is not routed when it ends. Tag "DontSelect" gives no pressed feedback, and the name "BOARD"
/// neither feedback nor click sound.
/// </summary>
public sealed class GUIClickEvent : Behaviour
{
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

    // Fingers whose press landed on an element: only their release is routed.
    private readonly List<int> _pressedFingers = [];

    private static readonly Vector3 PressedScale = new(-0.02f, -0.02f, 1f);
    private static readonly Vector3 RestScale = new(0f, 0f, 1f);

    // Only this scene's elements: those that survive scene loads (the native layer) size themselves, and their
    // texts would grow again under every later scene's router.
    protected override void OnEnable()
    {
        if (!manualButtonAdd) _textures = [.. Runtime.FindObjectsOfType<GuiTexture>(includeInactive: true).Where(InThisScene)];
        _selectedTexture = Sibling("SelectionEffect")?.GetComponent<GuiTexture>();
        _audioSource = Sibling("AudioEffect")?.GetComponent<AudioSource>();
        _textGui = [.. Runtime.FindObjectsOfType<GuiText>(includeInactive: true).Where(InThisScene)];
    }

    private bool InThisScene(Behaviour element) => element.GameObject.Scene == GameObject.Scene;

    protected override void OnDisable()
    {
        _textures = [];
        _pressedFingers.Clear();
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
        var touches = Input.Touches;
        for (var i = 0; i < touches.Count; i++)
            if (touches[i].Phase == TouchPhase.Began && SetSelectedTexture(touches[i].Position)) _pressedFingers.Add(touches[i].FingerId);
        for (var i = 0; i < touches.Count; i++)
            if (touches[i].Phase is TouchPhase.Ended or TouchPhase.Canceled) Release(touches[i]);
    }

    private void Release(Touch touch)
    {
        if (_selectedTexture is { Enabled: true }) _selectedTexture.Enabled = false;
        if (_ref is not null) _ref.Transform.LocalScale = RestScale;
        _ref = null;
        if (!_pressedFingers.Remove(touch.FingerId) || touch.Phase != TouchPhase.Ended) return;
        var chosen = TapHitTest.FrontMostAt(Runtime, touch.Position);
        if (chosen?.GetComponent<SceneButton>() is { } button)
        {
            Log.Info(chosen.Name);
            button.Click();
        }
        else
        {
            ClickEventManager.CheckGUIClick(Runtime, chosen?.Name);
        }
    }

    /// <summary>The press: highlight (or shrink) the element under the position; false when there is none.</summary>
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
            _selectedTexture.Enabled = true;
            _selectedTexture.PixelInset = chosen.PixelInset;
            _selectedTexture.Transform.SetParent(chosen.Transform, worldPositionStays: false);
            _selectedTexture.Transform.LocalPosition = new Vector3(0f, 0f, 10f);
        }
        return true;
    }

    /// <summary>The release test: the name of the element under the position, or null.</summary>
    public string? CheckClick(Vector2 inputPos) => TapHitTest.FrontMostAt(Runtime, inputPos)?.Name;
}
