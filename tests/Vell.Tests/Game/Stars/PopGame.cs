using System.Numerics;
using Vell.Engine;
using Vell.Game;
using Vell.Game.Stars;
using Vell.Tests.Host;

namespace Vell.Tests.Game.Stars;

/// <summary>
/// The real game booted headless to its home screen with a fake SDK, for playing pop-star the way a player does:
/// tap the pop-star tile, wait for the board, tap stars and the screen's buttons. Boards can be stored as rows
/// of colour digits before the launch.
/// </summary>
public sealed class PopGame : BootedGame
{
    /// <param name="introDone">A player past the three introduction steps (so stored boards are used).</param>
    public PopGame(bool introDone = true, Action? beforeHome = null, int seed = 1, float frameTime = TestHost.DefaultFrameTime)
        : base(() =>
        {
            if (introDone) PlayerInfo.Instance.PopPlayedBefore = 3;
            // A player who has rated already, so no daily popup comes over the home screen.
            PlayerPrefs.SetInt("HasReviewedApp", 1);
            beforeHome?.Invoke();
        }, seed: seed, frameTime: frameTime)
    {
        Host.Seconds(0.5f);
    }

    public GameManager Board => GameManager.Instance ?? throw new InvalidOperationException("no pop-star board");
    public GameUI Screen => GameUI.Instance ?? throw new InvalidOperationException("no pop-star screen");
    public DataManager Data => DataManager.GetInstance();

    /// <summary>Taps the pop-star tile on the home screen and waits until the level's board is built.</summary>
    public void Launch()
    {
        var tile = UI!.Get(UIID.MainScreenUI)!.element.FindDeep(MainScreenLayout.PopName) ?? throw new InvalidOperationException("no pop-star tile");
        Assert.Equal(UIID.MainScreenUI, Current);
        Host.Tap(tile);
        Assert.Equal(UIID.GamePopUI, Current);
        WaitForBoard();
    }

    /// <summary>Lets the level banner pass and the board fill.</summary>
    public void WaitForBoard() =>
        Host.RunUntil(() => Board.IsSettledInPlay || Board.gameState != emGameState.GamePlay, 8f, "the board to be built");

    /// <summary>Rows of colour digits from the top row down ('.' empty), as the stored board.</summary>
    public static string Stored(params string[] rowsTopFirst)
    {
        var colours = new int[10, 10];
        for (int x = 0; x < 10; x++) for (int y = 0; y < 10; y++) colours[x, y] = -1;
        for (int r = 0; r < rowsTopFirst.Length; r++)
        {
            int y = rowsTopFirst.Length - 1 - r;
            for (int x = 0; x < rowsTopFirst[r].Length; x++)
                if (char.IsDigit(rowsTopFirst[r][x])) colours[x, y] = rowsTopFirst[r][x] - '0';
        }
        return StarBoardText.Write(colours);
    }

    /// <summary>The board as rows of colour digits from the top row down, '.' for empty cells.</summary>
    public string[] Picture()
    {
        var rows = new string[10];
        for (int r = 0; r < 10; r++)
            rows[r] = new string(Enumerable.Range(0, 10).Select(x => Board.StarAt(x, 9 - r) is { } s ? (char)('0' + s.color) : '.').ToArray());
        return rows;
    }

    /// <summary>Taps the star in (column, row) where it shows on the screen.</summary>
    public void TapStar(int x, int y, float settle = 0f)
    {
        var star = Board.StarAt(x, y) ?? throw new InvalidOperationException("no star at " + x + "," + y);
        Host.Tap(star.element.LayoutCenter);
        if (settle > 0) Host.Seconds(settle);
    }

    /// <summary>Taps a star and waits until its removal (if any) has settled.</summary>
    public void Pop(int x, int y)
    {
        TapStar(x, y);
        Host.RunUntil(() => !Board.isBeingDelete, 10f, "the removal");
        Host.Frame();
    }
}
