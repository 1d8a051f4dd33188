/*
 * Shows one leaderboard of the platform's catalogue at a time. Opening the page and turning to
 * another board both lead to Load, which lays out the screen, clears the rows, shows a loading
 * message and asks the platform for the scores. The answer comes back later and fills the same
 * rows through the private Show. _board remembers the chosen board, also after Close, and _asked
 * numbers the requests so that an outdated answer can be recognised.
 */
using System.Globalization;
using System.Numerics;
using Reef.Engine;
using Reef.Engine.Gui;
using ReefRampage.Localization;
using ReefRampage.UI;

namespace ReefRampage.Platform;

/// <summary>
/// The leaderboard screen: the best scores of one leaderboard (rank, name, score; equal scores share a rank),
/// the player's own line marked, and below the list the player's own rank, also when it is not among the top
/// lines. The arrows page through the catalogue's leaderboards. It freezes the game while it is up.
/// </summary>
public sealed class LeaderboardPage : Behaviour
{
    public GuiTexture? Backdrop;
    public GuiTexture? Board;
    public GuiText? Title;
    public GuiText? Subtitle;
    public GuiText? Own;
    public GuiText? Status;
    public GuiTexture? Mark;
    public GuiTexture? PrevButton;
    public GuiTexture? NextButton;
    public GuiTexture? CloseButton;
    public GuiText? CloseLabel;

    /// <summary>
    /// Filled by the first Layout and reused for each board afterwards; rows without a line are
    /// blanked, not removed.
    /// </summary>
    private readonly List<(GuiText Rank, GuiText Name, GuiText Score)> _rows = [];
    private GamesPlatform? _platform;
    private int _board;
    /// <summary>
    /// Number of the newest request. An answer is used only if it carries this number and the page
    /// is still showing.
    /// </summary>
    private int _asked;

    public bool IsShowing => GameObject.ActiveSelf;

    /// <summary>The lines on show, as "rank name score", the player's own marked with "*".</summary>
    public IReadOnlyList<string> Lines { get; private set; } = [];

    /// <summary>The board on show.</summary>
    public string BoardId => _platform?.Catalogue.Leaderboards.ElementAtOrDefault(_board)?.Id ?? "";

    public void Show(GamesPlatform platform)
    {
        _platform = platform;
        GUIClickEvent.EnsureIn(Runtime);
        GameObject.SetActive(true);
        Load();
    }

    public void Close() => GameObject.SetActive(false);

    public void NextBoard() => Turn(+1);

    public void PreviousBoard() => Turn(-1);

    private void Turn(int step)
    {
        var count = _platform?.Catalogue.Leaderboards.Count ?? 0;
        if (count == 0) return;
        // In C# the remainder keeps the sign, hence the added count. With 3 boards, going back
        // from 0 gives -1 % 3 = -1, then -1 + 3 = 2, the last board.
        _board = ((_board + step) % count + count) % count;
        Load();
    }

    private void Load()
    {
        if (_platform is null) return;
        // Must come before the rows are filled, since on first opening it is what creates them.
        Layout();
        var boards = _platform.Catalogue.Leaderboards;
        // Clears the previous board's scores at once, so they do not stand under the new title
        // while the answer is on its way.
        Show([], null, boards.Count == 0 ? "GAMES_NO_LEADERBOARDS" : "LOADING_DOTS");
        if (boards.Count == 0) return;
        // Guards against a catalogue shorter than the remembered index: index 4 with 2 boards
        // gives board 1.
        var board = boards[Math.Clamp(_board, 0, boards.Count - 1)];
        if (Title is not null) Title.Text = LanguageHandler.GetCurrentLanguageText(board.Name);
        var asked = ++_asked;
        _platform.LoadLeaderboard(board.Id, result =>
        {
            // An answer for a board the player has paged past is dropped.
            if (asked != _asked || !IsShowing) return;
            if (!result.Ok) Show([], null, "GAMES_LEADERBOARD_FAILED");
            else Show(result.Value!.Top, result.Value.Own, result.Value.Top.Count == 0 ? "GAMES_NO_SCORES" : "");
        });
    }

