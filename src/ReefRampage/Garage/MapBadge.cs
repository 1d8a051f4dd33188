using Reef.Engine;
using Reef.Engine.Gui;
using Reef.Engine.Rendering;
using ReefRampage.Core;

namespace ReefRampage.Garage;

/// <summary>
/// An island's number on the island page's map, a second camera looking down on the ring: it sits over its
/// island in the map's part of the screen (the texture is on the map camera's interface layer), greys while
/// the island is locked, is brightest while its island is in view, and a tap on it turns the page straight to that island.
/// </summary>
public sealed class MapBadge : Behaviour
{
    public int Island = 1;
    public Transform? Target;
    public Camera? Map;
    public Color Locked = new(0.55f, 0.6f, 0.68f, 0.85f);

    private GuiTexture? _badge;

    protected override void Start() => _badge = GetComponent<GuiTexture>();

    protected override void LateUpdate()
    {
        if (_badge is null || Target is null || Map is null) return;
        var rect = Map.PixelRect;
        var at = Map.WorldToScreenPoint(Target.Position);
        if (float.IsNaN(at.X) || rect.Width <= 0f || rect.Height <= 0f) return;
        // Centred on the island: the badge's rectangle grows from its position, its bottom-left corner.
        var size = _badge.GetScreenRect();
        var x = at.X - rect.X - size.Width / 2f - _badge.PixelInset.X;
        var y = at.Y - rect.Y - size.Height / 2f - _badge.PixelInset.Y;
        Transform.Position = new System.Numerics.Vector3(x / rect.Width, y / rect.Height, Transform.Position.Z);
        var open = CamLevelSelection.IsUnlocked(Prefs.GetInt(SharkGameEnum._islandUnlocked), Island);
        var inView = CamLevelSelection._camLSscript?._cameraNumber == Island;
        var colour = open ? Color.White : Locked;
        _badge.Color = inView ? colour : colour.WithAlpha(colour.A * 0.7f);
    }

    /// <summary>The tap: turn to this island.</summary>
    public void Show()
    {
        if (CamLevelSelection._camLSscript is not { } page || page._cameraNumber == Island) return;
        page._cameraNumber = Island;
        page.ChangeLevelView();
    }
}
