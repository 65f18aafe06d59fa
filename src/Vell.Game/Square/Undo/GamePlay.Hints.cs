using Vell.Engine;
using Vell.Game.TrayBoards;

namespace Vell.Game.Square;

/// <summary>The placement preview: while a shape is dragged, the cells it would fill show its colour at half alpha.</summary>
public sealed partial class GamePlay
{
    /// <summary>The cells the preview tints now.</summary>
    public readonly List<Image> hintColorBlocks = new();

    /// <summary>Shows where the held shape would go with its anchor on <paramref name="cell"/>; nothing when any of its cells is filled or off the board.</summary>
    public override void CheckForHintBlocks(Element cell)
    {
        ResetBlockColor();
        if (!CellName.TryParse(cell.name, out int r, out int c) || GetBlockData(r, c) is not { isFilled: false }) return;
        var shape = HeldBlock?.ObjectDetails;
        if (shape == null) return;
        foreach (var d in shape.objectBlocksids)
        {
            if (GetBlockData(r + d.rowID, c + d.columnId) is not { isFilled: false } target)
            {
                hintColorBlocks.Clear();
                return;
            }
            hintColorBlocks.Add(target.block);
        }
        var tint = shape.blockColor.WithAlpha(TrayRules.HintAlpha);
        foreach (var image in hintColorBlocks) image.color = tint;
    }

    /// <summary>Clears the preview: the tinted cells take the empty-cell colour again.</summary>
    public override void ResetBlockColor()
    {
        foreach (var image in hintColorBlocks) image.color = blockColor;
        hintColorBlocks.Clear();
    }
}
