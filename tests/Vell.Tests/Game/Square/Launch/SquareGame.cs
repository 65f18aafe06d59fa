using System.Numerics;
using Vell.Engine;
using Vell.Game;
using Vell.Game.Square;
using Vell.Game.TrayBoards;
using Vell.Tests.Host;

namespace Vell.Tests.Game.Square.Launch;

/// <summary>
/// The real game booted headless up to its first window, for playing the square board the way a player does: taps
/// the buttons of the real windows and drags shapes from the tray onto the board. Saved boards can be written into
/// the store before a mode is launched.
/// </summary>
public sealed class SquareGame : TrayBoardGame
{
    /// <param name="newPlayer">A player who has never played classic (the home screen goes to the introduction).</param>
    /// <param name="beforeHome">Sets up the store before the home screen first opens.</param>
    public SquareGame(bool newPlayer = false, Action? beforeHome = null)
        : base(beforeHome, returningPlayer: !newPlayer)
    {
    }

    public T Window<T>(UIID id) where T : BaseUI => UI?.Get<T>(id) ?? throw new InvalidOperationException("no window " + id);
    public GameDataManager Data => GameDataManager.instance ?? throw new InvalidOperationException("no saved-game manager");
    public GamePlay Play => GamePlay.instance ?? throw new InvalidOperationException("no play screen");
    public override BlockManager Board => BlockManager.instance ?? throw new InvalidOperationException("no board");
    public override BlockTrayManager Tray => BlockTrayManager.instance ?? throw new InvalidOperationException("no tray");

    // ---------- boards in the store ----------

    public static Color Filled => GameBlockColors.instance.Find(BlockColorName.GREEN, ThemeManager.CurrentIsDark)!.color;

    /// <summary>
    /// Stores a game of a mode: one string per row from the top, '.' empty and 'X' filled (missing cells empty),
    /// the tray by template names and the score.
    /// </summary>
    public static void StoreGame(GameMode mode, string[] rows, string[] tray, int score = 0)
    {
        var doc = GameDocument.CreateFresh();
        for (int r = 0; r < 10; r++)
            for (int c = 0; c < 10; c++)
                doc.SetBlock(r, c, r < rows.Length && c < rows[r].Length && rows[r][c] == 'X' ? Filled : BoardPalette.EmptyCellLight);
        for (int k = 0; k < tray.Length; k++) doc.SetSuggestedObjectName(k, tray[k] + Block.CopySuffix);
        doc.SetValue(GameDocument.CurrentScore, GameDocument.ScoreAttribute, score);
        PlayerPrefs.SetString(GameDataManager.GameDataKey + mode, doc.ToText());
    }

    /// <summary>Opens the saved game of a mode the way a launch of a mode played before does, and waits for its tray.</summary>
    public GamePlay Resume(GameMode mode)
    {
        GameController.gamePlayMode = mode;
        SquareLaunch.ResumeSavedGame();
        WaitForTray();
        return Play;
    }

    /// <summary>Lets the tray fill and slide into place.</summary>
    public void WaitForTray() => Host.Seconds(BlockTrayManager.StartDelay + BlockTrayManager.instance!.blockTransitionTime + 0.2f);

    /// <summary>The board as it shows: '.' empty, 'X' filled.</summary>
    public string[] Picture()
    {
        var rows = new string[Board.TotalRows];
        for (int r = 0; r < rows.Length; r++)
            rows[r] = new string(Enumerable.Range(0, Board.TotalColumns).Select(c => Play.GetBlockData(r, c)!.isFilled ? 'X' : '.').ToArray());
        return rows;
    }

    // ---------- the tutorial ----------

    /// <summary>From the introduction a new player sees: the next page, then the tutorial button.</summary>
    public void EnterTutorial()
    {
        RunUntilReal(() => Current == UIID.ClassicHelpIntroPopup, "the classic introduction");
        Press("NextBtn");
        Press("TutorialBtn");
        WaitForTray();
        Assert.Equal(UIID.GamePlayHelpUI, Current);
    }

    /// <summary>Fills row 2 with the shapes the row phase offers from the left slot: a cell, a 2-bar, a cell, a cell.</summary>
    public void CompleteTutorialRow()
    {
        Drop(0, 2, 0);
        Drop(0, 2, 1);
        Drop(0, 2, 3);
        Drop(0, 2, 4);
    }

    /// <summary>Fills column 2 from the right slot once the column phase has its tray: a 3-bar, then two cells.</summary>
    public void CompleteTutorialColumn()
    {
        Drop(2, 0, 2);
        Drop(2, 3, 2);
        Drop(2, 4, 2);
    }

}
