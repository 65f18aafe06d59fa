using Vell.Engine;
using Vell.Game.TrayBoards;

namespace Vell.Game.Hex;

/// <summary>
/// The tray under the hex board: the square tray's slots, draws, refills and slides, with the hex catalogue as its
/// only list and these differences: three tiers (up to 2000, up to 10000, above); a pool that keeps the weights of
/// every tier reached until a restart empties it; a start of its own, once, when it is made; no tray kept in the
/// saved game (every refill blanks the three names, so a game resumed after a restart of the program draws a new
/// tray); three copies of the first shape after an undo; a restart that draws the new tray half a second later.
/// </summary>
public sealed class BlockHexTrayManager : BlockTrayManager
{
    public const int Tier1From = 2001;
    public const int Tier2From = 10001;
    public const int RestartCountdown = 120;

    public new static BlockHexTrayManager? instance { get; private set; }

    static BlockHexTrayManager() => StaticState.OnReset(() => instance = null);

    private static GameDataManager? Data => GameDataManager.instance;

    /// <summary>The tier of a score: up to 2000 is 0, up to 10000 is 1, above is 2.</summary>
    public static int HexTierOf(int score) => score < Tier1From ? 0 : score < Tier2From ? 1 : 2;

    protected override int TierFor(int score) => HexTierOf(score);

    protected override bool PoolAccumulates => true;

    public override void Awake()
    {
        if (instance == null || instance.element.IsDestroyed) instance = this;
        if (instance == this) ShellHooks.ResetHexTray = ResetGame;
        if (blockList.Count == 0) blockList = HexShapes.BuildTemplates(HexCellSprites.Default.blockImage);
    }

    public override void OnDestroy()
    {
        if (instance != this) return;
        instance = null;
        ShellHooks.ResetHexTray = null;
    }

    /// <summary>Once, when the tray is made: tier 0, the pool, and the tray restored or drawn.</summary>
    public override void Start()
    {
        if (blockProbabilityIndex != 0)
        {
            blockProbabilityIndex = 0;
            FillProbabilityPool();
        }
        FillProbabilityPool();
        KeepSpareOfEachTemplate();
        startGame();
    }

    public override void CheckBlockTrayList() => blockTempList = blockList;

    /// <summary>The hex game keeps no tray in its saved game: every refill blanks the three names.</summary>
    protected override void RecordTray()
    {
        if (Data == null) return;
        for (int k = 0; k < SlotCount; k++) Data.GameDoc.SetSuggestedObjectName(k, "");
    }

    /// <summary>The tray after an undo or a revive: three copies of the first shape of the catalogue.</summary>
    public void SpawnSuggetedBlocks() => SpawnSuggetedBlocks(true);

    protected override BlockManager? RestartBoard => (screen as GameHexPlay)?.Board ?? BlockHexManager.instance;

    /// <summary>The restart document with a countdown of 0, as the hex game has none.</summary>
    protected override void UseRestartDocument()
    {
        if (Data is not { } data) return;
        data.UseRestartDocument();
        data.GameDoc.SetValue(GameDocument.TimerValue, GameDocument.TimeAttribute, 0);
    }

    /// <summary>The square tray's restart, then a new tray drawn half a second later.</summary>
    public override void ResetGame()
    {
        base.ResetGame();
        Invoke(OnPlacingBlock, StartDelay);
    }
}
