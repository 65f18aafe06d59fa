using Vell.Engine;

namespace Vell.Game.TrayBoards;

/// <summary>Undo and revive: the board goes back to the save point before the latest one.</summary>
public partial class BlockManager
{
    /// <summary>
    /// Restores cells, bombs, pickups and score from the older save point and gives the tray that follows an undo.
    /// Without an older save point the board and the score start over. Either way the older save point is used up.
    /// The bomb and pickup lists are emptied first and every cell loses its label, so the restored position holds
    /// exactly the bombs and pickups of its document.
    /// </summary>
    public void ProcessUndo()
    {
        var data = Data;
        BlockList = new List<BlockData>();
        screen?.bombPlacingDetails.Clear();
        screen?.itemPlacingDetails.Clear();

        var saved = OlderSavePoint(data);
        if (data != null && saved != null) RestoreSavePoint(data, saved);
        else StartOver(data);

        screen?.HideUndoButton();
        if (data != null) data.lastMoveData = "";
        screen?.Undone();
    }

    private static GameDocument? OlderSavePoint(GameDataManager? data)
    {
        if (data == null || string.IsNullOrEmpty(data.lastMoveData)) return null;
        if (GameDocument.TryParse(data.lastMoveData, out var doc, out var error)) return doc;
        Log.Error("[GameData] older save point is not readable (" + error + "); the board starts over");
        return null;
    }

    private void RestoreSavePoint(GameDataManager data, GameDocument doc)
    {
        data.currentMoveData = data.lastMoveData;
        data.GameDoc = doc;
        int n = 0;
        for (int i = 0; i < TotalRows; i++)
            for (int j = 0; j < TotalColumns; j++, n++)
            {
                if (ClearedCellImage(i, j) is not { } image) continue;
                bool filled = RestoreCell(doc, i, j, n, image, dropStaleLabel: true);
                BlockList.Add(new BlockData(n, i, j, filled, image));
            }

        int score = doc.GetInt(GameDocument.CurrentScore, GameDocument.ScoreAttribute) ?? 0;
        if (screen != null)
        {
            screen.Score = score;
            screen.ShowScore(score);
        }
        screen?.SavePointRestored(doc);
    }

    /// <summary>No older save point: every cell empty on screen and in the document, no bombs or pickups, score and lines 0.</summary>
    private void StartOver(GameDataManager? data)
    {
        int n = 0;
        for (int i = 0; i < TotalRows; i++)
            for (int j = 0; j < TotalColumns; j++, n++)
            {
                if (ClearedCellImage(i, j) is not { } image) continue;
                BlockList.Add(new BlockData(n, i, j, false, image));
                data?.createBlockElement(i, j, blockColor);
            }
        data?.GameDoc.RemoveAll(GameDocument.BombElement);
        data?.GameDoc.RemoveAll(GameDocument.ItemElement);
        if (screen != null)
        {
            screen.Score = 0;
            screen.Line = 0;
            screen.ShowScore(0);
        }
        data?.GameDoc.SetValue(GameDocument.CurrentScore, GameDocument.ScoreAttribute, 0);
    }

    /// <summary>The image of the cell at (row, column) shown empty and without a label; null when there is no cell there.</summary>
    private Image? ClearedCellImage(int row, int column)
    {
        var image = FindCellElement(row, column)?.GetComponent<Image>();
        if (image == null) return null;
        ShowEmpty(image);
        CounterLabel.Remove(image.element);
        return image;
    }
}
