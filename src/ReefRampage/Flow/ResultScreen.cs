using System.Globalization;
using Reef.Engine;
using Reef.Engine.Gui;
using ReefRampage.Core;
using ReefRampage.Localization;

namespace ReefRampage.Flow;

/// <summary>
/// What the result scenes share: elements sized by the explicit screen-fit rule, score lines whose colons line
/// up, and the way home. Their buttons are <see cref="UI.SceneButton"/>s that the scene's tap router presses, so
/// only the front-most button under a tap acts, as everywhere else in the game.
/// </summary>
public abstract class ResultScreen : Behaviour
{
    /// <summary>The menu of this build, where an older menu scene named by a result page is not part of the content.</summary>
    public const string CurrentMenu = "SharkMenuFinal";

    // A score line's label ends at this column and its value starts just right of it, so the colons line up
    // whatever the words' widths in the player's language.
    protected const float LabelColumn = 0.545f;
    protected const float ValueColumn = 0.565f;

    public float buildTexPageWidth = ScreenFit.PageWidth;
    public float buildTexPageHeight = ScreenFit.PageHeight;

    /// <summary>The board's heading, written into the band at its top in the player's language.</summary>
    public GuiText? Heading;
    public string HeadingKey = "";

    public void GuiTextureSizer(GuiTexture? element, float textureWidth, float textureHeight)
    {
        if (element is not null) ScreenFit.Explicit(element, textureWidth, textureHeight);
    }

    /// <summary>The font size of the score lines: a share of the screen width (their boxes shrink it where the screen is wide).</summary>
    protected int ScoreFontSize => Reef.Engine.Mathematics.Maths.RoundToInt(Screen.Width * 0.042f);

    /// <summary>
    /// One score line: the label of <paramref name="key"/> ("Level Score  : ") right-aligned at the colon column,
    /// the value left-aligned after it. The label's padding was there to line the colons up; the column does it now.
    /// </summary>
    protected void ScoreLine(GuiText? label, GuiText? value, string key, int amount)
    {
        var size = ScoreFontSize;
        if (label is not null)
        {
            label.Text = Label(LanguageHandler.GetCurrentLanguageText(key));
            label.FontSize = size;
        }
        if (value is not null)
        {
            value.Text = amount.ToString(CultureInfo.InvariantCulture);
            value.FontSize = size;
        }
    }

    /// <summary>A label as shown: runs of spaces made one and the ends trimmed ("Bonus           : " reads "Bonus :").</summary>
    public static string Label(string text) => string.Join(' ', text.Split(' ', StringSplitOptions.RemoveEmptyEntries));

    /// <summary>Flies a score line in: its label to the colon column, its value just right of it.</summary>
    protected static void FlyLine(GuiText? label, GuiText? value, float y, float time, float delay)
    {
        FlyIn.To(label, LabelColumn, y, time, delay);
        FlyIn.To(value, ValueColumn, y, time, delay);
    }

    /// <summary>The heading flies in with the board it is written on, to the middle of its band.</summary>
    protected void FlyHeading(float boardX, float boardY, float time, float delay)
    {
        if (Heading is null) return;
        Heading.Text = HeadingKey.Length > 0 ? LanguageHandler.GetCurrentLanguageText(HeadingKey) : "";
        // The band's middle: 52 of the board's 433 reference pixels below its top, across its 844.
        FlyIn.To(Heading, boardX + 422f / ScreenFit.PageWidth, boardY + (433f - 52f) / ScreenFit.PageHeight, time, delay);
    }

    /// <summary>
    /// Home: the older menu scene the page names when the content has it, else the menu of this build, so the
    /// button never leads nowhere.
    /// </summary>
    protected void GoHome(string menu) => Scenes.LoadScene(Runtime.Assets.HasScene(menu) ? menu : CurrentMenu);
}
