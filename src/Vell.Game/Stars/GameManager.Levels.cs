using System.Collections;
using System.Numerics;
using Vell.Engine;

namespace Vell.Game.Stars;

/// <summary>
/// The run of levels: the screen's set-up, the start of a level with its banner, the target check, the end of a
/// level with the leftover bonus and the reward panel, passing, failing and reviving, restarting, pausing, and
/// keeping the board in the store.
/// </summary>
public sealed partial class GameManager
{
    public const float BannerInDelay = 0.2f;
    public const float BannerSlideSeconds = 0.5f;
    public const float BannerStaySeconds = 1f;
    public const float PassSlideSeconds = 0.8f;
    public const float NextLevelWait = 3f;
    public const float ReviveScoreDelay = 2f;
    public const float CountDelay = 0.2f;
    public const float CountSeconds = 0.5f;
    public const float FillRowSeconds = 0.00001f;
    public static readonly Vector2 CoinDisplayPoint = new(244, 832);

    // ---------- views, set by the layout ----------

    public Text? scoreText;
    public Text? levelText;
    public Text? targetText;
    public Element? levelBanner;
    public Text? bannerLevelText;
    public Text? bannerTargetText;
    public Element? passPicture;
    public Element? rewardPanel;
    public Text? bonusText;
    public Text? rewardCoinsText;
    /// <summary>Where the level's coins start their flight on the reward panel.</summary>
    public Element? coinTip;
    /// <summary>The layer coins fly in: the screen's content, whose origin is the canvas centre.</summary>
    public Element? effectsLayer;

    private Vector2 bannerRest, bonusRest, rewardCoinsRest;

    /// <summary>True while a level's banner is out of its place beside the screen, crossing the board.</summary>
    public bool BannerShowing => levelBanner != null && restsKept && levelBanner.localPosition != bannerRest;
    private bool restsKept;
    private bool setUp;
    private TimedCall? reviveScore;

    public override void Start() => SetUpScreen();

    /// <summary>The screen's set-up, once: a clean board and display at the stored level and score.</summary>
    private void SetUpScreen()
    {
        if (setUp) return;
        setUp = true;
        pasueGame = false;
        selectedList = new Queue<Star>(colNum * rowNum);
        starsMatrix = new Star?[colNum, rowNum];
        isBeingDelete = false;
        ShowScore(Data.curScore);
        SetLevelInfo(Data.Level);
        bIsPass = false;
        leaveStarList = new List<Star>(colNum * rowNum);
        KeepRests();
        UIManager.Instance?.SetTotalCoinUI();
        rewardPanel?.SetActive(false);
        HideFloatingLabels();
        MakeRemovalTweens();
    }

    private void KeepRests()
    {
        if (levelBanner != null) bannerRest = levelBanner.localPosition;
        if (bonusText != null) bonusRest = bonusText.element.localPosition;
        if (rewardCoinsText != null) rewardCoinsRest = rewardCoinsText.element.localPosition;
        restsKept = true;
    }

    // ---------- levels ----------

    public void OnStartButton() => GameStart();

    /// <summary>Starts the current level: the banner shows the level and target, then the board is built.</summary>
    public void GameStart()
    {
        SetUpScreen();
        if (!restsKept) KeepRests();
        StopBoardWork();
        pasueGame = false;
        rewardPanel?.SetActive(false);
        ClearBoard();
        gameState = emGameState.GamePlay;
        // A level starts unjudged, also when the last one was left before its pass was carried through.
        bIsPass = false;
        SetLevelInfo(Data.Level);

        if (levelBanner == null)
        {
            BuildBoard();
            return;
        }
        Tweens.Kill(levelBanner);
        levelBanner.localPosition = bannerRest;
        Tweens.MoveX(levelBanner, 0, BannerSlideSeconds).SetDelay(BannerInDelay).SetLink(this).OnComplete(() =>
        {
            Play(AudioType.readygo, 1f);
            Tweens.MoveX(levelBanner, -bannerRest.X, BannerSlideSeconds).SetDelay(BannerStaySeconds).SetLink(this).OnComplete(() =>
            {
                levelBanner.localPosition = bannerRest;
                BuildBoard();
            });
        });
    }

