using System.Numerics;
using Vell.Engine;
using Vell.Game;
using Vell.Game.Slide;
using Vell.Tests.Host;

namespace Vell.Tests.Game.Slide;

/// <summary>
/// The real game booted headless to its home screen with a fake SDK, for playing the slide mode the way a player
/// does: the slide button, drags of bricks, the buttons of the popups and the end panel. A field can be laid out
/// brick by brick for a test of one rule.
/// </summary>
public sealed class SlideGame : BootedGame
{
    /// <param name="guideDone">Whether the player has made the first slide move before (no guide rows).</param>
    /// <param name="beforeHome">Sets up the store before the home screen first opens.</param>
    public SlideGame(bool guideDone = true, Action? beforeHome = null, int seed = 1)
        : base(() =>
        {
            if (guideDone) PlayerInfo.Instance.HasSlideGuid = 1;
            beforeHome?.Invoke();
        }, seed: seed)
    {
    }

    public GamePlaySlideUI Screen => GamePlaySlideUI.instance ?? throw new InvalidOperationException("no slide screen");
    public List<Brick> Bricks => Screen.bricks;

    /// <summary>Presses the slide button of the home screen and, unless told not to, lets the first settle finish.</summary>
    public void LaunchFromHome(bool settle = true)
    {
        var button = UI!.CurrentScreen!.element.FindDeep("SlideBtn") ?? throw new InvalidOperationException("no slide button");
        Host.Tap(button);
        Host.RunUntil(() => Current == UIID.GamePlaySlideUI, 2f, "the slide screen");
        if (settle) Settle();
    }

    /// <summary>Runs frames until no settle or clearing is under way.</summary>
    public void Settle()
    {
        Host.RunUntil(() => !Screen.IsSettling, 10f, "the field to settle");
        Host.Frame();
    }

    /// <summary>Taps an element of the play screen (the end panel's buttons).</summary>
    public void PressOnScreen(string name) => Press(Screen.element.FindDeep(name) ?? throw new InvalidOperationException("no " + name));

    // ---------- fields ----------

    /// <summary>
    /// Replaces the field by bricks described row by row from the top (and spawned in that order): a digit n
    /// starts a brick of length n, '-' continues it, '.' is empty. The game's counters start again at level 1
    /// without points. Nothing settles until the test lets frames run.
    /// </summary>
    public void Lay(params string[] rowsFromTop)
    {
        var screen = Screen;
        screen.totalScore = screen.goal = screen.clearedLine = 0;
        screen.currDiff = 1;
        foreach (var b in screen.bricks.ToArray())
        {
            b.DestroyAllPart();
            b.element.Destroy();
        }
        screen.bricks.Clear();
        for (int i = 0; i < rowsFromTop.Length; i++)
        {
            int row = rowsFromTop.Length - 1 - i;
            var line = rowsFromTop[i];
            for (int c = 0; c < line.Length; c++)
                if (char.IsDigit(line[c])) screen.SpawnABrick(line[c] - '1', c, row);
        }
    }

    /// <summary>The field as it stands logically, rows from the top down to row 0, in the notation of <see cref="Lay"/>.</summary>
    public string[] Picture(int rows)
    {
        var grid = new char[rows, GamePlaySlideUI.NUM_COL];
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < GamePlaySlideUI.NUM_COL; c++) grid[r, c] = '.';
        foreach (var b in Bricks)
        {
            if (b.Row >= rows) continue;
            for (int k = 0; k < b.Length; k++) grid[b.Row, b.Column + k] = k == 0 ? (char)('0' + b.Length) : '-';
        }
        var result = new string[rows];
        for (int r = 0; r < rows; r++)
        {
            var chars = new char[GamePlaySlideUI.NUM_COL];
            for (int c = 0; c < chars.Length; c++) chars[c] = grid[rows - 1 - r, c];
            result[r] = new string(chars);
        }
        return result;
    }

    public Brick BrickAt(int column, int row) =>
        Bricks.Single(b => b.Row == row && column >= b.Column && column < b.Column + b.Length);

    // ---------- dragging ----------

    /// <summary>The layout point over the middle of a brick's leftmost cell as drawn.</summary>
    public Vector2 PointOn(Brick brick) =>
        Screen.FieldToLayout(new Vector2(brick.DrawnPosition.X / GamePlaySlideUI.BRICK_SIZE + 0.5f, brick.DrawnPosition.Y / GamePlaySlideUI.BRICK_SIZE + 0.5f));

    /// <summary>Drags a brick sideways by <paramref name="units"/> layout units and releases it.</summary>
    public void DragBy(Brick brick, float units, int steps = 8)
    {
        var from = PointOn(brick);
        Host.Drag(from, from + new Vector2(units, 0), steps);
    }

    /// <summary>Drags a brick so its leftmost cell goes to <paramref name="column"/>, and lets the move settle.</summary>
    public void Move(Brick brick, int column, float settle = 1.2f)
    {
        DragBy(brick, (column - brick.Column) * GamePlaySlideUI.BRICK_SIZE);
        Host.Seconds(settle);
    }
}
