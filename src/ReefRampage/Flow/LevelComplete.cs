using System.Globalization;
using Reef.Engine;
using Reef.Engine.Gui;
using ReefRampage.Core;
using ReefRampage.Garage;

namespace ReefRampage.Flow;

/// <summary>The level-complete scene: scores and bonus fly in; next, replay and home react to taps.</summary>
public sealed class LevelComplete : ResultScreen
{
    private int CurrentLevel;
    private int NextLevel;
    public GuiTexture? NextButton;
    public GuiTexture? Title;
    public GuiTexture? Board;
    public GuiTexture? MGames;
    public GuiTexture? Share;
    public GuiTexture? LBoard;
    public GuiTexture? Achieve;
    public GuiTexture? Home;
    public GuiTexture? Replay;
    /// <summary>The values of the score lines; their labels are the <c>…Label</c> texts beside them.</summary>
    public GuiText? ScoreText;
    public GuiText? TotalScore;
    public GuiText? BonusScore;
    public GuiText? ScoreLabel;
    public GuiText? TotalLabel;
    public GuiText? BonusLabel;
    private int Bonus;

    public int Level => CurrentLevel;
    public int NextLevelNumber => NextLevel;

    protected override void Start()
    {
        CurrentLevel = Prefs.GetInt(SharkGameEnum._level);
        NextLevel = CurrentLevel + 1;
        Bonus = FlyIn.Bonus(Random, CurrentLevel);
        Prefs.AddInt(SharkGameEnum._totalScore, Prefs.GetInt(SharkGameEnum._levelScore), Bonus);
        ScoreLine(ScoreLabel, ScoreText, "Level Score  : ", Prefs.GetInt(SharkGameEnum._levelScore));
        ScoreLine(BonusLabel, BonusScore, "Bonus           : ", Bonus);
        ScoreLine(TotalLabel, TotalScore, "Total Score   : ", Prefs.GetInt(SharkGameEnum._totalScore));

        GuiTextureSizer(Board, 844f, 433f);
        GuiTextureSizer(Title, 676f, 97f);
        GuiTextureSizer(NextButton, 126f, 124.5f);
        foreach (var small in new[] { LBoard, Achieve, MGames, Share, Home, Replay }) GuiTextureSizer(small, 84f, 83f);

        FlyIn.To(Board, 0.2f, 0.2f, 0.1f, 0.1f);
        FlyHeading(0.2f, 0.2f, 0.1f, 0.1f);
        FlyIn.To(Title, 0.25f, 0.8f, 0.1f, 0.2f);
        FlyIn.To(Home, 0.205f, 0.2f, 0.1f, 0.2f);
        FlyIn.To(MGames, 0.79f, 0.2f, 0.1f, 0.2f);
        FlyIn.To(Replay, 0.35f, 0.2f, 0.1f, 0.2f);
        FlyIn.To(NextButton, 0.48f, 0.2f, 0.1f, 0.4f);
        FlyIn.To(Share, 0.65f, 0.2f, 0.1f, 0.2f);
        // The lines sit on the board's sand panel, under its heading band (higher up they met the band).
        FlyLine(ScoreLabel, ScoreText, ScoreLineY[0], 0.1f, 0.2f);
        FlyLine(BonusLabel, BonusScore, ScoreLineY[1], 0.1f, 0.2f);
        FlyLine(TotalLabel, TotalScore, ScoreLineY[2], 0.1f, 0.2f);
        FlyIn.To(LBoard, 0.05f, 0.82f, 0.1f, 0.2f);
        FlyIn.To(Achieve, 0.89f, 0.82f, 0.1f, 0.2f);
    }

    /// <summary>Where the level score, bonus and total lines stand, top to bottom.</summary>
    public static readonly float[] ScoreLineY = [0.585f, 0.503f, 0.421f];

    /// <summary>The next-level button: on through the older loading scene, with the stored level moved on.</summary>
    public void NextTapped()
    {
        var next = "Level" + NextLevel.ToString(CultureInfo.InvariantCulture);
        // Past the last beach there is no next one: the page stays, and home still leads on.
        if (Loading.SceneFor(Runtime, next) is null)
        {
            Log.Info("There is no " + next + " to go on to.");
            return;
        }
        Prefs.SetInt(SharkGameEnum._level, NextLevel);
        Loading.GoThrough(Runtime, next, toGame: true);
    }

    /// <summary>The replay button: the level just played, again.</summary>
    public void ReplayTapped()
    {
        NextLevel -= 1;
        Scenes.LoadScene("Level" + NextLevel.ToString(CultureInfo.InvariantCulture));
    }

    public void HomeTapped() => GoHome("SharkMenu");
}