    /// <summary>The opening layout during the introduction, else the saved board, else a fresh random one.</summary>
    private void BuildBoard()
    {
        if (PlayerInfo.Instance.PopPlayedBefore <= 2) Data.LevelData = DataManager.BeforeLevelData;
        boardRoutine = Data.LevelData.Length > 0 ? StartRoutine(LoadLevelData()) : StartRoutine(InitStarsMatrix(FillRowSeconds));
    }

    // Board building, reordering and a removal of a level that is being replaced stop with it.
    private void StopBoardWork()
    {
        StopRoutine(boardRoutine);
        boardRoutine = null;
        removal?.Stop();
        removal = null;
        isBeingDelete = false;
        if (levelBanner != null) Tweens.Kill(levelBanner);
        if (passPicture != null) Tweens.Kill(passPicture);
        reviveScore?.Cancel();
    }

    /// <summary>Makes <paramref name="level"/> current and shows it with its target on the banner and the top bar.</summary>
    public void SetLevelInfo(int level)
    {
        Data.SetCurLevel(level);
        var texts = LocalizationManager.Instance;
        SetText(bannerLevelText, texts.GetFormatTextByKey("GameUI.MidLevel", Data.curLevel), texts.currentFont);
        SetText(bannerTargetText, texts.GetFormatTextByKey("GameUI.MidTarget", Data.curNeedScore), texts.currentFont);
        SetText(levelText, Number(Data.curLevel), null);
        SetText(targetText, Number(Data.curNeedScore), null);
    }

    /// <summary>Once the running score reaches the level's target, the level-passed picture slides across.</summary>
    public void CheckPass()
    {
        if (Data.curScore < Data.curNeedScore || bIsPass) return;
        bIsPass = true;
        if (passPicture != null) SlidePassPicture(passPicture);
    }

    // Apart from the check, whose every call would otherwise make the closure of these callbacks.
    private void SlidePassPicture(Element picture)
    {
        Tweens.Kill(picture);
        var rest = picture.localPosition;
        Tweens.MoveX(picture, 0, PassSlideSeconds).SetDelay(0.01f).SetLink(this).OnComplete(() =>
            Tweens.MoveX(picture, -bannerRest.X, PassSlideSeconds).SetDelay(PassSlideSeconds).SetLink(this)
                .OnComplete(() => picture.localPosition = rest));
    }

    /// <summary>The level has ended: the bonus for the stars left is added and the reward panel shows while they go.</summary>
    public void RewardShow()
    {
        int n = leaveStarList.Count;
        // The stars left are paid now, so a board that comes back after a stop must not pay them again: it goes
        // from the store first.
        Data.LevelData = "";
        Data.curScore += DataManager.GetReward(n);
        SetText(rewardCoinsText, bIsPass ? Number(DataManager.GetCoinReward(Data.curLevel)) : "0", null);
        ShowBonus(DataManager.GetReward(0));
        rewardPanel?.SetActive(true);
        boardRoutine = StartRoutine(DeleteLeaveStar());
    }

    /// <summary>The level's coins fly to the coin bar, and after a pause the next level starts.</summary>
    public IEnumerator CallNextLevel()
    {
        var layer = effectsLayer ?? element;
        var from = coinTip != null ? Vector2.Transform(coinTip.layoutPosition, InverseOf(layer)) : Vector2.Zero;
        var to = Vector2.Transform(CoinBarPoint(), InverseOf(layer));
        TrayBoards.ItemManager.Ensure().TipCoin(DataManager.GetCoinReward(Data.curLevel), from, to, layer, TrayBoards.ItemManager.FlightSeconds);
        yield return NextLevelPause;
        if (rewardCoinsText != null) rewardCoinsText.element.localPosition = rewardCoinsRest;
        UIManager.Instance?.SetTotalCoinUI();
        gameState = emGameState.GameEnd;
        NextLevel();
    }

    private static readonly WaitForSeconds NextLevelPause = new(NextLevelWait);

    // The coin bar's icon when there is one, else the coin display's point of the layout.
    private static Vector2 CoinBarPoint() => UIManager.Instance?.TotalCoinIcon is { } icon ? icon.layoutPosition : CoinDisplayPoint;

    private static Matrix3x2 InverseOf(Element layer) =>
        Matrix3x2.Invert(layer.LayoutMatrix, out var inverse) ? inverse : Matrix3x2.Identity;

