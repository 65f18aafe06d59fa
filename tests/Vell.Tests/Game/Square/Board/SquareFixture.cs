/*
 * Wires a game board, and on request a tray, onto a headless host so that tests can drive the
 * managers without the full game. The constructor works in a fixed order: host, static reset,
 * mode, data manager, board, then tray. Board and tray share one fake screen, whose lists keep the
 * shown scores, timer restarts and pauses in call order for a test to read. Disposing the fixture
 * disposes the host.
 */
using Vell.Engine;
using Vell.Game;
using Vell.Game.Square;
using Vell.Game.TrayBoards;
using Vell.Tests.Host;

namespace Vell.Tests.Game.Square;

/// <summary>The square play screen as the board and the tray see it, recording what they ask of it.</summary>
internal sealed class FakePlayScreen : ITrayPlayScreen
{
    public CellSprites cellSprites => CellSprites.Default;
    public List<BombModedetails> bombPlacingDetails { get; } = new();
    public List<ItemModedetails> itemPlacingDetails { get; } = new();
    public int Score { get; set; }
    public int Line { get; set; }
    public int TotalMoves { get; set; }
    public int BestScore { get; set; }
    public int TimerValue { get; set; } = 120;
    public UpcomingBlockFillMode upcomingBlockFillMode { get; set; } = UpcomingBlockFill.Default;

    public List<int> ShownScores { get; } = new();
    public List<int> TimerRestarts { get; } = new();
    public List<bool> Pauses { get; } = new();

    public void ShowScore(int score) => ShownScores.Add(score);
    public void RestartTimer(int seconds) => TimerRestarts.Add(seconds);
    public void TogglePauseGame(bool paused) => Pauses.Add(paused);
    public void HideUndoButton() { }
    public void SavePointRestored(GameDocument doc) { }
    public bool CanPlace(BlockShape shape, int r, int c) => false;
    public bool UndoOffered => false;
    public void OnUndoButtonPressed() { }
}

/// <summary>
/// A headless world with the saved-game manager, a board of "Block_r_c" cells with its manager, a counter label
/// template and, when asked, a tray of three slots — the pieces a play screen puts together.
/// </summary>
internal sealed class SquareFixture : IDisposable
{
    public TestHost Host { get; }
    public GameDataManager Data { get; }
    public FakePlayScreen Screen { get; } = new();
    public Element BoardElement { get; }
    public BlockManager Board { get; }
    public Element Label { get; }
    public Element? TrayElement { get; }
    public BlockTrayManager? Tray { get; }

    public SquareFixture(GameMode mode = GameMode.classic, int helpRunning = 0, int rows = 10, int columns = 10, bool withTray = false)
    {
        Host = new TestHost();
        // Static state outlives a fixture, so it is reset before the mode is set; the other way
        // round, the reset could wipe the chosen mode.
        StaticState.ResetAll();
        GameController.gamePlayMode = mode;

        Data = GameDataManager.Create(Host.Canvas);
        Data.isHelpRunning = helpRunning;

        Label = CounterLabel.CreateTemplate();
        BoardElement = new Element("Board");
        BoardCells.Build(BoardElement, rows, columns, CellSprites.Default.blockTrayImage, BoardPalette.EmptyCellLight);
        BoardElement.SetParent(Host.Canvas, false);
        Board = BoardElement.AddComponent<BlockManager>();
        // Init comes after the cells are built and the board hangs on the canvas, so the manager
        // is handed a complete element tree.
        Board.Init(BoardElement, Label, Screen);

        if (withTray)
        {
            TrayElement = new Element("NextBlocks-Container") { localPosition = new System.Numerics.Vector2(0, -450) };
            TrayElement.SetSize(660, 220);
            for (int k = 0; k < BlockTrayManager.SlotCount; k++)
            {
                // Slots sit 220 apart around the middle: k = 0, 1, 2 gives x = -220, 0, 220. At
                // 200 wide they leave 20 between neighbours and 10 at either end of the 660
                // container.
                var slot = new Element("objcontainer" + (k + 1)) { localPosition = new System.Numerics.Vector2((k - 1) * 220, 0) };
                slot.SetSize(200, 200);
                slot.SetParent(TrayElement, false);
            }
            TrayElement.SetParent(Host.Canvas, false);
            Tray = TrayElement.AddComponent<BlockTrayManager>();
            Tray.Init(TrayElement, Screen);
        }
    }

    /// <summary>
    /// Throws if the fixture was made without withTray, so a test stops with a clear message
    /// instead of on a null Tray.
    /// </summary>
    public BlockTrayManager TrayManager => Tray ?? throw new InvalidOperationException("fixture made without a tray");

    /// <summary>
    /// The path depends on the element name "Board" given in the constructor and on the cell names
    /// that CellName.Of makes.
    /// </summary>
    public Image CellImage(int row, int column) => Host.Get("Board/" + CellName.Of(row, column)).GetComponent<Image>()!;

    public void Dispose() => Host.Dispose();
}
