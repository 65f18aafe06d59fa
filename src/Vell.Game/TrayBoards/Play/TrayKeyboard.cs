using System.Numerics;
using Vell.Engine;

namespace Vell.Game.TrayBoards;

/// <summary>
/// Keyboard play for a board with a tray of three shapes (the square and the hex board): 1, 2 or 3 picks the
/// shape of that slot up over the board, at the first place where it fits (the middle when it fits nowhere),
/// the arrow keys move it by one cell to a neighbouring cell as long as all of it stays on the board, Enter or
/// Space drops it where it fits and shakes it where it does not, Esc puts it back, and U presses the undo button
/// while it is offered. It plays through the screen's own pointer handlers, as a finger would, so every rule of
/// picking, the preview, dropping and sending back is the mouse's. Put it on the play screen's root; it acts only
/// while that screen is the window in front.
/// </summary>
public sealed class TrayKeyboard : Component
{
    private static readonly List<TrayKeyboard> live = new();

    static TrayKeyboard() => StaticState.OnReset(live.Clear);

    /// <summary>How long a shape that cannot go where Enter was pressed shakes, and how far, in cell pitches.</summary>
    public const float ShakeSeconds = 0.35f;
    public const float ShakeReach = 0.2f;

    private BaseUI? screen;
    private ITrayPlayScreen? play;
    private IPointerDownHandler? down;
    private IBeginDragHandler? beginDrag;
    private IDragHandler? drag;
    private IPointerUpHandler? up;
    private BlockTrayManager? tray;
    private BlockManager? board;

    private readonly PointerEventData pointer = new();
    private Element? heldShape;
    private int heldSlot = -1;
    /// <summary>The board cell under the held shape's anchor.</summary>
    private Element? target;
    /// <summary>Where up and down try to stay: the x of the last cell reached by picking or by left and right.</summary>
    private float preferredX;
    private int tookBackKeyFrame = -1;
    private Tween? shake;
    private Vector2 shakeFrom;

    /// <summary>A shape is held from the keyboard.</summary>
    public bool Holding => heldShape is { IsDestroyed: false } && heldShape.Parent != null && tray?.ShapeIn(heldSlot) == heldShape;

    public override bool WantsFrames => false;

    public override void Awake()
    {
        screen = element.GetComponent<BaseUI>();
        play = screen as ITrayPlayScreen;
        down = screen as IPointerDownHandler;
        beginDrag = screen as IBeginDragHandler;
        drag = screen as IDragHandler;
        up = screen as IPointerUpHandler;
    }

    public override void OnEnable()
    {
        if (!live.Contains(this)) live.Add(this);
        ShellHooks.BackKeyTaken = AnyTakesBackKey;
    }

    public override void OnDisable()
    {
        live.Remove(this);
        StopShaking();
        Forget();
    }

    private static bool AnyTakesBackKey()
    {
        foreach (var keyboard in live)
            if (keyboard.TakesBackKey()) return true;
        return false;
    }

    /// <summary>Esc belongs to a held shape, also in the frame that put it back.</summary>
    private bool TakesBackKey() => Holding || tookBackKeyFrame == Time.frameCount;

