using Vell.Engine;

namespace Vell.Game;

/// <summary>
/// Everything stored about the player, one property per preference key. Nothing is loaded up front:
/// every getter reads the store and every setter writes it at once. "Cached" values skip a write that
/// equals the last value read or written.
/// </summary>
public sealed partial class PlayerInfo
{
    private static PlayerInfo? instance;

    private readonly CachedInt playTimes = new("PlayTimes", 0);
    private readonly CachedInt rateTimes = new("Ratetimes", 0);
    private readonly CachedInt highScore = new("HighScore", 0);
    private readonly CachedInt operatorType = new("OperatorType", 0);
    private readonly CachedInt slideHighScore = new("SlideHighScore", 0);
    private readonly DailyFlag morePopupShown = new("hasShownMorePopupToday");
    private readonly DailyFlag ratePopupShown = new("hasShownRatePopupToday");
    private readonly DailyFlag dailyRewardPopupShown = new("lastShownDailyRewardPopupDate");
    private readonly DailyFlag shareRewardPopupShown = new("lastShownShareRewardPopupDate");

    static PlayerInfo() => StaticState.OnReset(() =>
    {
        instance = null;
        CoinEvent = null;
        CoinUpdateEvent = null;
        ColorBlindMarksChanged = null;
    });

    private PlayerInfo()
    {
        PickupCoinKey = "PickupCoin" + CurrentPlayMode();
        pickupCoin = new CachedInt(PickupCoinKey, 0, lockKey: PickupCoinKey, minimum: 0);
    }

    public static PlayerInfo Instance => instance ??= new PlayerInfo();

    /// <summary>
    /// Where the profile learns the play mode when it is created (it names the pickup-coin key); the
    /// game controller points it at its current mode. Wiring rather than state, so a reset keeps it.
    /// </summary>
    public static Func<GameMode> CurrentPlayMode { get; set; } = () => GameMode.classic;

    public event Action? OnChangeNickNameEvent;
    public event Action? onThemeChanged;
    public event Action? onBlockChanged;

    /// <summary>The hint counter of the picture-puzzle dialogs, in the encrypted store.</summary>
    public StoredValue<int> HintCounter { get; } = new("hint", 5);

    public string UserId
    {
        get => PlayerPrefs.GetString("UserId", Application.deviceUniqueIdentifier);
        set => PlayerPrefs.SetString("UserId", value);
    }

    public string NickName
    {
        get => PlayerPrefs.GetString("NickName", "P" + UserId);
        set
        {
            PlayerPrefs.SetString("NickName", value);
            OnChangeNickNameEvent?.Invoke();
        }
    }

    public int SetNicknameTimes
    {
        get => PlayerPrefs.GetInt("SetNicknameTimes", 0);
        set => PlayerPrefs.SetInt("SetNicknameTimes", value);
    }

    public int PlayTimes { get => playTimes.Get(); set => playTimes.Set(value); }

    public int Ratetimes { get => rateTimes.Get(); set => rateTimes.Set(value); }

    public int ShowLeaderBoardTimes
    {
        get => PlayerPrefs.GetInt("ShowLeaderBoardNewTimes", 0);
        set => PlayerPrefs.SetInt("ShowLeaderBoardNewTimes", value);
    }

    public int ClassicPlayedBefore
    {
        get => PlayerPrefs.GetInt("Classic_playedBefore", 0);
        set => PlayerPrefs.SetInt("Classic_playedBefore", value);
    }

    public int TimerPlayedBefore
    {
        get => PlayerPrefs.GetInt("Timer_playedBefore", 0);
        set => PlayerPrefs.SetInt("Timer_playedBefore", value);
    }

    public int BombPlayedBefore
    {
        get => PlayerPrefs.GetInt("Bomb_playedbefore", 0);
        set => PlayerPrefs.SetInt("Bomb_playedbefore", value);
    }

    public int ColorPlayedBefore
    {
        get => PlayerPrefs.GetInt("Color_playedbefore", 0);
        set => PlayerPrefs.SetInt("Color_playedbefore", value);
    }

    public int PopPlayedBefore
    {
        get => PlayerPrefs.GetInt("PopPlayedBefore", 0);
        set => PlayerPrefs.SetInt("PopPlayedBefore", value);
    }

    public int HexPlayedBefore
    {
        get => PlayerPrefs.GetInt("HexPlayedBefore", 0);
        set => PlayerPrefs.SetInt("HexPlayedBefore", value);
    }

    public int PlusPlayedBefore
    {
        get => PlayerPrefs.GetInt("PlusPlayedBefore", 0);
        set => PlayerPrefs.SetInt("PlusPlayedBefore", value);
    }

    public bool HasShownMorePopupToday { get => morePopupShown.Get(); set => morePopupShown.Set(value); }

    public bool HasShownRatePopupToday { get => ratePopupShown.Get(); set => ratePopupShown.Set(value); }

    public bool HasShownDailyRewardPopupToday { get => dailyRewardPopupShown.Get(); set => dailyRewardPopupShown.Set(value); }

    public bool HasShownShareRewardPopupToday { get => shareRewardPopupShown.Get(); set => shareRewardPopupShown.Set(value); }

    /// <summary>The falling-block mode's best score.</summary>
    public int HighScore { get => highScore.Get(); set => highScore.Set(value); }

    public bool AudioOn
    {
        get => PlayerPrefs.GetInt("AudioOn", 1) > 0;
        set => PlayerPrefs.SetInt("AudioOn", value ? 1 : 0);
    }

    public bool MusicOn
    {
        get => PlayerPrefs.GetInt("MusicOn", 1) > 0;
        set => PlayerPrefs.SetInt("MusicOn", value ? 1 : 0);
    }

    /// <summary>Once on it stays on: writing false does nothing.</summary>
    public bool UseContinueLevel
    {
        get => PlayerPrefs.GetInt("useContinueLevel", 0) > 0;
        set
        {
            if (value) PlayerPrefs.SetInt("useContinueLevel", 1);
        }
    }

    /// <summary>The falling-block control layout: 0 both hands, 1 left, 2 right.</summary>
    public int OperatorType { get => operatorType.Get(); set => operatorType.Set(value); }

    public int SlideHighScore { get => slideHighScore.Get(); set => slideHighScore.Set(value); }

    public int HasSlideGuid
    {
        get => PlayerPrefs.GetInt("HasSlideGuid", 0);
        set => PlayerPrefs.SetInt("HasSlideGuid", value);
    }
}
