using System.Numerics;
using Vell.Engine;
using Vell.Game.UiKit;

namespace Vell.Game.TrayBoards;

/// <summary>
/// Shows a board's empty cells as part of its frame's picture, so the frame and every empty cell are one image
/// instead of one per cell. The cells stay elements (colliders, names, the game's state in their images); on each
/// frame a cell that shows exactly the empty look (the empty sprite in the look's empty-cell colour, upright, at
/// full size and without a label) is left out of the drawing, and any other cell is drawn as before. The frame's
/// picture follows the look. Sits on the board element, beside its <see cref="BlockManager"/>.
/// </summary>
public sealed class EmptyCellsInFrame : Component
{
    /// <summary>The frame's image, drawn just under the board.</summary>
    public Image? frame;
    /// <summary>The sprite an empty cell shows.</summary>
    public Sprite? emptySprite;
    /// <summary>The frame's picture with the empty cells on it, for the dark look (true) or the light one.</summary>
    public Func<bool, Sprite>? picture;

    private BlockManager? board;
    private bool following;

    public override bool WantsFrames => false;

    /// <summary>The colour the frame is painted in, under the cells, in the current look.</summary>
    public static Color FrameColour => KitColors.Look.Board;

    public override void OnEnable()
    {
        board ??= GetComponent<BlockManager>();
        if (!following) BoardLook.Follow(ShowLook);
        following = true;
        ShowLook(BoardLook.IsDark);
    }

    public override void OnDisable()
    {
        if (following) BoardLook.Unfollow(ShowLook);
        following = false;
        // Cells left out of the drawing come back, since nothing hides them while this is off.
        if (board != null)
            foreach (var cell in board.BlockList) cell.block.enabled = true;
    }

    private void ShowLook(bool isDark)
    {
        if (frame == null || picture == null) return;
        frame.sprite = picture(isDark);
        frame.color = Color.white;
    }

    /// <summary>
    /// A colour drawn see-through over an empty cell of the frame, made opaque: what it shows over the frame's
    /// own colour. A cell drawn over the frame's picture lies over its painted empty cell, not over the frame.
    /// </summary>
    public static Color OverFrame(Color colour) => Color.Lerp(FrameColour, colour.WithAlpha(1f), colour.a);

    public override void LateUpdate()
    {
        if (board == null || emptySprite == null) return;
        var empty = board.blockColor;
        foreach (var cell in board.BlockList)
        {
            var image = cell.block;
            var e = image.element;
            image.enabled = !(image.sprite == emptySprite && image.color == empty && e.Children.Count == 0
                && e.localScale == Vector2.One && e.localRotation == 0f);
        }
    }
}
