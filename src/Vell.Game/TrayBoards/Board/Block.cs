using System.Numerics;
using Vell.Engine;

namespace Vell.Game.TrayBoards;

/// <summary>
/// The record on a shape template and on each of its copies: which cells the shape covers, its colour in each
/// look and how likely the tray is to offer it. Copies are made with <see cref="MakeCopy"/>.
/// </summary>
public sealed class Block : Component
{
    public const string ContainerName = "blocksContainer";
    public const string CopySuffix = "(Clone)";

    /// <summary>The cells and colour of this copy; set when the copy is made.</summary>
    public BlockShape ObjectDetails = null!;
    /// <summary>Weight of the shape in each difficulty tier 0 to 3.</summary>
    public int[] blockProbability = new int[ShapeCatalogue.TierCount];
    /// <summary>Scale of the cell container when the copy was made.</summary>
    public Vector2 OrigionalScale = Vector2.One;
    public BlockColorName thisBlockColorName;
    public colorData? DarkColorData;
    public colorData? LightColorData;

    /// <summary>The shape's cells as the catalogue gives them, the anchor first.</summary>
    public IReadOnlyList<BlockShapeDetails> cells = Array.Empty<BlockShapeDetails>();
    public int shapeId;
    public int shapeRows;
    public int shapeColumns;

    private bool following;

    /// <summary>The template a copy was made from; null on a template.</summary>
    public Element? Template { get; private set; }

    public Element? BlocksContainer => element.Find(ContainerName);

    /// <summary>
    /// A copy of a shape template named after it with "(Clone)", its record ready (scale, colours, cells)
    /// before it joins <paramref name="parent"/> and is first shown.
    /// </summary>
    public static Element MakeCopy(Element template, Element? parent)
    {
        var copy = template.Clone();
        copy.name = template.name + CopySuffix;
        if (copy.GetComponent<Block>() is { } block)
        {
            block.Template = template;
            block.Prepare();
        }
        if (parent != null) copy.SetParent(parent, false);
        return copy;
    }

    /// <summary>The template name a stored copy name stands for: every "(Clone)" removed.</summary>
    public static string TemplateNameOf(string copyName) => copyName.Replace(CopySuffix, "", StringComparison.Ordinal);

    private void Prepare()
    {
        var container = BlocksContainer;
        OrigionalScale = container?.localScale ?? Vector2.One;
        var images = CellImages();
        if (BoardLook.IsColourMode) TintOwnColours();
        else
        {
            DarkColorData = GameBlockColors.instance.Find(thisBlockColorName, true);
            LightColorData = GameBlockColors.instance.Find(thisBlockColorName, false);
        }
        if (images.Count == 0)
        {
            Log.Error("Shape " + element.name + " has no cell images");
            return;
        }
        var anchor = images[0];
        ObjectDetails = new BlockShape(shapeId, cells.Count, shapeRows, shapeColumns, cells.ToList(), anchor, anchor.color);
    }

    public override void Awake()
    {
        BoardLook.Follow(OnThemeChanged);
        following = true;
    }

    public override void OnEnable() => ApplyLook(BoardLook.IsDark);

    public override void OnDestroy()
    {
        if (following) BoardLook.Unfollow(OnThemeChanged);
        following = false;
    }

    private void OnThemeChanged(bool isDarkTheme) => ApplyLook(isDarkTheme);

    /// <summary>Outside colour mode: tints every cell with the shape's colour in the look, which is also the colour it places.</summary>
    private void ApplyLook(bool isDarkTheme)
    {
        if (BoardLook.IsColourMode || ObjectDetails == null) return;
        var data = isDarkTheme ? DarkColorData : LightColorData;
        if (data == null) return;
        // Walked in place rather than through CellImages: a copy is shown again on every tray refill.
        if (BlocksContainer is { } container)
            for (int i = 0; i < container.childCount; i++)
                if (container.GetChild(i).GetComponent<Image>() is { } image) image.color = data.color;
        ObjectDetails.blockColor = data.color;
    }

    /// <summary>The colour of this name in the current look.</summary>
    public colorData? BlockColor(BlockColorName name) => GameBlockColors.instance.Find(name, BoardLook.IsDark);

    /// <summary>Puts the cell container back to the scale it had when the copy was made.</summary>
    public void ResetScaling()
    {
        if (BlocksContainer is { } container) container.localScale = OrigionalScale;
    }

    /// <summary>
    /// A kept copy taken up again: at the scale it was made with and, in colour mode, with each cell in its own
    /// colour in the current look, as a new copy would be.
    /// </summary>
    public void Reuse()
    {
        ResetScaling();
        if (!BoardLook.IsColourMode) return;
        TintOwnColours();
        if (ObjectDetails != null && BlocksContainer is { childCount: > 0 } container && container.GetChild(0).GetComponent<Image>() is { } anchor)
            ObjectDetails.blockColor = anchor.color;
    }

    /// <summary>Colour mode: every cell in the colour of its own name in the current look, in catalogue order.</summary>
    private void TintOwnColours()
    {
        if (BlocksContainer is not { } container) return;
        bool dark = BoardLook.IsDark;
        int k = 0;
        for (int i = 0; i < container.childCount && k < cells.Count; i++)
        {
            if (container.GetChild(i).GetComponent<Image>() is not { } image) continue;
            if (GameBlockColors.instance.Find(cells[k].blockColorName, dark) is { } own) image.color = own.color;
            k++;
        }
    }

    /// <summary>The cell images in catalogue order, the anchor first.</summary>
    public List<Image> CellImages()
    {
        var list = new List<Image>();
        var container = BlocksContainer;
        if (container == null) return list;
        foreach (var cell in container.Children)
            if (cell.GetComponent<Image>() is { } image) list.Add(image);
        return list;
    }

    protected override Component CloneFor()
    {
        var copy = (Block)base.CloneFor();
        copy.ObjectDetails = null!;
        copy.DarkColorData = copy.LightColorData = null;
        copy.Template = null;
        copy.following = false;
        return copy;
    }
}
