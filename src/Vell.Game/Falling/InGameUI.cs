/*
 * Joins the player's input and the game's events to what the screen shows, while UIGameTetris
 * holds the run itself. A press sets a held flag on the game and starts a RepeatRun, which moves
 * the piece until the release clears that flag. In the other direction, score and level events
 * start count-ups and timed tips, and UpdateUI writes the values directly. InGameUILayout fills
 * the public fields, including the game, before Start subscribes to its events. Pausing, giving up
 * and hiding the screen go through StopRepeats, so no held move outlives them.
 */
using System.Collections;
using System.Globalization;
using Vell.Engine;
using Vell.Game.Progress.Themes;

namespace Vell.Game.Falling;

/// <summary>
/// The falling-block screen around the well: the move buttons with their press-and-hold repeats in the chosen
/// button layout, the turn button, the score, lines, level and speed with their tips, and the pause, sound and
/// give-up buttons. The keyboard plays through the same handlers.
/// </summary>
public sealed class InGameUI : BaseUI
{
    /// <summary>
    /// Names the stored preference, so a changed text would lose the players' present choice.
    /// </summary>
    public const string ShadowKey = "FallingShadow";

    /// <summary>
    /// Seconds. A start value above its interval makes the first step act at once. At 60 frames a
    /// second (0.0167 s each) the drop then acts on every frame, and a sideways move on every
    /// sixth, about 0.1 s apart.
    /// </summary>
    public const float DownStart = 0.01f, DownRepeat = 0.005f;
    public const float MoveStart = 0.15f, MoveRepeat = 0.088f;
    public const float CoinTipDelay = 1.5f, LevelTipDelay = 4.5f;
    public const float CountDelay = 0.1f, CountDuration = 0.5f;

    public UIGameTetris? game;

    /// <summary>
    /// One set of buttons per layout: the first word of a name is the layout, the second the
    /// button, so LeftrightButtonObj is the right button of the left-hand layout. The unprefixed
    /// three belong to the double layout.
    /// </summary>
    public Element? downButtonObj, leftButtonObj, rightButtonObj;
    public Element? LeftdownButtonObj, LeftleftButtonObj, LeftrightButtonObj;
    public Element? RightdownButtonObj, RightleftButtonObj, RightrightButtonObj;
    public Element? OperatorDouble, OperatorLeft, OperatorRight;
    public Button? pauseButton, audioButton, gameoverButton;
    public Element? audioOnImage, audioOffImage;
    public Text? highScore, currentScore, currentSpeed, currentLevel, currentLines;
    public Text? scoreTip, levelTip, coinTip;
    public Element? logo;
    /// <summary>The well and the cards, painted on the theme's background.</summary>
    public List<OnGround> OnGroundList = new();

    public List<ThemeHelp> ThemeHelpList = new();

    private Routine? downRepeat, leftRepeat, rightRepeat;
    private Tween? highCount, scoreCount;
    /// <summary>
    /// The numbers now on screen, updated at every step of a count, so that a new count starts from
    /// what the player sees.
    /// </summary>
    private int shownHigh, shownScore;

    /// <summary>Whether the landing shadow is drawn (stored; off unless the player switches it on).</summary>
    public static bool ShadowOn
    {
        get => PlayerPrefs.GetInt(ShadowKey, 0) != 0;
        set => PlayerPrefs.SetInt(ShadowKey, value ? 1 : 0);
    }

    /// <summary>
    /// Looks the game up until one is found and then keeps it. Clean-up code reads the field
    /// instead, so that it does not start a lookup.
    /// </summary>
    private UIGameTetris? Game => game ??= UIGameTetris.instance;

