using System.Numerics;
using Reef.Engine;
using Reef.Engine.Gui;
using Reef.Engine.Input;
using Reef.Engine.Rendering;
using ReefRampage.Core;
using ReefRampage.Services;
using ReefRampage.UI;

namespace ReefRampage.Ads;

/// <summary>
/// The swipe panel of the more-games list: one large picture per cached game that is not installed, side by side
/// on a strip one screen wide per game, with a dot per game. A swipe with the mouse (or a finger) moves to the
/// next or previous game, wrapping round; the arrow buttons and the arrow keys do the same; a tap on the picture,
/// or the store button, opens that game's store page. The strip glides to the game in view at a speed set by the
/// swipe.
/// </summary>
public sealed class SliderView_Velkaro : Behaviour
{
    /// <summary>Speeds of the glide, in reference pixels per frame of a 60 Hz screen.</summary>
    public const float TapSpeed = 50f, MaxSpeed = 100f, SlowRelease = 30f;

    /// <summary>A drag this far (screen pixels) is a swipe, not a tap on the picture.</summary>
    public const float TapSlop = 20f;

    public static SliderView_Velkaro? Instance;

    /// <summary>The strip that holds the items (an object without a picture of its own).</summary>
    public Transform? Content;

    /// <summary>The panel's item template (a picture with a <see cref="SliderItem"/>).</summary>
    public string ItemTemplate = "";

    /// <summary>Size of a game's picture on the 1280 × 800 page, and where its centre sits.</summary>
    public Vector2 PictureSize = new(600f, 372f);
    public float PictureY = 0.53f;

    public Texture? CheckedImage;
    public Texture? UnCheckedImage;

    [NotSerialized] public int childCount;
    [NotSerialized] public bool isDragging;
    [NotSerialized] public List<Transform> items = [];
    [NotSerialized] public Vector2 delta;
    [NotSerialized] public Vector2 lastPos;
    [NotSerialized] public Vector2 firstPos;
    [NotSerialized] public int PreviousItem = -1;

    private int _showing;
    private bool _built;
    private bool _swiped;
    private (int W, int H) _laidOutFor;

    /// <summary>The item in view.</summary>
    public int ShowingItem
    {
        get => _showing;
        set => _showing = childCount == 0 ? 0 : ((value % childCount) + childCount) % childCount;
    }

    /// <summary>Reference width of one item: the width of the page.</summary>
    public static float ItemWidth => ScreenFit.PageWidth;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnEnable()
    {
        delta.X = MaxSpeed;
        Build();
        PreviousItem = -1;
    }

    private void Build()
    {
        if (_built || Content is null || ItemTemplate.Length == 0 || SliderMenuAdHandler.CachedList() is not { } list) return;
        _built = true;
        var bridge = VelkaroLibHandler_Velkaro.Instance;
        var dots = SliderMenuAdHandler.Instance?.Dots ?? [];
        for (var i = 0; i < list.Count; i++)
        {
            if (bridge?.IsGameAlreadyInstalled(list[i]) == true) continue;
            if (DownloadedPicture.Load(DownloadMiniGamesTask.PicturePath(i), out var error) is not { } pixels)
            {
                Log.Warning($"More games: the picture of {list[i]} is not usable ({error}); it is left out of the panel.");
                continue;
            }

            var item = Runtime.Instantiate(ItemTemplate, Content);
            item.Name = "Game" + i;
            if (item.GetComponent<SliderItem>() is { } tap)
            {
                tap.index = items.Count;
                tap.pkg = list[i];
            }

            if (item.GetComponent<GuiTexture>() is { } picture) picture.Texture = DownloadedPicture.Texture("MoreGames" + i, pixels.Width, pixels.Height, pixels);
            items.Add(item.Transform);
        }

        childCount = items.Count;
        for (var d = 0; d < dots.Length; d++) dots[d].SetActive(d < childCount);
        Layout();
    }

