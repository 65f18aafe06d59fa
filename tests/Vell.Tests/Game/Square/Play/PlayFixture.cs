using System.Numerics;
using Vell.Engine;
using Vell.Game;
using Vell.Game.Square;
using Vell.Game.TrayBoards;
using Vell.Tests.Host;

namespace Vell.Tests.Game.Square.Play;

/// <summary>A popup that only counts its openings; stands in for popups built elsewhere.</summary>
public sealed class PopupProbe : BaseUI
{
    public int Opened;

    public override void UpdateUI() => Opened++;
}

/// <summary>Records the play screen's calls into the end-of-game rules.</summary>
public sealed class RecordingGameEnd : ISquareGameEnd
{
    public readonly List<(int score, int best, OverReasonType reason)> Revives = new();
    public int Checks;
    public Action<GamePlay>? OnCheck;
    public Action<OverReasonType>? OnRevive;

    public void CheckForRestObjectPlacing(GamePlay play)
    {
        Checks++;
        OnCheck?.Invoke(play);
    }

    public void Revive(int score, int bestScore, OverReasonType reason)
    {
        Revives.Add((score, bestScore, reason));
        OnRevive?.Invoke(reason);
    }
}

/// <summary>
/// A headless square-board play screen: the persistent managers (audio, look, saved game), a window manager with
/// a minimal play-screen layout under the names the screen looks for, and probe popups. A test writes the board
/// and the tray into the saved game, opens the screen and drags shapes from the slots onto cells.
/// </summary>
public sealed class PlayFixture : IDisposable
{
    public const string BoardName = "Board";
    public static readonly Vector2 BoardCentre = new(0f, 150f);
    public static readonly Vector2 TrayCentre = new(0f, -430f);
    public const float SlotPitch = 230f;

    public TestHost Host { get; }
    public RecordingGameEnd Ends { get; } = new();
    public UIManager Windows { get; }

    public PlayFixture(GameMode mode = GameMode.classic, int seed = 1, float frameTime = TestHost.DefaultFrameTime)
    {
        Host = new TestHost(seed, frameTime);
        StaticState.ResetAll();
        ClipFactory.RegisterAll(ClipFactory.BuildAll());
        GameController.gamePlayMode = mode;

        var persistent = new Element(GameApp.PersistentRootName);
        persistent.SetParent(Host.Canvas, false);
        AudioManager.Create(persistent);
        ThemeManager.Create(persistent);
        var saved = new Element("GameDataManager");
        saved.SetParent(persistent, false);
        saved.AddComponent<GameDataManager>();

        var windowRoot = new Element("Windows").Stretch();
        windowRoot.SetParent(Host.Canvas, false);
        Windows = windowRoot.AddComponent<UIManager>();
        Resources.RegisterTemplate(UIManager.GetEnumDes(UIID.GamePlayUI), BuildScreen);
        foreach (var popup in new[] { UIID.PauseNewPopup, UIID.ItemPopup, UIID.ColorModeIntroPopup })
            Resources.RegisterTemplate(UIManager.GetEnumDes(popup), () =>
            {
                var root = new Element(popup.ToString());
                root.AddComponent<PopupProbe>();
                return root;
            });
        GamePlay.GameEnd = Ends;
        Host.Frame();
    }

    // ---------- the layout ----------

