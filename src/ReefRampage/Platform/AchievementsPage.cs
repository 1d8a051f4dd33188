/*
 * Opening the page fills its rows twice: `Show` activates the object, lays it out and blanks the
 * rows under a loading message, then the platform's answer fills them with states or leaves a
 * failure message. `Layout` creates the rows and `Fill` only walks those that exist, so `Layout`
 * has to run first. The catalogue decides order and wording; the loaded states add only progress,
 * matched by id.
 */
using System.Globalization;
using System.Numerics;
using Reef.Engine;
using Reef.Engine.Gui;
using ReefRampage.Localization;
using ReefRampage.UI;

namespace ReefRampage.Platform;

/// <summary>
/// The achievements screen: every achievement of the catalogue with its name, what it asks, and its state:
/// unlocked, its progress (steps or a percentage), or locked. It freezes the game while it is up.
/// </summary>
public sealed class AchievementsPage : Behaviour
{
    public GuiTexture? Backdrop;
    public GuiTexture? Board;
    public GuiText? Title;
    public GuiText? Status;
    public GuiTexture? CloseButton;
    public GuiText? CloseLabel;
    public Reef.Engine.Rendering.Texture? UnlockedIcon;
    public Reef.Engine.Rendering.Texture? LockedIcon;

    /// <summary>
    /// Row i shows catalogue entry i. Rows are created in `Layout` and kept for the next opening.
    /// </summary>
    private readonly List<(GuiTexture Icon, GuiText Name, GuiText Description, GuiText State)> _rows = [];
    private GamesPlatform? _platform;

    public bool IsShowing => GameObject.ActiveSelf;

    /// <summary>The lines on show, as "id state".</summary>
    public IReadOnlyList<string> Lines { get; private set; } = [];

    public void Show(GamesPlatform platform)
    {
        // Set before `Layout` and `Fill`, since both read the catalogue through it.
        _platform = platform;
        GUIClickEvent.EnsureIn(Runtime);
        GameObject.SetActive(true);
        Layout();
        Fill(null, "LOADING_DOTS");
        platform.LoadAchievements(result =>
        {
            // The answer may come after the player has closed the page; it is then dropped.
            if (IsShowing) Fill(result.Ok ? result.Value : null, result.Ok ? "" : "GAMES_ACHIEVEMENTS_FAILED");
        });
    }

    public void Close() => GameObject.SetActive(false);

    /// <summary>
    /// Null `states` blanks each row and empties `Lines`, leaving only the status message; an empty
    /// `status` clears that message without a text lookup.
    /// </summary>
    private void Fill(IReadOnlyList<AchievementView>? states, string status)
    {
        if (Status is not null) Status.Text = status.Length == 0 ? "" : LanguageHandler.GetCurrentLanguageText(status);
        var catalogue = _platform?.Catalogue.Achievements ?? [];
        var lines = new List<string>();
        for (var i = 0; i < _rows.Count; i++)
        {
            var (icon, name, description, state) = _rows[i];
            var shown = states is not null && i < catalogue.Count;
            icon.Enabled = shown;
            name.Text = description.Text = state.Text = "";
            if (!shown) continue;
            var definition = catalogue[i];
            // An achievement the platform returned no state for counts as locked with no progress.
            var view = states!.FirstOrDefault(s => s.Id == definition.Id) ?? new AchievementView(definition.Id, 0, 0, false);
            icon.Texture = view.Unlocked ? UnlockedIcon : LockedIcon;
            name.Text = LanguageHandler.GetCurrentLanguageText(definition.Name);
            description.Text = LanguageHandler.GetCurrentLanguageText(definition.Description);
            // The first match wins: unlocked hides any progress, and a stepped achievement shows
            // its steps even at 0 of 10. Percentages are rounded down, so 99.7 reads 99 and a full
            // 100 is not announced early.
            var text = view.Unlocked ? LanguageHandler.GetCurrentLanguageText("GAMES_UNLOCKED")
                : definition.Steps > 0 ? LanguageHandler.Format("GAMES_STEPS", view.Steps.ToString(CultureInfo.InvariantCulture), definition.Steps.ToString(CultureInfo.InvariantCulture))
                : view.Percent > 0 ? LanguageHandler.Format("GAMES_PERCENT", Math.Floor(view.Percent).ToString(CultureInfo.InvariantCulture))
                : LanguageHandler.GetCurrentLanguageText("GAMES_LOCKED");
            state.Text = text;
            state.Color = view.Unlocked ? new Reef.Engine.Rendering.Color(1f, 0.86f, 0.3f) : new Reef.Engine.Rendering.Color(0.8f, 0.88f, 0.95f);
            lines.Add($"{definition.Id} {(view.Unlocked ? "unlocked" : definition.Steps > 0 ? $"{view.Steps}/{definition.Steps}" : $"{view.Percent:0}%")}");
        }

        Lines = lines;
    }

