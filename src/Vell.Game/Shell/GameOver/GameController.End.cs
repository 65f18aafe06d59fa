using Vell.Engine;
using Vell.Game.Square;
using Vell.Game.TrayBoards;

namespace Vell.Game;

/// <summary>
/// The end of a game as every board reaches it: the revive offer with its rising coin price, and the game-over
/// screen when the player declines. The square modes revive by taking their last move back; other boards
/// register their own revive step in <see cref="BoardRevives"/>.
/// </summary>
public sealed partial class GameController
{
    public const int ReviveBasePrice = 20;
    public const int ReviveStepPrice = 20;
    public const int TimerRestartSeconds = 120;

    /// <summary>The text-table key of a reason.</summary>
    public static string ReasonKey(OverReasonType reason) => reason switch
    {
        OverReasonType.TimeOut => "GameOver.reason1",
        OverReasonType.Bomb => "GameOver.reason2",
        OverReasonType.ContinueLevel => "GameOver.reason4",
        _ => "GameOver.reason3",
    };

    /// <summary>A game ended for <paramref name="reasonType"/>: keeps its scores and reason and offers the revive.</summary>
    public static void Revive(int score, int bestScore, OverReasonType reasonType)
    {
        CurrentOverReasonType = reasonType;
        currentscore = score;
        currentbestscore = bestScore;
        var texts = LocalizationManager.Instance;
        OverReasonTitle = reasonType == OverReasonType.ContinueLevel
            ? texts.GetFormatTextByKey("GameOver.reason4", BoardRevives.PopStarLevel?.Invoke() ?? 0)
            : texts.GetTextByKey(ReasonKey(reasonType));
        AudioManager.Instance?.PlayAudio(AudioType.gameOver, false, 1f, 1f);
        UIManager.Instance?.PushPopup(UIID.ReviveNewPopup);
    }

    /// <summary>The coins the next revive costs: 20, then 40, 60, ... within one game.</summary>
    public static int ReviveCoin() => ReviveBasePrice + ReviveStepPrice * ReviveTimes;

    /// <summary>Takes the next revive's price from the coins; with too few the coin shop opens and nothing is spent.</summary>
    public static bool PayRevive()
    {
        var profile = PlayerInfo.Instance;
        int price = ReviveCoin();
        if (profile.Coin < price)
        {
            UIManager.Instance?.PushCoinPopup(CoinPopupShowType.NotEnough);
            return false;
        }
        profile.Coin -= price;
        return true;
    }

    /// <summary>Opens the revive popup again, changing nothing.</summary>
    public static void OverUI() => UIManager.Instance?.PushPopup(UIID.ReviveNewPopup);

    /// <summary>
    /// The player declined the revive: the per-game counters start again and the game-over screen opens (the
    /// pop-star and falling-block boards have a game-over popup of their own).
    /// </summary>
    public static void GameOver()
    {
        ReviveTimes = 0;
        VideoReviveTimes = 0;
        EnabmeItemTimes = 0;
        if (gamePlayMode == GameMode.timer && GameDataManager.SquareScreen is ITrayPlayScreen square)
        {
            square.RestartTimer(TimerRestartSeconds);
            // The game is over: the fresh countdown waits for the next game instead of ending this one again.
            square.TogglePauseGame(true);
        }
        if (gamePlayMode is GameMode.pop or GameMode.tetris)
        {
            UIManager.Instance?.PushPopup(UIID.GameOverUI);
            return;
        }
        var screen = UIManager.Instance?.Get<Square.GameOver>(UIID.GameOverNewUI);
        if (screen == null) return;
        screen.reasonText = OverReasonTitle;
        screen.Open();
    }

    /// <summary>Takes the last move back on the board of the current mode.</summary>
    public static void ReviveBoard()
    {
        if (BoardRevives.ByMode.TryGetValue(gamePlayMode, out var revive))
        {
            revive();
            return;
        }
        if (gamePlayMode is GameMode.classic or GameMode.plus or GameMode.timer or GameMode.bomb or GameMode.color)
            BlockManager.instance?.ProcessUndo();
        else Log.Error("No revive for mode " + gamePlayMode);
    }
}

/// <summary>What the end of a game needs from boards other than the square one.</summary>
public static class BoardRevives
{
    /// <summary>The revive step of a board (hex undo, pop-star revive, falling-block continue), by mode.</summary>
    public static readonly Dictionary<GameMode, Action> ByMode = new();

    /// <summary>The pop-star level the "level failed" reason names; the pop-star board sets it.</summary>
    public static Func<int>? PopStarLevel;

    static BoardRevives() => StaticState.OnReset(() =>
    {
        ByMode.Clear();
        PopStarLevel = null;
    });
}
