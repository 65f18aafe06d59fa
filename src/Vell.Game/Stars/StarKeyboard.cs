using System.Numerics;
using Vell.Engine;

namespace Vell.Game.Stars;

/// <summary>
/// Pop-star from the keyboard: the arrow keys move a highlight over the board and Enter or Space touches the
/// star under it, exactly as a tap does (in the two-touch mode the first press selects, the second pops). While
/// the colour picker is open, left and right move over its choices and Enter or Space takes one.
/// </summary>
public sealed class StarKeyboard : Component
{
    public Element? highlight;

    private int column, row;
    private int choice;
    private bool pickerWasOpen;
    private bool shownOnBoard;

    public override bool WantsFrames => false;

    private static bool Pressed(Key key) => Input.GetKeyDown(key);

    public override void Update()
    {
        if (highlight == null || UIManager.Instance?.FrontScreen?.element != element) return;
        if (GameManager.Instance is not { } board) return;
        // A tap means mouse play, and a level's banner crosses the board: either way the keyboard's highlight goes
        // until a key brings it back.
        if ((Input.GetMouseButtonDown(0) || board.BannerShowing) && highlight.activeSelf)
        {
            highlight.SetActive(false);
            shownOnBoard = false;
        }
        if (board.BannerShowing) return;
        var picker = GameUI.Instance?.itemObj;
        if (picker is { activeSelf: true }) PickerKeys(picker);
        else
        {
            if (pickerWasOpen) LeavePicker();
            BoardKeys(board);
        }
    }

    // Back on the board: the highlight returns to its star if the keyboard had shown it there, else it goes.
    private void LeavePicker()
    {
        pickerWasOpen = false;
        if (shownOnBoard) ShowOnCell();
        else highlight!.SetActive(false);
    }

    private void BoardKeys(GameManager board)
    {
        int dx = (Pressed(Key.Right) ? 1 : 0) - (Pressed(Key.Left) ? 1 : 0);
        int dy = (Pressed(Key.Up) ? 1 : 0) - (Pressed(Key.Down) ? 1 : 0);
        bool touch = Pressed(Key.Enter) || Pressed(Key.Space);
        if (dx == 0 && dy == 0 && !touch) return;
        if (!highlight!.activeSelf)
        {
            // The first key shows where the highlight is; it moves from the next one on.
            ShowOnCell();
            return;
        }
        column = Math.Clamp(column + dx, 0, GameManager.colNum - 1);
        row = Math.Clamp(row + dy, 0, GameManager.rowNum - 1);
        ShowOnCell();
        if (touch && board.StarAt(column, row) is { } star) board.Touch(star);
    }

    private void ShowOnCell()
    {
        shownOnBoard = true;
        highlight!.SetActive(true);
        highlight.localPosition = GameManager.GetPosition(column, row);
    }

    private void PickerKeys(Element picker)
    {
        var choices = picker.FindDeep("Choices");
        if (choices == null || choices.childCount == 0) return;
        if (!pickerWasOpen)
        {
            pickerWasOpen = true;
            choice = 0;
        }
        int step = (Pressed(Key.Right) ? 1 : 0) - (Pressed(Key.Left) ? 1 : 0);
        bool take = Pressed(Key.Enter) || Pressed(Key.Space);
        // The picker follows the keys only once one is pressed; a mouse player never sees the highlight.
        if (step == 0 && !take && !highlight!.activeSelf) return;
        choice = Math.Clamp(choice + step, 0, choices.childCount - 1);
        var target = choices.GetChild(choice);
        var parent = highlight!.Parent;
        if (parent != null && Matrix3x2.Invert(parent.LayoutMatrix, out var inverse))
            highlight.localPosition = Vector2.Transform(target.layoutPosition, inverse);
        highlight.SetActive(true);
        if (!take) return;
        if (choice < StarArt.ColourCount) GameUI.Instance?.SelectColorStar(choice);
        else GameUI.Instance?.ReturnBtnOnClick();
        ShowOnCell();
        pickerWasOpen = false;
    }
}
