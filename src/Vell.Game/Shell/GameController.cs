using Vell.Engine;

namespace Vell.Game;

/// <summary>
/// The process-wide game state every mode shares (above all the play mode) and the launch counter. The class is
/// partial, each file beside its subject: this file holds the state; Shell/GameController.Legacy.cs the older
/// name-based window stack a few legacy buttons still use; Shell/GameOver/GameController.End.cs the end of every
/// board's game (the revive offer and its price, the game-over screen, the revive step of each board);
/// Shell/Popups/GameController.CoinReward.cs the coin-reward dialog and the adverts of the game-over screens.
/// </summary>
public sealed partial class GameController : Component
{
    public const string LaunchCountKey = "LaunchCount";
    public const string IsHighScoreKey = "IsHighScore";
    public const string CurrentScoreKey = "GameControllercurrentscore";
    public const string CurrentBestScoreKey = "GameControllercurrentbestscore";

    public static GameController? instance { get; private set; }

    public static GameMode gamePlayMode = GameMode.classic;
    public static string OverReasonTitle = DefaultOverReasonTitle;
    public static OverReasonType CurrentOverReasonType = OverReasonType.NoPlace;
    public static bool EnableReviveTimer;
    public static bool EnableItem;
    public static int EnabmeItemTimes;
    public static int EnabmeItemMaxTimes = 5;
    public static int ReviveTimes;
    public static int VideoReviveTimes;
    public static int VideoReviveTotalTimes = 1;
    public static int ReviveVideoReward;

    private const string DefaultOverReasonTitle = "没有空间摆放方块啦!";

    static GameController() => StaticState.OnReset(() =>
    {
        instance = null;
        gamePlayMode = GameMode.classic;
        OverReasonTitle = DefaultOverReasonTitle;
        CurrentOverReasonType = OverReasonType.NoPlace;
        EnableReviveTimer = false;
        EnableItem = false;
        EnabmeItemTimes = 0;
        EnabmeItemMaxTimes = 5;
        ReviveTimes = 0;
        VideoReviveTimes = 0;
        VideoReviveTotalTimes = 1;
        ReviveVideoReward = 0;
    });

    public static GameMode GamePlayMode
    {
        get => gamePlayMode;
        set => gamePlayMode = value;
    }

    /// <summary>The score of the game that just ended (or is offered a revive).</summary>
    public static int currentscore
    {
        get => DataLock.Instance.getData(CurrentScoreKey);
        set => DataLock.Instance.setData(CurrentScoreKey, value);
    }

    public static int currentbestscore
    {
        get => DataLock.Instance.getData(CurrentBestScoreKey);
        set => DataLock.Instance.setData(CurrentBestScoreKey, value);
    }

    /// <summary>Whether the game just played set a new best; cleared at start-up.</summary>
    public static bool IsHighScore
    {
        get => PlayerPrefs.GetInt(IsHighScoreKey, 0) != 0;
        set => PlayerPrefs.SetInt(IsHighScoreKey, value ? 1 : 0);
    }

    public override void Awake()
    {
        if (instance != null && instance != this && !instance.element.IsDestroyed)
        {
            element.Destroy();
            return;
        }
        instance = this;
    }

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public override void Start()
    {
        PlayerPrefs.SetInt(LaunchCountKey, PlayerPrefs.GetInt(LaunchCountKey, 0) + 1);
        Time.targetFrameRate = 60;
        IsHighScore = false;
    }

    public int getLaunchCount() => PlayerPrefs.GetInt(LaunchCountKey, 1);

    public bool isInternetAvailable() =>
        Application.internetReachability is NetworkReachability.ReachableViaCarrierDataNetwork or NetworkReachability.ReachableViaLocalAreaNetwork;
}
