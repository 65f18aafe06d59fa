using System.Numerics;
using Vell.Engine;

namespace Vell.Game.Square;

/// <summary>
/// The hammer: bought through the hammer popup, it empties one filled cell without a bomb or a pickup at the
/// next release on that cell. It writes nothing into the saved game and clears no lines.
/// </summary>
public sealed partial class GamePlay
{
    public const float HammerEmptySeconds = 0.8f;
    /// <summary>The hammer button's background while hammers are left to buy.</summary>
    public static readonly Color HammerAvailableTint = Color.FromRgb(183, 170, 236);

    /// <summary>The hammer button's background.</summary>
    public Image? Hammerbg;
    /// <summary>The cell the hammer is emptying.</summary>
    public BlockData? currentCleanBlock;

    /// <summary>The hammer button: opens the hammer popup while hammers are left this game.</summary>
    public void ItemUI()
    {
        if (PlayCycle.OpenHammerPopup()) SetItemUI();
    }

    /// <summary>Tints the hammer button: lilac while hammers are left, white once all are used.</summary>
    public void SetItemUI() => PlayCycle.TintHammer(Hammerbg);

    /// <summary>The element with a collider under a screen point.</summary>
    public Element? GetStarByTouch(Vector2 screenPoint) => PlayCycle.TouchedAt(screenPoint);

    /// <summary>
    /// Applies the armed hammer to a touched element: only a filled board cell without a label is emptied;
    /// anything else leaves the hammer armed.
    /// </summary>
    public void ItemCleanBlock(Element? touched)
    {
        if (PlayCycle.HammerTarget(touched, GetBlockData) is not { } cell) return;

        GameController.EnableItem = false;
        SetItemUI();
        SpawnEffect(cleanBlock, cell.block);
        currentCleanBlock = cell;
        Invoke(SetBlockData, HammerEmptySeconds);
    }

    /// <summary>
    /// Empties the hammered cell on screen and in the saved game, which is then stored: the hammer was paid for, so
    /// a resumed game must not bring the block back.
    /// </summary>
    public void SetBlockData()
    {
        if (currentCleanBlock is not { } cell) return;
        EmptyCell(cell);
        Data?.createBlockElement(cell.rowId, cell.columnId, blockColor);
        SaveWhenSettled();
    }
}