    public void NextLevel()
    {
        rewardPanel?.SetActive(false);
        if (Data.HighScore < Data.curScore) Data.HighScore = Data.curScore;
        SetLevelInfo(Data.curLevel + 1);
        bIsPass = false;
        Data.LevelData = "";
        GameStart();
        var profile = PlayerInfo.Instance;
        profile.SubmitScoreToLeadBoard(GameMode.pop, Data.curScore, Data.curLine);
        profile.UserExp += profile.GetExpByScore(GameMode.pop, Data.curScore);
    }

    /// <summary>The level is lost: the revive offer opens, titled with the level.</summary>
    public void GameRevive() => GameController.Revive(Data.curScore, Data.HighScore, OverReasonType.ContinueLevel);

    /// <summary>The same level again on a new board, from the previous level's target, with a little back 2 s later.</summary>
    public void Revive()
    {
        if (Data.curLevel <= 1)
        {
            Data.curScore = 0;
            Data.curLine = 0;
        }
        else Data.curScore = DataManager.GetScoreByLevel(Data.curLevel - 1);
        ShowScore(Data.curScore);
        Data.LevelData = "";
        GameStart();
        CanInTouch = true;
        reviveScore = Invoke(ReviveScore, ReviveScoreDelay);
    }

    public void ReviveScore()
    {
        int old = Data.curScore;
        Data.curScore = old + DataManager.GetReviveScoreByLevel(Data.curLevel);
        CountScore(old, Data.curScore);
    }

    /// <summary>A new run from level 1 with no score; the caller starts the level.</summary>
    public void Restart()
    {
        StopBoardWork();
        Data.LevelData = "";
        GameController.IsHighScore = false;
        ClearBoard();
        Data.curScore = 0;
        Data.curLine = 0;
        Data.Level = 1;
        ShowScore(0);
        SetLevelInfo(1);
        isBeingDelete = false;
        bIsPass = false;
        leaveStarList = new List<Star>(colNum * rowNum);
        KeepRests();
        CanInTouch = true;
        HideFloatingLabels(firstSetOnly: true);
    }

    public void GameOverClose() => Restart();

    /// <summary>The pause button and the back key: the selection clears, the board is kept and the pause popup opens.</summary>
    public void ButtonPauseClicked()
    {
        pasueGame = true;
        ResetSelectList();
        SaveLevelData();
        UIManager.Instance?.PushPopup(UIID.HelpUI);
    }

    /// <summary>The maker's page in the store or browser.</summary>
    public void MoreGame() => Application.OpenURL(DataManager.MoreGames);

    // ---------- the stored board ----------

    /// <summary>Writes the board as it stands to the store.</summary>
    public void SaveLevelData() => Data.StoreLevelData(ColoursInto(storedColours));

    /// <summary>
    /// Builds the stored board, one star a frame; a stored board that cannot be read as a whole (or holds no star,
    /// which could never end its level) gives way to a fresh one.
    /// </summary>
    public IEnumerator LoadLevelData()
    {
        var stars = StarBoardText.Read(Data.LevelData, colNum, rowNum, colourCount);
        if (stars.Count == 0)
        {
            yield return null;
            Log.Error("Stored star board cannot be read; a fresh board is dealt");
            yield return InitStarsMatrix(FillRowSeconds);
            yield break;
        }
        selectedList = new Queue<Star>(colNum * rowNum);
        starsMatrix = new Star?[colNum, rowNum];
        foreach (var entry in stars)
        {
            NewStar(entry.Color, entry.Column, entry.Row, GetPosition(entry.Column, entry.Row));
            yield return null;
        }
        // A board stored with holes (written by hand or damaged) settles before play, like every board does.
        adjustMatrix();
        Trace("ready");
    }

    public override void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus || GameController.gamePlayMode != GameMode.pop || !element.activeInHierarchy) return;
        if (gameState == emGameState.GamePlay && !isBeingDelete && boardRoutine is not { IsDone: false }) SaveLevelData();
    }

    // ---------- the installs ----------

    // The shell and the shared popups reach this board through these.
    private void InstallHooks()
    {
        ShellHooks.PopStarPause = ButtonPauseClicked;
        BoardRevives.ByMode[GameMode.pop] = () => Instance?.Revive();
        BoardRevives.PopStarLevel = () => Data.curLevel;
        GameOverModes.ByMode[GameMode.pop] = PopGameOver.Instance;
    }

    private static void SetText(Text? text, string value, string? font)
    {
        if (text == null) return;
        text.text = value;
        if (font != null) text.font = font;
    }
}
