using System.Numerics;
using Reef.Engine;
using Reef.Engine.Gui;
using Reef.Engine.Physics;
using Reef.Engine.Rendering;
using ReefRampage.Services;
using ReefRampage.UI;

namespace ReefRampage.Ads;

/// <summary>
/// The more-games popup: two icons on either side of a popup camera's view, each linked to a game's store page,
/// and the "more games" picture between them, which does nothing. A tap that goes down on an icon (a ray from
/// the camera) asks to open its address, so the link prompt shows where it leads; the keyboard's Enter on an
/// icon's picture does the same. <see cref="Show"/> fills the icons from the cached more-games list (games not
/// installed) and opens the popup; with fewer than two such games it opens the store's list of the maker's
/// games instead. <see cref="SetPositions"/> puts the icons at the edges of the camera's view (measured where
/// the icons stand). The engine draws no pictures on models, so each icon's picture is a screen texture laid
/// over where the camera sees its object.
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

    /// <summary>The pictures shown over the icons (tag them "BG": the taps are the ray's).</summary>
    public GuiTexture? LeftPicture;
    public GuiTexture? RightPicture;
    public GuiTexture? MoreGamesPicture;

    /// <summary>The popup's page (camera, icons and buttons), shown by <see cref="Show"/>; the ray answers only while it is the front page.</summary>
    public ModalPage? Page;

    [NotSerialized] public float width;
    [NotSerialized] public float height;

    protected override void Start() => SetPositions();

    /// <summary>The popup with two cached games that are not installed, or else the store's list of the maker's games.</summary>
    public void Show()
    {
        var games = Offered();
        if (games.Count < 2)
        {
            PluginManager.Instance?.MoreGames();
            return;
        }

        (LeftURL, LeftIconTexture) = games[0];
        (RightURL, RightIconTexture) = games[1];
        Page?.GameObject.SetActive(true);
        SetPositions();
    }

    public void Hide() => Page?.GameObject.SetActive(false);

    public void OpenLeft() => Runtime.Urls.Open(LeftURL);

    public void OpenRight() => Runtime.Urls.Open(RightURL);

    // The first two cached games not installed whose icon is usable, with their store addresses.
    private List<(string Address, Texture Icon)> Offered()
    {
        var found = new List<(string, Texture)>();
        if (SliderMenuAdHandler.CachedList() is not { } list) return found;
        var bridge = VelkaroLibHandler_Velkaro.Instance;
        for (var i = 0; i < list.Count && found.Count < 2; i++)
        {
            if (bridge?.IsGameAlreadyInstalled(list[i]) == true || StoreLinks.Details(list[i]) is not { } address) continue;
            if (DownloadedPicture.Load(DownloadMiniGamesTask.IconPath(i), Reef.Engine.Textures.PictureLimits.Icon, out var error) is not { } pixels)
            {
                Log.Warning($"More games: the icon of {list[i]} is not usable ({error}).");
                continue;
            }

            found.Add((address, DownloadedPicture.Texture("PopupIcon" + i, pixels.Width, pixels.Height, pixels)));
        }

        return found;
    }

    protected override void Update()
    {
        if (PopupCamera is not { IsLive: true } || Input.TouchCount == 0) return;
        var touch = Input.GetTouch(0);
        if (touch.Phase != Reef.Engine.Input.TouchPhase.Began) return;
        // A page in front of the popup, or a button of it, takes the tap first.
        if (Page is not { IsOpen: true } || ModalPage.Front(Runtime) != Page) return;
        if (!TapHitTest.At(Runtime, touch.Position).IsNothing) return;
        var (origin, direction) = PopupCamera.ScreenPointToRay(touch.Position);
        if (!Runtime.Physics3D().Raycast(origin, direction, PopupCamera.FarClip, out var hit)) return;
        if (hit.Collider.GameObject == LeftIcon) OpenLeft();
        else if (hit.Collider.GameObject == RightIcon) OpenRight();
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

    // After the frame's moves (and a resized window): each picture covers its object as the camera sees it.
    protected override void LateUpdate()
    {
        if (PopupCamera is not { IsLive: true }) return;
        if (PopupCamera.PixelRect.Width > 0f && MathF.Abs(PopupCamera.PixelRect.Width / PopupCamera.PixelRect.Height * height - width) > 1e-3f) SetPositions();
        Cover(LeftPicture, LeftIcon, LeftIconTexture);
        Cover(RightPicture, RightIcon, RightIconTexture);
        Cover(MoreGamesPicture, MoreGames, MoreGamesIconTexture);
    }

    private void Cover(GuiTexture? picture, GameObject? icon, Texture? texture)
    {
        if (picture is null || icon is null) return;
        if (texture is not null) picture.Texture = texture;
        var centre = icon.Transform.Position;
        var half = icon.Transform.LocalScale / 2f;
        var a = PopupCamera!.WorldToScreenPoint(centre - new Vector3(half.X, half.Y, 0f));
        var b = PopupCamera.WorldToScreenPoint(centre + new Vector3(half.X, half.Y, 0f));
        if (float.IsNaN(a.X) || float.IsNaN(b.X)) return;
        picture.PixelInset = new Rect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }
}
