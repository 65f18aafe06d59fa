using Vell.Engine;

namespace Vell.Game.Stars;

/// <summary>
/// The pop-star run as it is stored: level, running score, stars removed, the saved board, the best score and
/// the two tool stocks, with the level targets and the rewards. Made on first use; it reads the stored level then.
/// </summary>
public sealed class DataManager
{
    public const string CurScoreKey = "curScore";
    public const string CurLineKey = "curLine";
    public const string LevelKey = "Level";
    public const string LevelDataKey = "LevelData";
    public const string HighScoreKey = "PopHighScore";
    public const string ChangeColorKey = "UserItemChangeColor";
    public const string ChangeOrderKey = "UserItemChangeOrder";
    public const string MoreGamesSettingName = "PopMoreGamesUrl";
    public const int MaxCoinReward = 100;

    /// <summary>Raised when the pop-star best score rises.</summary>
    public static event Action? ChangeHighScoreEvent;

    /// <summary>The maker's page in the application store.</summary>
    public static string MoreGames => GameSettings.Current.Text(MoreGamesSettingName, ChannelLinks.GooglePlayPage);

    private static DataManager? instance;

    static DataManager() => StaticState.OnReset(() =>
    {
        instance = null;
        ChangeHighScoreEvent = null;
    });

    private int m_curLevel;
    private int m_nextLevel;
    private int m_curNeedScore;
    private int _level = 1;
    private int userItemChangeColor;
    private int userItemChangeOrder;

    private DataManager()
    {
        userItemChangeColor = PlayerPrefs.GetInt(ChangeColorKey, 0);
        userItemChangeOrder = PlayerPrefs.GetInt(ChangeOrderKey, 0);
        SetCurLevel(Level);
    }

    public static DataManager GetInstance() => instance ??= new DataManager();

    public int curLevel => m_curLevel;
    public int nextLevel => m_nextLevel;
    public int curNeedScore => m_curNeedScore;

    public int curScore
    {
        get => PlayerPrefs.GetInt(CurScoreKey, 0);
        set => PlayerPrefs.SetInt(CurScoreKey, value);
    }

    public int curLine
    {
        get => PlayerPrefs.GetInt(CurLineKey, 0);
        set => PlayerPrefs.SetInt(CurLineKey, value);
    }

    public int Level
    {
        get
        {
            _level = PlayerPrefs.GetInt(LevelKey, 1);
            return _level;
        }
        set
        {
            if (value == _level) return;
            _level = value;
            PlayerPrefs.SetInt(LevelKey, value);
        }
    }

    /// <summary>The saved board; empty when there is none.</summary>
    public string LevelData
    {
        get => PlayerPrefs.GetString(LevelDataKey, "");
        set => PlayerPrefs.SetString(LevelDataKey, value);
    }

    // The stored board's text, written here for every store: a board of the game's size fits from the start.
    private char[] levelText = new char[1024];

    /// <summary>Stores a board given as colours by [column, row] (−1 empty) as <see cref="LevelData"/>, making no string.</summary>
    public void StoreLevelData(int[,] colours)
    {
        int length = StarBoardText.Write(colours, ref levelText);
        (string, ReadOnlyMemory<char>) entry = (LevelDataKey, levelText.AsMemory(0, length));
        PlayerPrefs.SetTexts(new ReadOnlySpan<(string, ReadOnlyMemory<char>)>(in entry));
    }

    /// <summary>The best pop-star score; raising it marks the game's new record and tells the listeners.</summary>
    public int HighScore
    {
        get
        {
            DataLock.Instance.setData(HighScoreKey, PlayerPrefs.GetInt(HighScoreKey, 0));
            return DataLock.Instance.getData(HighScoreKey);
        }
        set
        {
            if (PlayerPrefs.GetInt(HighScoreKey, 0) >= value) return;
            PlayerPrefs.SetInt(HighScoreKey, value);
            DataLock.Instance.setData(HighScoreKey, value);
            GameController.IsHighScore = true;
            ChangeHighScoreEvent?.Invoke();
        }
    }

    public int UserItemChangeColor
    {
        get => userItemChangeColor;
        set
        {
            if (value == userItemChangeColor) return;
            userItemChangeColor = value;
            PlayerPrefs.SetInt(ChangeColorKey, value);
        }
    }

    public int UserItemChangeOrder
    {
        get => userItemChangeOrder;
        set
        {
            if (value == userItemChangeOrder) return;
            userItemChangeOrder = value;
            PlayerPrefs.SetInt(ChangeOrderKey, value);
        }
    }

    /// <summary>Makes <paramref name="level"/> the current level with its target, and stores it; a negative level is ignored.</summary>
    public void SetCurLevel(int level)
    {
        if (level < 0) return;
        m_curLevel = level;
        m_nextLevel = level + 1;
        m_curNeedScore = GetScoreByLevel(level);
        Level = level;
    }

    /// <summary>The running score a level needs: 1000, 2500, then 2500 per level less 3000 up to level 10, less 2500 after.</summary>
    public static int GetScoreByLevel(int level) => level switch
    {
        1 => 1000,
        2 => 2500,
        >= 3 and <= 10 => 2500 * level - 3000,
        _ => 2500 * level - 2500,
    };

    /// <summary>What a revive gives back on top of the previous level's target.</summary>
    public static int GetReviveScoreByLevel(int level) => level switch
    {
        1 => 100,
        2 => 250,
        >= 3 and <= 10 => 250 * level - 300,
        _ => 250 * level - 2275,
    };

    /// <summary>The bonus for the stars left at a level's end: 2000 − 20·n² for 0 to 9 stars, nothing otherwise.</summary>
    public static int GetReward(int size) => size is >= 0 and <= 9 ? 2000 - 20 * size * size : 0;

    /// <summary>Coins for passing a level: its number, at most 100.</summary>
    public static int GetCoinReward(int level) => Math.Min(level, MaxCoinReward);

    /// <summary>The fixed full board of the introduction, bottom row first.</summary>
    public static string BeforeLevelData => beforeLevelData ??= OpeningBoard.Text();

    private static string? beforeLevelData;
}
