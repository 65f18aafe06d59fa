using System.Collections;
using System.Globalization;
using System.Numerics;
using Vell.Engine;

namespace Vell.Game.Slide;

/// <summary>Full rows, the chain score, the level and its bar, the floating tips, the end line, revive and the end.</summary>
public sealed partial class GamePlaySlideUI
{
    public const float LevelBarWidth = 95f;
    public const float LevelBarHeight = 38f;
    public const float TipX = 300f;
    public const float TipRise = 50f;

    private readonly int[] rowCounts = new int[ScannedRows];
    private readonly List<int> fullRows = new(ScannedRows);
    private static readonly WaitForSeconds Wait03 = new(0.3f);

    /// <summary>Points factor by the number of rows cleared together.</summary>
    public static int RowFactor(int rows) => rows switch
    {
        <= 1 => 1,
        2 => 3,
        3 => 5,
        _ => 8,
    };

    /// <summary>
    /// The clear check: full rows start a clearing (its first step runs at once); otherwise a brick at row 13 or
    /// above opens the revive offer. Returns whether a clearing started.
    /// </summary>
    public bool CheckAndClear(bool needCreateBrick)
    {
        var rows = GetClearRows();
        if (rows.Count > 0)
        {
            StartSettle(ClearRows(rows));
            return true;
        }
        foreach (var brick in bricks)
        {
            if (brick.brickPos.Y < EndRow) continue;
            if (gameState != GAMESTATE.ENDGAME) UIManager.Instance?.PushPopup(UIID.ReviveSlidePopup);
            break;
        }
        return false;
    }

    /// <summary>The full rows, each once, in the order the scan completed them; the list is the screen's, kept for the next scan.</summary>
    public List<int> GetClearRows()
    {
        Array.Clear(rowCounts);
        var result = fullRows;
        result.Clear();
        foreach (var brick in bricks)
        foreach (var part in brick.parts)
        {
            int r = (int)(part.pos.Y + brick.brickPos.Y);
            if (r < 0 || r >= ScannedRows) continue;
            if (++rowCounts[r] == NUM_COL) result.Add(r);
        }
        return result;
    }

    /// <summary>Clears the rows at once, scores them 0.3 s later by the chain, and settles again 0.3 s after that.</summary>
    public IEnumerator ClearRows(List<int> rows) => Spares.Take(spareClears).Begin(this, rows);

    private readonly Stack<ClearRun> spareClears = new();

    /// <summary>A clearing as a routine, with its own copy of the rows; kept by the screen and used again once it has ended.</summary>
    private sealed class ClearRun : RoutineSteps
    {
        private GamePlaySlideUI? screen;
        private readonly List<int> rows = new(ScannedRows);
        private int step;

        public ClearRun Begin(GamePlaySlideUI owner, List<int> full)
        {
            screen = owner;
            rows.Clear();
            rows.AddRange(full);
            step = 0;
            Current = null;
            return this;
        }

        public override bool MoveNext()
        {
            if (screen is not { } s) return false;
            switch (step++)
            {
                case 0:
                    s.RemoveRows(rows);
                    Current = Wait03;
                    return true;
                case 1:
                    s.ScoreRows(rows);
                    Current = Wait03;
                    return true;
                default:
                    screen = null;
                    Current = null;
                    s.spareClears.Push(this);
                    s.StartSettle(s.UpdateBrickY(false));
                    return false;
            }
        }
    }

    private void RemoveRows(List<int> rows)
    {
        CheckBrickFalling(false);
        PlaySound(AudioType.clear_row, 0.5f);
        if (rows.Count > 1) PlaySound(AudioType.combo_5_good, 0.5f);
        foreach (int row in rows)
            for (int i = bricks.Count - 1; i >= 0; i--)
                if (i < bricks.Count && (int)bricks[i].brickPos.Y == row) bricks[i].RemovePart(row);
        foreach (var brick in bricks) brick.UpdateBorder();
    }

    private void ScoreRows(List<int> rows)
    {
        combo += 1;
        if (combo >= 2) ShowComboTip(combo);
        clearRow = rows[0];
        clearedLine += rows.Count;
        int points = RowFactor(rows.Count) * combo * 100;
        AddScoreClassic(points);
        ShowTipNum(points);
    }

    /// <summary>Adds points: the score, at most one level up, the bar, and the best score as soon as it is beaten.</summary>
    public void AddScoreClassic(int newScore)
    {
        totalScore += newScore;
        ShowScore();
        int a = totalScore - currDiff * 2000 + 1000;
        if (a < 0) goal += newScore;
        else
        {
            currDiff += 1;
            ShowLevel();
            ShowLevelTip(currDiff);
            goal = a;
        }
        UpdateProgressBar();
        if (totalScore > highScore)
        {
            highScore = totalScore;
            Profile.SlideHighScore = highScore;
            ShowHighScore();
        }
    }