    public override void Update()
    {
        if (screen == null || UIManager.Instance?.FrontScreen != screen) return;
        tray ??= element.GetComponentInChildren<BlockTrayManager>();
        board ??= element.GetComponentInChildren<BlockManager>();
        if (tray == null || board == null) return;

        if (Input.GetKeyDown(Key.U) && !Holding && play is { UndoOffered: true }) play.OnUndoButtonPressed();
        for (int k = 0; k < BlockTrayManager.SlotCount; k++)
            if (Input.GetKeyDown(Key.Digit1 + k)) Pick(k);
        if (!Holding)
        {
            Forget();
            return;
        }
        if (Input.GetKeyDown(Key.Left)) Move(new Vector2(-1, 0));
        if (Input.GetKeyDown(Key.Right)) Move(new Vector2(1, 0));
        if (Input.GetKeyDown(Key.Up)) Move(new Vector2(0, 1));
        if (Input.GetKeyDown(Key.Down)) Move(new Vector2(0, -1));
        if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space))
        {
            if (Fits(target)) Release(at: target);
            else Shake();
        }
        else if (Input.GetKeyDown(Key.Escape))
        {
            tookBackKeyFrame = Time.frameCount;
            Release(at: null);
        }
    }

    /// <summary>
    /// Picks up the shape of a slot over the first cell, in board order, where it fits; where it fits nowhere, over
    /// the cell nearest the middle of the board from which all of it is on the board.
    /// </summary>
    private void Pick(int slot)
    {
        if (Holding) Release(at: null);
        if (tray!.ShapeIn(slot) is not { } shape) return;
        var slotElement = tray.Slot(slot)!;
        var details = shape.GetComponent<Block>()?.ObjectDetails;
        var start = FirstFit(details) ?? Nearest(board!.element.position, details) ?? Nearest(board!.element.position, null);
        if (start == null) return;

        pointer.rawPointerPress = pointer.pointerPress = slotElement;
        Point(slotElement.position);
        down?.OnPointerDown(pointer);
        if (shape.Parent == null) return;
        heldShape = shape;
        heldSlot = slot;
        preferredX = start.position.X;
        target = start;
        pointer.dragging = true;
        Point(PointerFor(start));
        beginDrag?.OnBeginDrag(pointer);
    }

    /// <summary>Moves the held shape's anchor to the neighbouring cell in a direction, if there is one with all of the shape on the board.</summary>
    private void Move(Vector2 direction)
    {
        if (target == null || Neighbour(target, direction) is not { } next || !OnBoard(HeldDetails, next)) return;
        StopShaking();
        if (direction.X != 0) preferredX = next.position.X;
        target = next;
        Point(PointerFor(next));
        drag?.OnDrag(pointer);
    }

    /// <summary>Lets go over the target cell (a drop), or over the slot (the shape goes back).</summary>
    private void Release(Element? at)
    {
        StopShaking();
        var slot = tray?.Slot(heldSlot);
        if (at != null) Point(PointerFor(at));
        else if (slot != null)
        {
            // Carried back over the tray first, so letting go there cannot drop it on the board.
            Point(slot.position);
            drag?.OnDrag(pointer);
        }
        pointer.dragging = false;
        up?.OnPointerUp(pointer);
        heldShape = null;
        heldSlot = -1;
    }

    /// <summary>Enter where the held shape cannot go: it shakes side to side where it is and stays held.</summary>
    private void Shake()
    {
        if (heldShape is not { } shape || target == null) return;
        StopShaking();
        shakeFrom = shape.position;
        float reach = CellPitch(target) * ShakeReach;
        shake = Tweens.Value(0f, 1f, ShakeSeconds, p =>
        {
            if (!shape.IsDestroyed) shape.position = shakeFrom + new Vector2(MathF.Sin(p * MathF.PI * 6f) * (1f - p) * reach, 0f);
        }, shape);
    }

    private void StopShaking()
    {
        if (shake is not { IsActive: true } running) return;
        running.Kill();
        if (heldShape is { IsDestroyed: false } shape) shape.position = shakeFrom;
    }

    private void Forget()
    {
        heldShape = null;
        heldSlot = -1;
    }

    /// <summary>Sets the pointer to a world point.</summary>
    private void Point(Vector2 world)
    {
        pointer.worldPosition = world;
        pointer.layoutPosition = Space.WorldToLayout(world);
        pointer.position = Space.WorldToScreen(world);
    }

    /// <summary>The pointer position that puts the held shape's anchor over a cell: the shape floats at a fixed offset from the pointer.</summary>
    private Vector2 PointerFor(Element cell)
    {
        var anchor = heldShape?.GetComponent<Block>()?.ObjectDetails?.ColliderObject?.element;
        if (anchor == null) return cell.position;
        return cell.position - (anchor.position - pointer.worldPosition);
    }

    // ---------- cells ----------

    private BlockShape? HeldDetails => heldShape?.GetComponent<Block>()?.ObjectDetails;

    /// <summary>Whether the held shape can be placed with its anchor on <paramref name="cell"/>.</summary>
    private bool Fits(Element? cell) =>
        cell != null && play != null && HeldDetails is { } shape && CellName.TryParse(cell.name, out int r, out int c) && play.CanPlace(shape, r, c);

    /// <summary>The first cell in board order where the shape fits.</summary>
    private Element? FirstFit(BlockShape? shape)
    {
        if (shape == null || play == null) return null;
        foreach (var cell in board!.BlockList)
            if (play.CanPlace(shape, cell.rowId, cell.columnId)) return cell.block.element;
        return null;
    }

    /// <summary>Whether every cell of the shape lies on a board cell with its anchor on <paramref name="cell"/>, filled or not.</summary>
    private bool OnBoard(BlockShape? shape, Element cell)
    {
        if (shape == null) return true;
        if (!CellName.TryParse(cell.name, out int r, out int c)) return false;
        foreach (var d in shape.objectBlocksids)
            if (board!.GetBlockData(r + d.rowID, c + d.columnId) == null) return false;
        return true;
    }

    /// <summary>The cell nearest a world point from which all of the shape is on the board (any cell when no shape is given).</summary>
    private Element? Nearest(Vector2 world, BlockShape? shape)
    {
        Element? best = null;
        float bestDistance = float.MaxValue;
        foreach (var cell in board!.BlockList)
        {
            if (shape != null && !OnBoard(shape, cell.block.element)) continue;
            float d = Vector2.DistanceSquared(cell.block.element.position, world);
            if (d < bestDistance) (best, bestDistance) = (cell.block.element, d);
        }
        return best;
    }

    /// <summary>
    /// The next cell from <paramref name="from"/> in a direction: left and right, the nearest cell of the same row
    /// that way; up and down, among the cells of the nearest row that way, the one within a cell's width whose
    /// x is closest to where the player has been heading (so on the hex board up and down zigzag straight).
    /// </summary>
    private Element? Neighbour(Element from, Vector2 direction)
    {
        var origin = from.position;
        float pitch = CellPitch(from);
        Element? best = null;
        float bestRow = float.MaxValue, bestScore = float.MaxValue;
        foreach (var cell in board!.BlockList)
        {
            var e = cell.block.element;
            var d = e.position - origin;
            if (direction.X != 0)
            {
                if (MathF.Abs(d.Y) > pitch * 0.25f || d.X * direction.X <= pitch * 0.25f) continue;
                float along = MathF.Abs(d.X);
                if (along < bestScore) (best, bestScore) = (e, along);
            }
            else
            {
                float rise = d.Y * direction.Y;
                if (rise <= pitch * 0.25f || MathF.Abs(d.X) > pitch * 1.01f) continue;
                float offX = MathF.Abs(e.position.X - preferredX);
                if (rise < bestRow - pitch * 0.25f || (rise < bestRow + pitch * 0.25f && offX < bestScore))
                    (best, bestRow, bestScore) = (e, MathF.Min(rise, bestRow), offX);
            }
        }
        return best;
    }

    /// <summary>The distance to the nearest other cell, in world units.</summary>
    private float CellPitch(Element from)
    {
        float best = float.MaxValue;
        foreach (var cell in board!.BlockList)
        {
            var e = cell.block.element;
            if (e == from) continue;
            best = MathF.Min(best, Vector2.Distance(e.position, from.position));
        }
        return best == float.MaxValue ? 1f : best;
    }
}