    public override void Awake()
    {
        ThemeHelpList = ThemeHelp.Collect(element);
        element.GetComponentsInChildren(OnGroundList);
        // The lambdas ask for the game at every step, so these runs can be made before a game
        // exists.
        downRun = new RepeatRun(() => Game is { isDoubleDown: true }, DownStart, DownRepeat, () => Game?.TickDown());
        leftRun = new RepeatRun(() => Game is { isDoubleLeft: true }, MoveStart, MoveRepeat, () => Game?.MoveBlock(UIGameTetris.Left));
        rightRun = new RepeatRun(() => Game is { isDoubleRight: true }, MoveStart, MoveRepeat, () => Game?.MoveBlock(UIGameTetris.Right));
    }

    public override void OnEnable()
    {
        base.OnEnable();
        // The pause screen and the window's focus change reach this screen through these two
        // hooks; the screen enabled last holds them.
        ShellHooks.ResumeFallingGame = ResumeGame;
        ShellHooks.PauseFallingGame = OnFocusPause;
    }

    public override void Start()
    {
        if (Game is { } g)
        {
            g.UpdateScoreEvent += OnUpdateScore;
            g.UpdateLevelEvent += OnUpdateLevel;
        }
        scoreTip?.element.SetActive(false);
        levelTip?.element.SetActive(false);
        coinTip?.element.SetActive(false);
    }

    /// <summary>
    /// Takes back the subscriptions made in Start, so that the game does not go on calling a
    /// destroyed screen.
    /// </summary>
    public override void OnDestroy()
    {
        if (game == null) return;
        game.UpdateScoreEvent -= OnUpdateScore;
        game.UpdateLevelEvent -= OnUpdateLevel;
    }

    public override void OnDisable()
    {
        base.OnDisable();
        StopRepeats();
    }

    // ---------- showing ----------

    public override void UpdateUI()
    {
        logo?.SetActive(false);
        int layout = PlayerInfo.Instance.OperatorType;
        // Any stored layout other than 1 or 2 shows the double one, so exactly one group is
        // visible.
        OperatorDouble?.SetActive(layout is not 1 and not 2);
        OperatorLeft?.SetActive(layout == 1);
        OperatorRight?.SetActive(layout == 2);
        var g = Game;
        // Running counts must end first, or their next step would write an older number over the
        // values set below.
        highCount?.Kill();
        scoreCount?.Kill();
        SetHigh(PlayerInfo.Instance.HighScore);
        SetScore(g?.Score ?? 0);
        // Speed is written here and not in the score or level handlers, so it changes on screen
        // with the next UpdateUI.
        if (currentSpeed != null) currentSpeed.text = "X " + (g?.speed ?? 1f).ToString(CultureInfo.InvariantCulture);
        if (currentLines != null) currentLines.text = Number(g?.lines ?? 0);
        if (currentLevel != null) currentLevel.text = Number(g?.CurrentLevel.level ?? 1);
        bool on = PlayerInfo.Instance.AudioOn;
        audioOnImage?.SetActive(on);
        audioOffImage?.SetActive(!on);
        foreach (var help in ThemeHelpList) help.UpdateUI();
        foreach (var part in OnGroundList) part.Refresh();
        if (g != null)
        {
            // The stored switch is handed over before the repaint, so that the repaint works with
            // the new value.
            g.showShadow = ShadowOn;
            g.RepaintAll();
        }
        if (UIManager.Instance is { } ui) ui.SetCoinObj = true;
    }

    private void SetHigh(int value)
    {
        shownHigh = value;
        if (highScore != null) highScore.text = Number(value);
    }

