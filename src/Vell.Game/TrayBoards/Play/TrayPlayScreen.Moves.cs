using System.Collections;
using System.Numerics;
using Vell.Engine;

namespace Vell.Game.TrayBoards;

/// <summary>
/// A placement as a kept routine: the shape goes down, the lines clear (inside this routine), then the rest of the
/// move. Each board says what the placement and the rest of the move do.
/// </summary>
public abstract partial class TrayPlayScreen<TBoard, TTray>
{
    private readonly Stack<MoveRun> spareMoves = new();

    /// <summary>Places the held shape with its anchor on <paramref name="cell"/> and plays the move out.</summary>
    public IEnumerator PlaceObject(Element cell) => Spares.Take(spareMoves).Begin(this, cell);

    /// <summary>
    /// The placement: the held shape goes down with its anchor on <paramref name="cell"/> when that cell is empty,
    /// its cells filled on screen and in the saved game; either way the held copy is put away.
    /// </summary>
    private void BeginMove(Element cell)
    {
        undoOfferDue = true;
        MoveBegins();
        var held = HeldBlock;
        if (held?.ObjectDetails is { } shape && CellName.TryParse(cell.name, out int r, out int c) && GetBlockData(r, c) is { isFilled: false })
        {
            held.element.position = cell.position;
            SelectPosisitionV3 = new Vector3(r, c, 0f);
            foreach (var d in shape.objectBlocksids)
            {
                if (GetBlockData(r + d.rowID, c + d.columnId) is not { isFilled: false } target) continue;
                var tint = CellColour(held, d);
                target.block.color = tint;
                target.block.sprite = cellSprites.blockImage;
                target.isFilled = true;
                Data?.createBlockElement(target.rowId, target.columnId, tint);
            }
            Play(AudioType.placeBlock);
            Placed(shape);
        }
        PutAwayHeld();
    }

    /// <summary>A move begins (before the shape goes down).</summary>
    protected abstract void MoveBegins();

    /// <summary>The colour a placed cell of the held shape takes.</summary>
    protected virtual Color CellColour(Block held, BlockShapeDetails cell) => held.ObjectDetails.blockColor;

    /// <summary>The shape's cells are filled: what this board does next inside the placement (points, a save point).</summary>
    protected abstract void Placed(BlockShape shape);

    /// <summary>Clears the full lines after a placement and scores the move.</summary>
    public abstract IEnumerator CheckForRowColumn();

    /// <summary>The rest of the move, once its lines are cleared.</summary>
    protected abstract void EndMove();

    /// <summary>
    /// True when the rest of the move waits for the frame after the last cleared cell when the clear took frames;
    /// otherwise it follows in the clear's last frame.
    /// </summary>
    protected virtual bool EndsMoveInFrameAfterClear => false;

    /// <summary>The held shape copy goes back to the tray's spares (or is removed without a tray) and nothing is held.</summary>
    protected void PutAwayHeld()
    {
        blockSelected = false;
        if (SelectedObject is { } placed)
        {
            if (Tray is { } tray) tray.PutAway(placed);
            else placed.Destroy();
        }
        SelectedObject = null;
    }

    private sealed class MoveRun : RoutineSteps
    {
        private TrayPlayScreen<TBoard, TTray>? play;
        private Element? cell;
        private int step, clearStartFrame;

        public MoveRun Begin(TrayPlayScreen<TBoard, TTray> screen, Element target)
        {
            play = screen;
            cell = target;
            step = 0;
            Current = null;
            return this;
        }

        public override bool MoveNext()
        {
            if (play == null) return false;
            if (step == 0)
            {
                step = 1;
                play.BeginMove(cell!);
                clearStartFrame = Time.frameCount;
                Current = play.CheckForRowColumn();
                return true;
            }
            if (step == 1)
            {
                step = 2;
                if (play.EndsMoveInFrameAfterClear && Time.frameCount != clearStartFrame)
                {
                    Current = null;
                    return true;
                }
            }
            var screen = play;
            play = null;
            cell = null;
            Current = null;
            screen.EndMove();
            screen.spareMoves.Push(this);
            return false;
        }
    }
}
