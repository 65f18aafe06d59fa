namespace Vell.Game.Stars;

/// <summary>The pop-star side of the shared game-over popup.</summary>
public sealed class PopGameOver : IGameOverMode
{
    public static readonly PopGameOver Instance = new();

    private static DataManager Data => DataManager.GetInstance();

    /// <summary>The best score is first raised to the run's score; the level shown is the one the run ended on.</summary>
    public GameOverResult Result()
    {
        var data = Data;
        if (data.HighScore < data.curScore) data.HighScore = data.curScore;
        return new GameOverResult(data.curScore, data.HighScore, data.Level, data.curLine);
    }

    /// <summary>The run starts over from level 1 for the next visit.</summary>
    public void Home()
    {
        GameManager.Instance?.Restart();
        PlayerInfo.Instance.PickupCoin = 0;
    }

    public void Replay()
    {
        PlayerInfo.Instance.PickupCoin = 0;
        GameManager.Instance?.Restart();
        GameManager.Instance?.OnStartButton();
    }
}
