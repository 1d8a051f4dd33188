using System.Numerics;
using Reef.Engine;
using Reef.Engine.Physics;
using Reef.Engine.Rendering;

namespace ReefRampage.Ads;

/// <summary>
/// A 3D variant of the more-games offer: two icons on either side of an orthographic popup camera, each linked to
/// a page. A touch that goes down on an icon opens its address; the middle "more games" object does nothing.
/// <see cref="SetPositions"/> puts the icons at the edges of the camera's view (measured where the icons stand)
/// and gives them their pictures. No scene of this game uses it.
/// </summary>
public sealed class OstrelPopupAd : Behaviour
{
    public Camera? PopupCamera;
    public GameObject? LeftIcon;
    public GameObject? RightIcon;
    public GameObject? MoreGames;
    public string LeftURL = "";
    public string RightURL = "";
    public Texture? LeftIconTexture;
    public Texture? RightIconTexture;
    public Texture? MoreGamesIconTexture;
    public float offSet = 0.25f;

    /// <summary>Kept as the offer's pattern; nothing reads it.</summary>
    public string moreGamesURL = "market://details?id={0}";

    [NotSerialized] public float width;
    [NotSerialized] public float height;

    protected override void Start() => SetPositions();

    protected override void Update()
    {
        if (PopupCamera is null || Input.TouchCount == 0) return;
        var touch = Input.GetTouch(0);
        if (touch.Phase != Reef.Engine.Input.TouchPhase.Began) return;
        var (origin, direction) = PopupCamera.ScreenPointToRay(touch.Position);
        if (!Runtime.Physics3D().Raycast(origin, direction, PopupCamera.FarClip, out var hit)) return;
        if (hit.Collider.GameObject == LeftIcon) Runtime.Urls.Open(LeftURL);
        else if (hit.Collider.GameObject == RightIcon) Runtime.Urls.Open(RightURL);
    }

    public void SetPositions()
    {
        if (PopupCamera is null || LeftIcon is null || RightIcon is null) return;
        // The view's height where the icons stand (the engine's cameras are perspective ones).
        var distance = MathF.Abs(Vector3.Dot(LeftIcon.Transform.Position - PopupCamera.Transform.Position, PopupCamera.Transform.Forward));
        height = 2f * distance * MathF.Tan(PopupCamera.FieldOfView * MathF.PI / 360f);
        var pixels = PopupCamera.PixelRect;
        width = (pixels.Height > 0f ? pixels.Width / pixels.Height : 1f) * height;
        Apply(LeftIcon, LeftIconTexture);
        Apply(RightIcon, RightIconTexture);
        if (MoreGames is not null) Apply(MoreGames, MoreGamesIconTexture);
        var left = LeftIcon.Transform.Position;
        var x = width / 2f - LeftIcon.Transform.LocalScale.X / 2f - offSet;
        RightIcon.Transform.Position = new Vector3(x, left.Y, left.Z);
        LeftIcon.Transform.Position = new Vector3(-x, left.Y, left.Z);
    }

    private static void Apply(GameObject icon, Texture? texture)
    {
        if (texture is not null && icon.GetComponent<MeshRenderer>() is { } renderer) renderer.MainTexture = texture;
    }
}
