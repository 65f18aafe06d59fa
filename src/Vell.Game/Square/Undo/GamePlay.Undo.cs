namespace Vell.Game.Square;

/// <summary>The undo button. The board's own steps only ever hide it; its handler works whenever it is pressed.</summary>
public sealed partial class GamePlay
{
    public void OnUndoButtonPressed()
    {
        Board?.ProcessUndo();
        Play(AudioType.ButtonClick3);
    }

    /// <summary>Hides the undo button.</summary>
    public void HideUndoButton() => btnUndo?.element.SetActive(false);
}