    /// <summary>The play screen with every element the screen finds by name.</summary>
    public static Element BuildScreen()
    {
        var root = new Element("GamePlayUI").Stretch();
        root.AddComponent<GamePlay>();
        var content = Node(TrayPlayNames.Content, root).Stretch();

        var label = CounterLabel.CreateTemplate();
        label.SetParent(content, false);

        var board = Node(BoardName, content);
        board.localPosition = BoardCentre;
        BoardCells.Build(board, 10, 10, CellSprites.Default.blockTrayImage, BoardPalette.EmptyCellLight);
        board.AddComponent<BlockManager>();

        var tray = Node("NextBlocks-Container", content, 3 * SlotPitch, 220f);
        tray.localPosition = TrayCentre;
        for (int k = 0; k < 3; k++)
        {
            var slot = Node(TrayPlayNames.SlotMark + k, tray, 220f, 220f);
            slot.localPosition = new Vector2((k - 1) * SlotPitch, 0f);
            slot.AddComponent<Image>().color = Color.clear;
        }
        tray.AddComponent<BlockTrayManager>();

        Label(TrayPlayNames.Score, content, new Vector2(0f, 560f));
        Label(TrayPlayNames.BestScore, content, new Vector2(250f, 560f));
        var tipParent = Node(TrayPlayNames.TipParent, content);
        tipParent.localPosition = BoardCentre;
        var tip = Label(TrayPlayNames.TipNum, tipParent, Vector2.Zero);
        tip.SetActive(false);

        var sample = Node(TrayPlayNames.SampleBlock, board, BoardCells.CellSize, BoardCells.CellSize);
        sample.AddComponent<Image>().raycastTarget = false;
        sample.AddComponent<DestroyBlock>();
        sample.SetActive(false);
        var clean = Node(TrayPlayNames.CleanBlock, content, BoardCells.CellSize, BoardCells.CellSize);
        clean.AddComponent<Image>().raycastTarget = false;
        clean.AddComponent<CleanBlock>();
        clean.SetActive(false);

        var bar = Node(TrayPlayNames.Timer, content, GamePlay.FullBarWidth, 20f);
        bar.localPosition = new Vector2(0f, 480f);
        bar.AddComponent<Image>();

        ButtonAt(TrayPlayNames.PauseButton, content, new Vector2(-300f, 580f));
        var hammer = ButtonAt(TrayPlayNames.HammerButton, content, new Vector2(-200f, -600f));
        Node(TrayPlayNames.HammerBackground, hammer, 80f, 80f).AddComponent<Image>().raycastTarget = false;
        ButtonAt(TrayPlayNames.HelpButton, content, new Vector2(200f, -600f));
        ButtonAt(TrayPlayNames.UndoButton, content, new Vector2(0f, -600f));
        return root;
    }

    private static Element Node(string name, Element parent, float width = 100f, float height = 100f)
    {
        var e = new Element(name);
        e.SetSize(width, height);
        e.SetParent(parent, false);
        return e;
    }

    private static Element Label(string name, Element parent, Vector2 at)
    {
        var e = Node(name, parent, 200f, 60f);
        e.localPosition = at;
        e.AddComponent<Vell.Engine.Text>();
        return e;
    }

    private static Element ButtonAt(string name, Element parent, Vector2 at)
    {
        var e = Node(name, parent, 90f, 90f);
        e.localPosition = at;
        e.AddComponent<Image>();
        e.AddComponent<Button>();
        return e;
    }

    // ---------- the game ----------

    public GameDataManager Data => GameDataManager.instance ?? throw new InvalidOperationException("no saved-game manager");
    public GameDocument Doc => Data.GameDoc;
    public GamePlay Play => GamePlay.instance ?? throw new InvalidOperationException("play screen not open");
    public BlockManager Board => BlockManager.instance ?? throw new InvalidOperationException("no board");
    public BlockTrayManager Tray => BlockTrayManager.instance ?? throw new InvalidOperationException("no tray");
    public Color EmptyColour => Play.blockColor;

    /// <summary>The colour of a block colour name in the current look.</summary>
    public static Color ColourOf(BlockColorName name) => GameBlockColors.instance.Find(name, ThemeManager.CurrentIsDark)!.color;

    public static Color Filled => ColourOf(BlockColorName.GREEN);

    /// <summary>
    /// Writes a board into the saved game before the screen opens: one string per row from the top, '.' empty,
    /// 'X' a filled cell, R G B Y a cell of that colour; missing rows and columns are empty.
    /// </summary>
    public void WriteBoard(params string[] rows)
    {
        for (int r = 0; r < rows.Length; r++)
            for (int c = 0; c < rows[r].Length; c++)
            {
                var colour = rows[r][c] switch
                {
                    'X' => Filled,
                    'R' => ColourOf(BlockColorName.RED),
                    'G' => ColourOf(BlockColorName.GREEN),
                    'B' => ColourOf(BlockColorName.BLUE),
                    'Y' => ColourOf(BlockColorName.YELLOW),
                    _ => (Color?)null,
                };
                if (colour is { } filled) Doc.SetBlock(r, c, filled);
            }
    }

