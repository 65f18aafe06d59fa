namespace Vell.Game.TrayBoards;

/// <summary>The tray after an undo or a revive: shapes that fit on nearly any board.</summary>
public partial class BlockTrayManager
{
    /// <summary>
    /// Replaces the three shapes: in <c>color</c> mode the first three of the colour catalogue, one per slot;
    /// in every other mode three copies of the catalogue's first shape. The tray record of the document is left alone.
    /// </summary>
    public void SpawnSuggetedBlocks(bool isUndo)
    {
        CheckBlockTrayList();
        bool colour = GameController.gamePlayMode == GameMode.color;
        for (int k = 0; k < SlotCount; k++)
        {
            ClearSlot(k);
            int index = colour ? k : 0;
            if (index < blockTempList.Count) PutCopyInSlot(k, blockTempList[index]);
            else Vell.Engine.Log.Error("Shape catalogue has no template " + index + " for the tray after an undo");
        }
        blockContainerAnim();
    }
}