    /// <summary>The level bar: the points inside the level over what fills it, 95 units at full (not capped).</summary>
    public void UpdateProgressBar()
    {
        levelGoal = currDiff == 1 ? 1000 : 2000;
        if (goal < 0) goal = 0;
        goalBar?.SetSize(LevelBarWidth * goal / levelGoal, LevelBarHeight);
    }

    // ---------- floating tips ----------

    public void ShowTipNum(int score)
    {
        if (tipScore == null) return;
        tipScore.SetNumber(score);
        FloatTip(tipScore, clearRow * BRICK_SIZE + 100, 0.8f);
    }

    public void ShowComboTip(int chain)
    {
        if (tipCombo == null) return;
        ShowFormatted(tipCombo, LocalizationManager.Instance.GetTextByKey("ingame.comb.tip"), chain);
        FloatTip(tipCombo, clearRow * BRICK_SIZE + 350, 0.8f);
    }

    public void ShowLevelTip(int level)
    {
        if (tipLevel == null) return;
        ShowFormatted(tipLevel, LocalizationManager.Instance.GetTextByKey("ingame.level.tip"), level);
        FloatTip(tipLevel, clearRow * BRICK_SIZE + 500, 1.2f);
    }

    /// <summary>The tip, showing its text, rises from <paramref name="height"/> and fades out over <paramref name="duration"/>.</summary>
    private void FloatTip(Text tip, float height, float duration)
    {
        var e = tip.element;
        Tweens.Kill(e);
        Tweens.Kill(tip);
        tip.font = LocalizationManager.Instance.currentFont;
        tip.alpha = 1f;
        e.localPosition = new Vector2(TipX, height);
        e.SetActive(true);
        e.SetAsLastSibling();
        (e.GetComponent<FloatingTip>() ?? e.AddComponent<FloatingTip>()).Float(tip, height + TipRise, duration);
    }

    /// <summary>A tip's fade and rise: two tweens kept on the tip and played again for every tip it shows.</summary>
    private sealed class FloatingTip : Component
    {
        private Tween? fade, rise;
        private float riseFrom, riseTo;

        public void Float(Text tip, float toY, float duration)
        {
            riseTo = toY;
            fade = fade?.SetDuration(duration).Restart() ?? Tweens.Fade(tip, 0f, duration).SetEase(Ease.InQuad).SetLink(this);
            rise = rise?.SetDuration(duration).Restart()
                ?? Tweens.Value(0f, 1f, duration, Step, element).OnStart(Begin).SetLink(this).OnComplete(Hide);
        }

        private void Begin() => riseFrom = element.localPosition.Y;

        private void Step(float p) => element.localPosition = new Vector2(element.localPosition.X, riseFrom + (riseTo - riseFrom) * p);

        private void Hide() => element.SetActive(false);
    }

    private void HideTips()
    {
        tipScore?.element.SetActive(false);
        tipCombo?.element.SetActive(false);
        tipLevel?.element.SetActive(false);
    }

    // ---------- revive and the end ----------

    /// <summary>A new field with the score, level and level bar kept; the lines count starts again.</summary>
    public void ReviveSlideGame()
    {
        int keptLevel = currDiff, keptLevelGoal = levelGoal, keptScore = totalScore, keptGoal = goal;
        float keptTime = passTime;
        InitSlideGame();
        currDiff = keptLevel;
        levelGoal = keptLevelGoal;
        totalScore = keptScore;
        goal = keptGoal;
        passTime = keptTime;
        ShowLevel();
        ShowScore();
        UpdateProgressBar();
    }

    /// <summary>The game is over: the end panel shows the result and the stored game is dropped.</summary>
    public void ShowEndGame(bool isClassic, bool complete)
    {
        gameState = GAMESTATE.ENDGAME;
        SlideSavedGame.Clear();
        PlaySound(AudioType.end_game, 0.5f);
        if (endGamePanel == null) return;
        endGamePanel.element.SetActive(true);
        endGamePanel.element.SetAsLastSibling();
        int time = (int)passTime;
        endGamePanel.UpdateInfo(currDiff, totalScore, clearedLine, time, isClassic, complete, continueCount);
    }

    /// <summary>The end panel's replay: a new game from scratch.</summary>
    public void Replay()
    {
        endGamePanel?.element.SetActive(false);
        SlideSavedGame.Clear();
        InitSlideGame();
    }
}
