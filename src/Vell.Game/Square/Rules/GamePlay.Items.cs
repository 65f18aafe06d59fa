using Vell.Game.TrayBoards;

namespace Vell.Game.Square;

/// <summary>
/// Coin pickups (every mode but <c>color</c>, outside the tutorial): every tenth placement puts one on a filled
/// cell while at most two are on the board; clearing its cell pays its coins.
/// </summary>
public sealed partial class GamePlay
{
    public const int ItemEveryMoves = 10;

    protected override int PickupEveryMoves => ItemEveryMoves;

    /// <summary>The coins a new pickup pays, by mode and difficulty tier.</summary>
    public override int GetCoinNum() => CoinNum(Mode, Tray?.blockProbabilityIndex ?? 0);

    /// <summary>Ranges are drawn with the lower bound in and the upper bound out.</summary>
    public static int CoinNum(GameMode mode, int tier) => mode switch
    {
        GameMode.bomb or GameMode.plus => tier == 0 ? 2 : tier == 1 ? Draw(3, 5) : Draw(3, 6),
        GameMode.timer => tier == 0 ? 2 : tier == 1 ? Draw(3, 4) : Draw(4, 6),
        _ => tier == 0 ? 1 : tier == 1 ? 2 : Draw(3, 4),
    };

    private static int Draw(int lower, int upperExcluded) => Vell.Engine.Random.Range(lower, upperExcluded);
}
