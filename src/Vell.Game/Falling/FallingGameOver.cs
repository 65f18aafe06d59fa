using Vell.Game.Square;
using Vell.Game.TrayBoards;

namespace Vell.Game.Falling;

/// <summary>
/// The falling-block side of the shared game-over popup: the score, best score, level and rows of the run; home
/// and replay start a new game. When the popup opens the stored game is replaced by a fresh one, so a finished
/// game never comes back on the next visit, however the popup is left.
/// </summary>
public sealed class FallingGameOver(UIGameTetris game) : IGameOverMode
{
    public GameOverResult Result()
    {
        if (UIManager.Instance is { } ui) ui.TetrisModelPause = false;
        game.StopForGameOver();
        var data = GameDataManager.instance;
        data?.ResetGameData();
        data?.SaveData();
        return new GameOverResult(game.Score, PlayerInfo.Instance.HighScore, game.CurrentLevel.level, game.lines);
    }

    public void Home()
    {
        game.Restart();
        GameDataManager.instance?.SaveData();
    }

    public void Replay()
    {
        game.Restart();
        GameDataManager.instance?.SaveData();
        game.SetGamePause(false);
        UIManager.Instance?.Get(UIID.InGameUI)?.Open();
    }
}