    // The pictures by the page rule, each centred on its own screen-wide slot of the strip.
    private void Layout()
    {
        var screen = Screen;
        _laidOutFor = (screen.Width, screen.Height);
        var w = PictureSize.X / ScreenFit.PageWidth * screen.Width;
        var h = PictureSize.Y / ScreenFit.PageHeight * screen.Height;
        for (var i = 0; i < items.Count; i++)
        {
            items[i].LocalPosition = new Vector3(i + 0.5f, PictureY, items[i].LocalPosition.Z);
            if (items[i].GameObject.GetComponent<GuiTexture>() is { } picture) picture.PixelInset = new Rect(-w / 2f, -h / 2f, w, h);
        }

        var dots = SliderMenuAdHandler.Instance?.Dots ?? [];
        for (var d = 0; d < Math.Min(childCount, dots.Length); d++)
            dots[d].Transform.Position = dots[d].Transform.Position with { X = 0.5f + (d - (childCount - 1) / 2f) * 28f / ScreenFit.PageWidth - 8f / ScreenFit.PageWidth };
    }

    /// <summary>"Left": the previous game, "Right": the next, both wrapping round.</summary>
    public void Arrow(string arrowType)
    {
        if (childCount == 0) return;
        if (arrowType == "Left") ShowingItem--;
        else if (arrowType == "Right") ShowingItem++;
        delta.X = TapSpeed;
    }

    public void ArrowLeft() => Arrow("Left");

    public void ArrowRight() => Arrow("Right");

    /// <summary>Places the strip so that <paramref name="target"/> is in view.</summary>
    public void SnapTo(Transform target)
    {
        if (Content is null) return;
        var index = items.IndexOf(target);
        if (index < 0) return;
        ShowingItem = index;
        Content.LocalPosition = Content.LocalPosition with { X = -index };
    }

    /// <summary>The store button: the store page of the game in view.</summary>
    public void OpenShowing()
    {
        if (ShowingItem < items.Count && items[ShowingItem].GameObject.GetComponent<SliderItem>() is { } item) OpenStore(item.pkg);
    }

    /// <summary>A picture was tapped; a swipe that ended on it is no tap.</summary>
    public void ItemClicked(SliderItem item)
    {
        if (_swiped) return;
        OpenStore(item.pkg);
    }

    private void OpenStore(string pkg)
    {
        if (StoreLinks.Details(pkg) is { } store) Runtime.Urls.Open(store);
    }

    protected override void Update()
    {
        if (childCount == 0 || Content is null) return;
        if (_laidOutFor != (Screen.Width, Screen.Height)) Layout();
        // The pointer belongs to the panel only while it is in front.
        var front = ModalPage.Front(Runtime);
        var inFront = front is null || front.Holds(GameObject);
        if (inFront) Pointer();
        var target = -(float)ShowingItem;
        var step = MathF.Abs(delta.X) / ItemWidth * 60f * Time.UnscaledDeltaTime;
        var x = Content.LocalPosition.X;
        Content.LocalPosition = Content.LocalPosition with { X = MathF.Abs(target - x) <= step ? target : x + MathF.Sign(target - x) * step };
        if (ShowingItem != PreviousItem) MarkDots();
    }

    private void Pointer()
    {
        var pointer = Input.MousePosition;
        if (Input.GetMouseButtonDown(0))
        {
            firstPos = lastPos = pointer;
            isDragging = true;
            _swiped = false;
            delta = Vector2.Zero;
        }
        else if (isDragging && Input.GetMouseButton(0))
        {
            delta = pointer - lastPos;
            lastPos = pointer;
            if (Vector2.Distance(pointer, firstPos) > TapSlop) _swiped = true;
        }
        else if (isDragging && Input.GetMouseButtonUp(0))
        {
            isDragging = false;
            var whole = pointer - firstPos;
            if (delta.X < 0f) ShowingItem++;
            else if (delta.X > 0f) ShowingItem--;
            else if (-whole.X >= Screen.Width / 4f) ShowingItem++;
            else if (whole.X >= Screen.Width / 4f) ShowingItem--;
            if (Vector2.Distance(pointer, firstPos) > TapSlop) _swiped = true;
            // Pixels per frame as the screen measures them, on the page's scale.
            var speed = MathF.Abs(delta.X) * ScreenFit.PageWidth / Screen.Width;
            delta.X = speed < SlowRelease ? TapSpeed : MathF.Min(speed, MaxSpeed);
        }
    }

    private void MarkDots()
    {
        PreviousItem = ShowingItem;
        var dots = SliderMenuAdHandler.Instance?.Dots ?? [];
        for (var d = 0; d < dots.Length; d++)
            if (dots[d].GetComponent<GuiTexture>() is { } dot) dot.Texture = d == ShowingItem ? CheckedImage : UnCheckedImage;
    }
}