    /// <summary>
    /// Writes each row from the line at the same index, blanking rows past the end of the list;
    /// lines beyond the last row are not shown. An empty list therefore clears the table.
    /// </summary>
    private void Show(IReadOnlyList<LeaderboardLine> top, LeaderboardLine? own, string status)
    {
        if (Status is not null) Status.Text = status.Length == 0 ? "" : LanguageHandler.GetCurrentLanguageText(status);
        var lines = new List<string>();
        // Switched off first because the previous board may have used it; it returns only if the
        // player's line is among the rows.
        if (Mark is not null) Mark.Enabled = false;
        for (var i = 0; i < _rows.Count; i++)
        {
            var line = i < top.Count ? top[i] : null;
            var (rank, name, score) = _rows[i];
            // The rank comes from the line, not the row index, because tied players share one.
            rank.Text = line is null ? "" : "#" + line.Rank.ToString(CultureInfo.InvariantCulture);
            name.Text = line?.Name ?? "";
            score.Text = line is null ? "" : line.Score.ToString("N0", CultureInfo.InvariantCulture);
            if (line is null) continue;
            lines.Add($"{line.Rank} {line.Name} {line.Score}{(line.You ? " *" : "")}");
            if (line.You && Mark is not null)
            {
                Mark.Enabled = true;
                // Depth 62 puts the mark above the board (61) and below the row texts (63).
                NativeLayer.Place(Mark, GamesLayer.At(0, RowY(i)), new Vector2(660f, 40f), GamesLayer.Depth + 62f);
            }
        }

        Lines = lines;
        // While loading or after a failure it is unknown whether the player has a score, so the
        // text stays empty instead of claiming there is none.
        if (Own is not null)
            Own.Text = own is null
                ? (status == "GAMES_LEADERBOARD_FAILED" || status == "LOADING_DOTS" ? "" : LanguageHandler.GetCurrentLanguageText("GAMES_NO_OWN_SCORE"))
                : LanguageHandler.Format("GAMES_OWN_RANK", own.Rank.ToString(CultureInfo.InvariantCulture), own.Score.ToString("N0", CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Rows step down by 40 from 175, so the tenth (i = 9) sits at 175 - 360 = -185. The player's
    /// own line is at -250, which limits how many rows fit.
    /// </summary>
    private static float RowY(int i) => 175f - i * 40f;

    private void Layout()
    {
        const float z = GamesLayer.Depth + 60f;
        if (Backdrop is not null) NativeLayer.Place(Backdrop, GamesLayer.At(0, 0), new Vector2(1280f, 800f), z);
        if (Board is not null) NativeLayer.Place(Board, GamesLayer.At(0, 0), new Vector2(780f, 700f), z + 1f);
        GamesLayer.Text(Title, GamesLayer.At(0, 300), 40, z + 2f, 560f);
        GamesLayer.Text(Subtitle, GamesLayer.At(0, 245), 26, z + 2f, 560f);
        if (Subtitle is not null) Subtitle.Text = LanguageHandler.GetCurrentLanguageText("GAMES_TOP_SCORES");
        while (_rows.Count < GamesPlatform.LeaderboardLines) _rows.Add((Row("Rank"), Row("Name"), Row("Score")));
        for (var i = 0; i < _rows.Count; i++)
        {
            GamesLayer.Text(_rows[i].Rank, GamesLayer.At(-300, RowY(i)), 26, z + 3f, 90f, TextAlignment.Left);
            GamesLayer.Text(_rows[i].Name, GamesLayer.At(-200, RowY(i)), 26, z + 3f, 330f, TextAlignment.Left);
            GamesLayer.Text(_rows[i].Score, GamesLayer.At(310, RowY(i)), 26, z + 3f, 170f, TextAlignment.Right);
        }

        GamesLayer.Text(Own, GamesLayer.At(0, -250), 26, z + 2f, 680f);
        GamesLayer.Text(Status, GamesLayer.At(0, 60), 28, z + 4f, 600f);
        GamesLayer.Button(PrevButton, null, GamesLayer.At(-330, 300), new Vector2(64f, 64f), z + 2f);
        GamesLayer.Button(NextButton, null, GamesLayer.At(330, 300), new Vector2(64f, 64f), z + 2f);
        GamesLayer.Button(CloseButton, CloseLabel, GamesLayer.At(0, -310), new Vector2(260f, 70f), z + 2f);
        if (CloseLabel is not null) CloseLabel.Text = LanguageHandler.GetCurrentLanguageText("BTN_CLOSE");
        // With a single board, or none, there is nothing to page to, so both arrows are hidden.
        var several = (_platform?.Catalogue.Leaderboards.Count ?? 0) > 1;
        PrevButton?.GameObject.SetActive(several);
        NextButton?.GameObject.SetActive(several);
    }

    /// <summary>
    /// The number in the object's name is the row count before the new row is added, so the three
    /// texts of one row share it: Rank0, Name0, Score0.
    /// </summary>
    private GuiText Row(string part)
    {
        var row = Runtime.CreateObject($"{part}{_rows.Count}", Transform);
        var text = row.AddComponent<GuiText>();
        text.Color = new Reef.Engine.Rendering.Color(1f, 1f, 1f);
        return text;
    }
}
