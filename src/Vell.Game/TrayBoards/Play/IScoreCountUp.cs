using Vell.Engine;

namespace Vell.Game.TrayBoards;

/// <summary>A play screen whose score display counts up to the score and which keeps a best score (<see cref="PlayCycle.CountUp"/>).</summary>
public interface IScoreCountUp
{
    int Score { get; }
    int BestScore { get; set; }
    /// <summary>The score the display shows now.</summary>
    int DisplayedScore { get; }
    Text? ScoreText { get; }
    Text? BestScoreText { get; }
    /// <summary>The profile key of this game's best score.</summary>
    string BestScorePrefKey { get; }
    /// <summary>Whether this game's points may become its best score (a lesson's do not).</summary>
    bool KeepsBestScore { get; }

    /// <summary>Shows a score on the score display, without counting up.</summary>
    void ShowScore(int score);
}