    /// <summary>
    /// Rows run downwards 92 apart: row 0 at 190, row 4 at 190 - 368 = -178, which stays above the
    /// close button at -300.
    /// </summary>
    private static float RowY(int i) => 190f - i * 92f;

    private void Layout()
    {
        const float z = GamesLayer.Depth + 60f;
        if (Backdrop is not null) NativeLayer.Place(Backdrop, GamesLayer.At(0, 0), new Vector2(1280f, 800f), z);
        if (Board is not null) NativeLayer.Place(Board, GamesLayer.At(0, 0), new Vector2(820f, 700f), z + 1f);
        GamesLayer.Text(Title, GamesLayer.At(0, 290), 40, z + 2f, 600f);
        if (Title is not null) Title.Text = LanguageHandler.GetCurrentLanguageText("GAMES_ACHIEVEMENTS_TITLE");
        var count = _platform?.Catalogue.Achievements.Count ?? 0;
        // Adds only the missing rows, so reopening reuses the earlier ones. Five is the limit: a
        // catalogue of seven shows its first five.
        while (_rows.Count < Math.Min(count, 5))
        {
            var i = _rows.Count;
            var icon = Runtime.CreateObject($"Icon{i}", Transform).AddComponent<GuiTexture>();
            icon.GameObject.Tag = "BG";
            _rows.Add((icon, Text($"Name{i}"), Text($"Description{i}"), Text($"State{i}")));
        }

        for (var i = 0; i < _rows.Count; i++)
        {
            NativeLayer.Place(_rows[i].Icon, GamesLayer.At(-320, RowY(i)), new Vector2(72f, 72f), z + 3f);
            GamesLayer.Text(_rows[i].Name, GamesLayer.At(-265, RowY(i) + 16f), 28, z + 3f, 380f, TextAlignment.Left);
            GamesLayer.Text(_rows[i].Description, GamesLayer.At(-265, RowY(i) - 18f), 22, z + 3f, 380f, TextAlignment.Left);
            GamesLayer.Text(_rows[i].State, GamesLayer.At(350, RowY(i)), 24, z + 3f, 200f, TextAlignment.Right);
        }

        // The message takes the middle of the board, where rows would be; `Fill` blanks them
        // whenever it passes a message.
        GamesLayer.Text(Status, GamesLayer.At(0, 0), 28, z + 4f, 600f);
        GamesLayer.Button(CloseButton, CloseLabel, GamesLayer.At(0, -300), new Vector2(260f, 70f), z + 2f);
        if (CloseLabel is not null) CloseLabel.Text = LanguageHandler.GetCurrentLanguageText("BTN_CLOSE");
    }

    /// <summary>
    /// The text starts out white; `Fill` recolours only the state column, gold when unlocked and
    /// pale blue otherwise.
    /// </summary>
    private GuiText Text(string name)
    {
        var text = Runtime.CreateObject(name, Transform).AddComponent<GuiText>();
        text.Color = new Reef.Engine.Rendering.Color(1f, 1f, 1f);
        return text;
    }
}
