/*
 * Puts a two-line task, goal and time limit, into the GuiText on the same object. Start sizes and
 * clears the caption, then passes 10 to ShowTask, which looks the wording up in TaskText.
 */
using Reef.Engine;
using Reef.Engine.Gui;

namespace ReefRampage.Surface;

/// <summary>A caption that shows a fixed task text chosen by a level number.</summary>
[CrossSceneState]
public sealed class TaskTextManager : Behaviour
{
    public static int levelnoForTask;

    private GuiText? _text;

    public static void ResetState() => levelnoForTask = 0;

    protected override void Start()
    {
        _text = GetComponent<GuiText>();
        if (_text is not null)
        {
            // Integer division scales the font with the screen: a width of 1920 gives 64.
            _text.FontSize = Screen.Width / 30;
            _text.Text = "";
        }
        ShowTask(10);
    }

    public void ShowTask(int levelno)
    {
        // Null and empty differ here: 11 yields an empty string and blanks the caption, while an
        // unlisted number such as 12 yields null and keeps the old text.
        if (_text is not null && TaskText(levelno) is { } task) _text.Text = task;
    }

    /// <summary>The caption for a level number, or null to leave the text as it is.</summary>
    public static string? TaskText(int levelno) => levelno switch
    {
        1 or 2 => Lines(" Collect 4 RINGS . ", " Time Limit : 1 Min 40"),
        3 => Lines(" Collect 5 RINGS . ", " Time Limit : 2 Min"),
        4 => Lines(" Collect 5 RINGS . ", " Time Limit : 2 Min 10 Sec"),
        5 => Lines(" Collect 7 RINGS ", " Time Limit : 3 Min"),
        6 or 8 => Lines(" Collect 7 RINGS . ", " Time Limit : 3 Min"),
        7 => Lines(" Collect 8 RINGS . ", " Time Limit : 3 Min"),
        9 => Lines(" Collect 9 RINGS . ", " Time Limit : 3 Min"),
        10 => Lines(" Collect 9 RINGS . ", " Time Limit : 2 Min"),
        11 => "",
        _ => null,
    };

    private static string Lines(string collect, string limit) => "Task : " + "\n" + collect + "\n" + limit;
}
