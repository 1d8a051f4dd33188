using System.Numerics;
using Reef.Engine;
using Reef.Engine.Gui;
using Reef.Engine.Rendering;
using ReefRampage.Services;

namespace ReefRampage.Localization;

/// <summary>
/// The language page: a board with one button per language of the table (child i is column i), the current one
/// on the highlight picture. A language is chosen by tapping its button and the page stays open; the back key or
/// the close button closes it. Buttons the board lacks are made from <see cref="buttonPrefab"/> and captioned
/// with each language's own name (its <see cref="languageNameKey"/> text), so a new column needs no new content here.
/// </summary>
public sealed class LanguageSelection : Behaviour
{
    public GameObject? Board;
    public Texture? normaltx;
    public Texture? hilighttx;
    public CallMethod? callMethod;
    public string buttonPrefab = "";
    public string languageNameKey = "LANGUAGE_NAME";
    public int columns = 2;
    /// <summary>Distance between button centres, in reference units.</summary>
    public Vector2 spacing = new(330f, 84f);

    private bool _built;
    private int _highlighted = -1;

    protected override void OnEnable()
    {
        BuildButtons();
        HighLightButton();
        var stack = VelkaroLibHandler_Velkaro.Instance?.StackManager;
        if (stack is null || (callMethod is not null && stack.pages.Contains(callMethod))) return;
        callMethod = stack.Push(OnCloseClick);
    }

    // A page that is up when its scene loads may have woken before the language table.
    protected override void Start()
    {
        BuildButtons();
        HighLightButton();
    }

    /// <summary>Marks the current language's button.</summary>
    public void HighLightButton()
    {
        if (Board is null) return;
        var current = LanguageHandler.currentLanguageIndex;
        _highlighted = current;
        var board = Board.Transform;
        for (var i = 0; i < board.ChildCount; i++)
            if (board.GetChild(i).GameObject.GetComponent<CanvasImage>() is { } image)
                image.Texture = i == current ? hilighttx : normaltx;
    }

    // A choice made elsewhere (the drop-down) moves the highlight too.
    protected override void LateUpdate()
    {
        if (_highlighted != LanguageHandler.currentLanguageIndex) HighLightButton();
    }

    /// <summary>Button <paramref name="indx"/> of the board was tapped.</summary>
    public void OnLanguageSelect(int indx)
    {
        LanguageHandler.Instance?.SetLanguageIndex(indx);
        HighLightButton();
    }

    /// <summary>The close button, and the back key while the page is on top.</summary>
    public void OnCloseClick()
    {
        VelkaroLibHandler_Velkaro.Instance?.StackManager?.Pop(callMethod);
        callMethod = null;
        GameObject.SetActive(false);
    }

    private void BuildButtons()
    {
        if (_built || Board is null || buttonPrefab.Length == 0 || TextReader.Instance is not { } reader) return;
        _built = true;
        var languages = reader.allLanguages;
        var rows = (languages.Count + columns - 1) / columns;
        // The board is the content of the page's scroll view: as tall as its rows, so a long list scrolls.
        if (Board.GetComponent<UiRect>() is { } boardRect) boardRect.SizeDelta = boardRect.SizeDelta with { Y = rows * spacing.Y };
        for (var i = Board.Transform.ChildCount; i < languages.Count; i++)
        {
            var button = Runtime.Instantiate(buttonPrefab, Board.Transform);
            button.Name = "Language" + i;
            if (button.GetComponent<UiRect>() is { } rect)
            {
                var column = i % columns;
                var row = i / columns;
                rect.AnchoredPosition = new Vector2((column - (columns - 1) / 2f) * spacing.X, ((rows - 1) / 2f - row) * spacing.Y);
            }
            if (button.GetComponentInChildren<CanvasText>() is { } caption)
            {
                var own = languages[i].ValueOfKey(languageNameKey);
                caption.Text = own.Length > 0 ? own : reader.HeaderNames[i];
            }
            if (button.GetComponent<CanvasButton>() is { } tap)
            {
                var index = i;
                tap.Clicked += () => OnLanguageSelect(index);
            }
        }
    }
}