    /// <summary>The tray the screen restores on opening, by template names.</summary>
    public void WriteTray(params string[] names)
    {
        for (int k = 0; k < names.Length; k++) Doc.SetSuggestedObjectName(k, names[k] + "(Clone)");
    }

    /// <summary>Opens the play screen and waits until the tray is filled and has slid into place.</summary>
    public GamePlay Open()
    {
        Windows.PushScreen(UIID.GamePlayUI);
        Host.Seconds(BlockTrayManager.StartDelay + Tray.blockTransitionTime + 0.1f);
        return Play;
    }

    /// <summary>Puts a copy of a catalogue template in a slot, replacing what is there.</summary>
    public void Give(int slot, string templateName)
    {
        var template = Tray.FindTemplate(templateName) ?? throw new InvalidOperationException("no template " + templateName);
        Tray.ClearSlot(slot);
        Tray.PutCopyInSlot(slot, template);
    }

    public BlockData Cell(int row, int column) => Play.GetBlockData(row, column) ?? throw new InvalidOperationException("no cell " + row + "," + column);

    public Element CellElement(int row, int column) => Board.FindCellElement(row, column)!;

    public Vector2 CellCentre(int row, int column) => CellElement(row, column).LayoutCenter;

    public Vector2 SlotCentre(int slot) => TrayDrag.SlotCentre(Tray, slot);

    /// <summary>Where to release a drag from <paramref name="slot"/> so the shape's anchor lands on (row, column).</summary>
    public Vector2 DropPoint(int slot, int row, int column) => TrayDrag.DropPoint(Tray, slot, CellCentre(row, column));

    /// <summary>Drags the shape of a slot so its anchor is released over (row, column).</summary>
    public void Drop(int slot, int row, int column, int steps = 6) => TrayDrag.Drop(Host, Tray, Board, slot, row, column, steps);

    /// <summary>Drags, lets the move finish (clearing, count-ups, coin payments) and returns.</summary>
    public void DropAndSettle(int slot, int row, int column)
    {
        Drop(slot, row, column);
        Host.Seconds(1.5f);
    }

    /// <summary>
    /// A document's text without the values every store writes into it (best score, mode, countdown): what a move
    /// snapshot and the document share once the settled move has been stored.
    /// </summary>
    public static string MovePart(string documentText)
    {
        Assert.True(GameDocument.TryParse(documentText, out var doc, out var error), error);
        foreach (var stored in new[] { GameDocument.TotalScore, GameDocument.CurrentMode, GameDocument.TimerValue })
            doc.Root.Element(stored)?.Remove();
        return doc.ToText();
    }

    /// <summary>Names of the clips started since the mixer's record was last cleared, in order.</summary>
    public List<string> PlayedSounds() => Host.Mixer.Played.Select(p => p.ClipName).ToList();

    public static string Clip(AudioType type) => AudioManager.Instance!.GetAudioClip(type)!.Name;

    public int Count(AudioType type) => Host.Mixer.Played.Count(p => p.ClipName == Clip(type));

    /// <summary>Cells drawn as the board shows them: '.' empty, 'X' filled, 'b' bomb, 'c' coin.</summary>
    public string[] Picture()
    {
        var rows = new string[Board.TotalRows];
        for (int r = 0; r < rows.Length; r++)
        {
            var line = new char[Board.TotalColumns];
            for (int c = 0; c < line.Length; c++)
            {
                var cell = Cell(r, c);
                var sprite = cell.block.sprite;
                line[c] = sprite == Play.cellSprites.dynamiteImage ? 'b'
                    : sprite == Play.cellSprites.coinImage ? 'c'
                    : cell.isFilled ? 'X' : '.';
            }
            rows[r] = new string(line);
        }
        return rows;
    }

    public void Dispose()
    {
        StaticState.ResetAll();
        Host.Dispose();
    }
}
