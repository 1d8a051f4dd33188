using System.Numerics;
using Reef.Engine;
using Reef.Engine.Audio;
using Reef.Engine.Gui;
using Reef.Engine.Input;
using Reef.Engine.Rendering;
using ReefRampage.Core;

namespace ReefRampage.UI;

/// <summary>
/// Turns taps on the scene's screen-space textures into clicks by name: a press highlights the front-most
/// clickable texture under the finger, the release hands the name of the one under the release point to
/// <see cref="ClickEventManager.CheckGUIClick"/>. Tags "BG" and "Blood" are never clickable, "DontSelect"
/// gives no pressed feedback, and the name "BOARD" gives neither feedback nor click sound.
/// </summary>
public sealed class GUIClickEvent : Behaviour
{
    public Camera? _Second;
    public bool forMobile;
    public GuiTexture[] _textures = [];
    private readonly List<GuiTexture> _tempTexture = [];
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

    private static readonly Vector3 PressedScale = new(-0.02f, -0.02f, 1f);
    private static readonly Vector3 RestScale = new(0f, 0f, 1f);

    protected override void OnEnable()
    {
        if (!manualButtonAdd) _textures = [.. Runtime.FindObjectsOfType<GuiTexture>(includeInactive: true)];
        _selectedTexture = Sibling("SelectionEffect")?.GetComponent<GuiTexture>();
        _audioSource = Sibling("AudioEffect")?.GetComponent<AudioSource>();
        _textGui = [.. Runtime.FindObjectsOfType<GuiText>(includeInactive: true)];
    }

    protected override void OnDisable() => _textures = [];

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
        forMobile = true;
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
        if (forMobile)
        {
            for (var i = 0; i < Input.TouchCount; i++)
                if (Input.GetTouch(i) is { Phase: TouchPhase.Began } began) SetSelectedTexture(began.Position);
            for (var i = 0; i < Input.TouchCount; i++)
                if (Input.GetTouch(i) is { Phase: TouchPhase.Ended } ended) Release(ended.Position);
        }
        else
        {
            if (Input.GetMouseButtonDown(0)) SetSelectedTexture(Input.MousePosition);
            if (Input.GetMouseButtonUp(0))
            {
                Release(Input.MousePosition);
                _ref = null;
            }
        }
    }

    private void Release(Vector2 position)
    {
        if (_selectedTexture is { Enabled: true }) _selectedTexture.Enabled = false;
        if (_ref is not null) _ref.Transform.LocalScale = RestScale;
        ClickEventManager.CheckGUIClick(Runtime, CheckClick(position));
    }

    /// <summary>The press: highlight (or shrink) the front-most clickable texture under the position.</summary>
    public void SetSelectedTexture(Vector2 inputPos)
    {
        _tempTexture.Clear();
        foreach (var texture in _textures)
        {
            if (texture.GameObject.IsDestroyed || !texture.HitTest(inputPos) || !texture.Enabled) continue;
            if (texture.CompareTag("BG") || texture.CompareTag("Blood") || texture.Name == "BOARD") continue;
            var parent = texture.Transform.Parent;
            if (parent is not null && !parent.GameObject.ActiveInHierarchy) continue;
            _tempTexture.Add(texture);
            if (parent is null && !texture.GameObject.ActiveInHierarchy) continue;
            if (_audioSource is { IsPlaying: false }) _audioSource.Play();
        }
        var chosen = FrontMost(_tempTexture);
        _selected = chosen?.GameObject;
        if (chosen is not null && !chosen.CompareTag("DontSelect"))
        {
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
        }
        _tempTexture.Clear();
    }

    /// <summary>The release: the name of the front-most clickable texture under the position, or null.</summary>
    public string? CheckClick(Vector2 inputPos)
    {
        _tempTexture.Clear();
        foreach (var texture in _textures)
        {
            if (texture.GameObject.IsDestroyed || !texture.Enabled || !texture.GameObject.ActiveInHierarchy) continue;
            if (texture.CompareTag("BG") || texture.CompareTag("Blood")) continue;
            if (!texture.HitTest(inputPos)) continue;
            _tempTexture.Add(texture);
        }
        var chosen = FrontMost(_tempTexture);
        _tempTexture.Clear();
        return chosen?.Name;
    }

    /// <summary>Largest z wins; on equal z the one collected first stays chosen.</summary>
    private static GuiTexture? FrontMost(List<GuiTexture> candidates)
    {
        GuiTexture? best = null;
        foreach (var c in candidates)
            if (best is null || c.Depth > best.Depth) best = c;
        return best;
    }
}
