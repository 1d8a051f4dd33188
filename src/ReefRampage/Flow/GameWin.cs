using Reef.Engine;
using Reef.Engine.Gui;
using ReefRampage.Core;

namespace ReefRampage.Flow;

/// <summary>The all-levels-won scene: the total grows once more by the last level's score and bonus; home leaves.</summary>
public sealed class GameWin : ResultScreen
{
    private int CurrentLevel;
    private int NextLevel;
    public GuiTexture? Title;
    public GuiTexture? Board;
    public GuiTexture? MGames;
    public GuiTexture? Share;
    public GuiTexture? LBoard;
    public GuiTexture? Achieve;
    public GuiTexture? Home;
    /// <summary>The values of the score lines (the last level's score, its bonus, the new total) beside their labels.</summary>
    public GuiText? ScoreText;
    public GuiText? TotalScore;
    public GuiText? BonusScore;
    public GuiText? ScoreLabel;
    public GuiText? TotalLabel;
    public GuiText? BonusLabel;
    private int Bonus;

    protected override void Start()
    {
        CurrentLevel = Prefs.GetInt(SharkGameEnum._level);
        NextLevel = CurrentLevel + 1;
        Bonus = FlyIn.Bonus(Random, CurrentLevel);
        Prefs.AddInt(SharkGameEnum._totalScore, Prefs.GetInt(SharkGameEnum._levelScore), Bonus);
        // The board shows what was added, as the level-complete board does; an empty board told the player nothing.
        ScoreLine(ScoreLabel, ScoreText, "Level Score  : ", Prefs.GetInt(SharkGameEnum._levelScore));
        ScoreLine(BonusLabel, BonusScore, "Bonus           : ", Bonus);
        ScoreLine(TotalLabel, TotalScore, "Total Score   : ", Prefs.GetInt(SharkGameEnum._totalScore));
        GuiTextureSizer(Board, 844f, 433f);
        GuiTextureSizer(Title, 676f, 97f);
        foreach (var small in new[] { LBoard, Achieve, MGames, Share, Home }) GuiTextureSizer(small, 84f, 83f);
        FlyIn.To(Board, 0.2f, 0.2f, 1.9f, 0.1f);
        FlyHeading(0.2f, 0.2f, 1.9f, 0.1f);
        FlyLine(ScoreLabel, ScoreText, LevelComplete.ScoreLineY[0], 1.9f, 0.1f);
        FlyLine(BonusLabel, BonusScore, LevelComplete.ScoreLineY[1], 1.9f, 0.1f);
        FlyLine(TotalLabel, TotalScore, LevelComplete.ScoreLineY[2], 1.9f, 0.1f);
        FlyIn.To(Title, 0.25f, 0.8f, 1.9f, 0.1f);
        FlyIn.To(Home, 0.205f, 0.2f, 1.9f, 0.1f);
        FlyIn.To(MGames, 0.79f, 0.2f, 1.9f, 0.1f);
        FlyIn.To(Share, 0.65f, 0.2f, 1.9f, 0.1f);
        FlyIn.To(LBoard, 0.5f, 0.2f, 1.9f, 0.1f);
        FlyIn.To(Achieve, 0.35f, 0.2f, 1.9f, 0.1f);
    }

    public void HomeTapped() => GoHome("Menu");
}
