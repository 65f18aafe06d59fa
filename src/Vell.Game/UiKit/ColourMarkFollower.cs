using Vell.Engine;

namespace Vell.Game.UiKit;

/// <summary>
/// Keeps the colour-blind marks of a group of cells in step with the cells' colours: each cell shows the mark its
/// colour resolves to while the setting is on. The marks sit either on the cells themselves (a child named
/// <see cref="ColourMarks.MarkName"/>) or, for a board whose cells carry other children, on an overlay laid over
/// the board with one mark per cell in the same order and places.
/// </summary>
public sealed class ColourMarkFollower : Component
{
    /// <summary>The mark of a cell colour, or null for a colour that carries none (empty cells, other modes).</summary>
    public Func<Color, ColourMark?>? resolve;
    /// <summary>With an overlay: the board whose image children are the cells.</summary>
    public Element? board;
    /// <summary>The overlay whose children are the marks of the board's cells, in order.</summary>
    public Element? overlay;

    private List<(Image cell, Element mark)> pairs = new();
    private bool collected;

    public override bool WantsFrames => false;

    /// <summary>An overlay over <paramref name="board"/> with a hidden mark on every cell, and its follower.</summary>
    public static Element OverlayFor(Element board, float markSize, Func<Color, ColourMark?> resolve)
    {
        var overlay = Ui.Node("ColourMarks", board.Width, board.Height).At(board.localPosition.X, board.localPosition.Y);
        foreach (var cell in board.Children)
        {
            if (cell.GetComponent<Image>() == null) continue;
            var mark = ColourMarks.Attach(overlay, markSize);
            mark.name = ColourMarks.MarkName;
            mark.localPosition = cell.localPosition;
        }
        overlay.AddComponent(new ColourMarkFollower { resolve = resolve, board = board, overlay = overlay });
        return overlay;
    }

    // Collected when first shown, so a shape's first frame on the tray (after a refill, say) makes nothing.
    public override void OnEnable()
    {
        if (!collected) Collect();
    }

    public override void LateUpdate()
    {
        if (!collected) Collect();
        if (resolve == null) return;
        bool on = ColourMarks.On;
        foreach (var (cell, mark) in pairs)
        {
            var shown = on && cell.element.activeSelf ? resolve(cell.color) : null;
            if (shown is { } m && mark.GetComponent<Image>() is { } image)
            {
                var sprite = ColourMarks.SpriteOf(m);
                if (image.sprite != sprite) image.sprite = sprite;
            }
            bool active = shown != null;
            if (mark.activeSelf != active) mark.SetActive(active);
        }
    }

    private void Collect()
    {
        collected = true;
        pairs.Clear();
        if (board != null && overlay != null)
        {
            int k = 0;
            foreach (var cell in board.Children)
            {
                if (cell.GetComponent<Image>() is not { } image) continue;
                if (k < overlay.childCount) pairs.Add((image, overlay.GetChild(k++)));
            }
            return;
        }
        CollectCells(element);
    }

    private void CollectCells(Element e)
    {
        foreach (var child in e.Children)
        {
            if (child.name == ColourMarks.MarkName && e.GetComponent<Image>() is { } image) pairs.Add((image, child));
            else CollectCells(child);
        }
    }

    protected override Component CloneFor()
    {
        var copy = (ColourMarkFollower)base.CloneFor();
        copy.pairs = new();
        copy.collected = false;
        copy.board = copy.overlay = null;
        return copy;
    }
}
