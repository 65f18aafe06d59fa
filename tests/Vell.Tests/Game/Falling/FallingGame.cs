using Vell.Engine;
using Vell.Game;
using Vell.Game.Falling;
using Vell.Game.Square;
using Vell.Game.TrayBoards;
using Vell.Tests.Host;

namespace Vell.Tests.Game.Falling;

/// <summary>
/// The real game booted headless to its home screen, ready to open the falling-block screen from its home button.
/// The well can be set cell by cell from pictures (one string per row, top row first, '.' empty, a digit a piece
/// value) before the piece is placed, so a test sets up exactly the situation it checks.
/// </summary>
public sealed class FallingGame : BootedGame
{
    public FallingGame(Action? beforeHome = null) : base(beforeHome)
    {
    }

    protected override float PopupSettle => 0.4f;

    public override void Dispose()
    {
        Time.timeScale = 1f;
        base.Dispose();
    }

    public GameDataManager Data => GameDataManager.instance ?? throw new InvalidOperationException("no saved-game manager");
    public UIGameTetris Game => UIGameTetris.instance ?? throw new InvalidOperationException("no falling-block game");
    public InGameUI Screen => UI!.Get<InGameUI>(UIID.InGameUI)!;

    /// <summary>Presses the home screen's falling-block button and waits for the play screen.</summary>
    public UIGameTetris Open()
    {
        Press(UI!.CurrentScreen!.element.FindDeep(MainScreenLayout.TetrisName)!);
        RunUntilReal(() => Current == UIID.InGameUI, "the falling-block screen");
        return Game;
    }

    /// <summary>The shown move button of that name (in the button layout in use).</summary>
    public Element Button(string name)
    {
        foreach (var group in new[] { InGameUILayout.DoubleName, InGameUILayout.LeftHandName, InGameUILayout.RightHandName })
        {
            var g = Screen.element.FindDeep(group);
            if (g is { activeSelf: true } && g.Find(name) is { } b) return b;
        }
        throw new InvalidOperationException("no shown " + name);
    }

    /// <summary>
    /// Fills the well from rows of text, the top row given first and the last row at row 1, and writes those cells
    /// into the saved-game document as play would have.
    /// </summary>
    public void SetWell(params string[] rows)
    {
        var g = Game;
        g.InitGameField();
        for (int i = 0; i < rows.Length; i++)
        {
            int y = rows.Length - i;
            for (int c = 0; c < rows[i].Length && c < 9; c++)
            {
                int v = rows[i][c] == '.' ? 0 : rows[i][c] - '0';
                g.arrGameField[c + 1, y] = v;
                Data.createClassicBlockElement(c + 1, y, v);
            }
        }
    }

    /// <summary>Puts piece <paramref name="value"/> as its template stands with its pivot at (x, y).</summary>
    public void Place(int value, int x, int y)
    {
        var g = Game;
        Array.Clear(g.arrBlock);
        g.posTileActiveXY = (x, y);
        var t = g.myTile[value].arrTile;
        for (int i = 0; i < 3; i++)
        for (int j = 0; j < 4; j++)
            if (t[i, j] != 0) g.arrBlock[x + i - 1, y + j - 1] = t[i, j];
    }

    /// <summary>Puts a piece of <paramref name="value"/> with its cells at these offsets from the pivot (x, y).</summary>
    public void PlaceCells(int value, int x, int y, params (int a, int b)[] offsets)
    {
        var g = Game;
        Array.Clear(g.arrBlock);
        g.posTileActiveXY = (x, y);
        foreach (var (a, b) in offsets) g.arrBlock[x + a, y + b] = value;
    }

    /// <summary>The cells of the falling piece as (column, row), in scan order.</summary>
    public List<(int x, int y)> PieceCells()
    {
        var g = Game;
        var cells = new List<(int, int)>();
        for (int y = 0; y < UIGameTetris.Rows; y++)
        for (int x = 0; x < UIGameTetris.Columns; x++)
            if (g.arrBlock[x, y] != 0) cells.Add((x, y));
        return cells;
    }

    /// <summary>The well's rows 1 to <paramref name="top"/> as text, the top one first.</summary>
    public string[] Well(int top)
    {
        var g = Game;
        var rows = new string[top];
        for (int y = top; y >= 1; y--)
        {
            var chars = new char[9];
            for (int x = 1; x <= 9; x++) chars[x - 1] = g.arrGameField[x, y] == 0 ? '.' : (char)('0' + g.arrGameField[x, y]);
            rows[top - y] = new string(chars);
        }
        return rows;
    }

    /// <summary>Stops the regular fall so a test moves the piece alone.</summary>
    public void HoldFall() => Game.dowmTime = -1e6f;
}