    private void SetScore(int value)
    {
        shownScore = value;
        if (currentScore != null) currentScore.text = Number(value);
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    // ---------- score and level ----------

    private void OnUpdateScore()
    {
        var g = Game;
        if (g == null) return;
        highCount?.Kill();
        scoreCount?.Kill();
        // Counts from the number last shown: with 180 on screen and a new score of 340 it runs
        // from 180 to 340. The line count below jumps at once.
        highCount = CountUp(shownHigh, PlayerInfo.Instance.HighScore, SetHigh);
        scoreCount = CountUp(shownScore, g.Score, SetScore);
        if (currentLines != null) currentLines.text = Number(g.lines);
        if (scoreTip != null) PlayTip(scoreTip, "+" + Number(g.addScroe));
    }

    /// <summary>
    /// The tween works in floats, which cannot hold every whole number above 16,777,216; the final
    /// call therefore shows the exact target.
    /// </summary>
    private Tween CountUp(int from, int to, Action<int> show) =>
        Tweens.Value(from, to, CountDuration, v => show((int)MathF.Round(v)), this).SetDelay(CountDelay).SetLink(this)
            .OnComplete(() => show(to));

    /// <summary>
    /// Both waits begin together, so the level tip comes 3 seconds after the coin tip. The routines
    /// read level and reward when their wait ends, so a further level-up in between shows the newer
    /// values.
    /// </summary>
    private void OnUpdateLevel()
    {
        StartRoutine(CoinTipLater());
        StartRoutine(LevelTipLater());
    }

    private IEnumerator CoinTipLater()
    {
        yield return new WaitForSeconds(CoinTipDelay);
        UIManager.Instance?.SetTotalCoinUI();
        AudioManager.Instance?.PlayAudio(AudioType.Coin);
        if (coinTip != null && Game is { } g)
            PlayTip(coinTip, LocalizationManager.Instance.GetFormatTextByKey("ingame.coin.tip", g.CurrentLevel.reward));
    }

    private IEnumerator LevelTipLater()
    {
        yield return new WaitForSeconds(LevelTipDelay);
        if (Game is not { } g) yield break;
        if (currentLevel != null) currentLevel.text = Number(g.CurrentLevel.level);
        if (levelTip != null) PlayTip(levelTip, LocalizationManager.Instance.GetFormatTextByKey("ingame.level.tip", g.CurrentLevel.level));
    }

    /// <summary>Shows a tip, plays its rise from the start and hides it at the end.</summary>
    private void PlayTip(Text tip, string text)
    {
        tip.text = text;
        tip.font = LocalizationManager.Instance.currentFont;
        var e = tip.element;
        // An interrupted tip is still partway up, so its old tween is killed and it returns to its
        // rest position before rising again.
        var rest = TipRest(e);
        Tweens.Kill(e);
        e.localPosition = rest;
        e.SetActive(true);
        Tweens.MoveY(e, rest.Y + TipRise, TipDuration).SetEase(Ease.OutQuad).SetLink(this).OnComplete(() =>
        {
            e.SetActive(false);
            e.localPosition = rest;
        });
    }

    private const float TipRise = 70f, TipDuration = 1.1f;
    /// <summary>
    /// Each tip's position at its first showing. Reading it afresh would let tips drift: one
    /// resting at 470 and interrupted at 500 would next rise from 500 to 570 instead of 470 to 540.
    /// </summary>
    private readonly Dictionary<Element, System.Numerics.Vector2> tipRests = new();

    private System.Numerics.Vector2 TipRest(Element tip)
    {
        if (!tipRests.TryGetValue(tip, out var rest)) tipRests[tip] = rest = tip.localPosition;
        return rest;
    }

    // ---------- buttons ----------

    public void OnClickDownBtnDown()
    {
        if (Game is not { } g) return;
        // The flag must be set before the routine starts, since a run ends at its first step
        // without it. The old routine is stopped first because both would advance the same
        // RepeatRun and its timer.
        g.isDoubleDown = true;
        StopRoutine(downRepeat);
        downRepeat = StartRoutine(downRun!.Begin(), downRepeat);
    }

    /// <summary>
    /// Clearing the flag is enough: the run sees it at its next step and ends itself.
    /// </summary>
    public void OnClickDownBtnUp()
    {
        if (Game is { } g) g.isDoubleDown = false;
    }

    public void OnClickLeftBtnDown()
    {
        if (Game is not { } g) return;
        g.isDoubleLeft = true;
        StopRoutine(leftRepeat);
        leftRepeat = StartRoutine(leftRun!.Begin(), leftRepeat);
    }

    public void OnClickLeftBtnUp()
    {
        if (Game is { } g) g.isDoubleLeft = false;
    }

    public void OnClickRightBtnDown()
    {
        if (Game is not { } g) return;
        g.isDoubleRight = true;
        StopRoutine(rightRepeat);
        rightRepeat = StartRoutine(rightRun!.Begin(), rightRepeat);
    }

    public void OnClickRightBtnUp()
    {
        if (Game is { } g) g.isDoubleRight = false;
    }

    public void OnRotateClick() => Game?.MoveBlock(UIGameTetris.Rotate);

    // Each button's repeat, made with the screen and begun again at every press, on the button's handle.
    private RepeatRun? downRun, leftRun, rightRun;

    /// <summary>Runs once per frame while the button is held; the start value fires at once, then every interval.</summary>
    private sealed class RepeatRun(Func<bool> held, float start, float interval, Action act) : RoutineSteps
    {
        private float timer;

        /// <summary>
        /// Rewinds the same object for another press instead of making a new one; the routine that
        /// last used it must be stopped by then.
        /// </summary>
        public RepeatRun Begin()
        {
            timer = start;
            Current = null;
            return this;
        }

        public override bool MoveNext()
        {
            if (!held()) return false;
            // Acts at most once per step and drops the time beyond the interval, so a long frame
            // causes one move and not several.
            timer += Time.deltaTime;
            if (timer > interval)
            {
                act();
                timer = 0;
            }
            return true;
        }
    }

    /// <summary>
    /// Stops the routines and clears the flags, so a button still pressed across a pause does
    /// nothing until it is pressed again.
    /// </summary>
    private void StopRepeats()
    {
        StopRoutine(downRepeat);
        StopRoutine(leftRepeat);
        StopRoutine(rightRepeat);
        if (game == null) return;
        game.isDoubleDown = game.isDoubleLeft = game.isDoubleRight = false;
    }

    public void OnPauseButtonClick()
    {
        StopRepeats();
        Game?.SetGamePause(true);
        UIManager.Instance?.PushPopup(UIID.PauseUI);
    }

    public void OnAudioButtonClick()
    {
        var profile = PlayerInfo.Instance;
        var audio = AudioManager.Instance;
        if (profile.AudioOn)
        {
            profile.AudioOn = false;
            audio?.Mute(true);
            audio?.PauseMusic();
        }
        else
        {
            audio?.PlayMusicRandom();
            audio?.Mute(false);
            profile.AudioOn = true;
        }
        // The icons follow the value read back from the profile, the same source UpdateUI uses.
        bool on = profile.AudioOn;
        audioOnImage?.SetActive(on);
        audioOffImage?.SetActive(!on);
    }

    /// <summary>
    /// Does not end the run itself: FallingGameOver.Result stops the game and replaces the stored
    /// one.
    /// </summary>
    public void OnGameOverButtonClick()
    {
        StopRepeats();
        UIManager.Instance?.PushPopup(UIID.GameOverUI);
    }

    // ---------- pause from outside ----------

    /// <summary>The pause screen's way back: time runs again and the pause screen goes.</summary>
    private void ResumeGame()
    {
        Game?.SetGamePause(false);
        if (UIManager.Instance?.GetByOpen(UIID.PauseUI) is { IsShow: true } pause) pause.CloseAndNoOpenPreWind(false);
    }

    /// <summary>The window lost focus: the game pauses behind its pause screen and waits there for the player.</summary>
    private void OnFocusPause(bool paused)
    {
        // Regaining focus does nothing here, so play waits for the pause screen. A missing game
        // also fails the state test and returns.
        if (!paused || UIManager.Instance?.FrontScreen != this || Game?.gameState != GameState.playing) return;
        OnPauseButtonClick();
    }
}
