using System.Numerics;
using Vell.Engine;
using Vell.Game.TrayBoards;
using Vell.Game.UiKit;

namespace Vell.Game.Hex;

/// <summary>
/// A soft bar of light laid along a line that is being cleared, from its first cell to its last, fading out in
/// a moment: with three directions on the board, it shows which way each scoring line ran.
/// </summary>
public sealed class HexLineGlow : Component
{
    public const string Name = "LineGlow";
    public const float HoldSeconds = 0.15f;
    public const float FadeSeconds = 0.45f;
    /// <summary>A warm gold that reads over empty and filled cells in both looks.</summary>
    public static readonly Color Light = new(1f, 0.84f, 0.36f, 0.85f);

    private Tween? fade;
    private Stack<HexLineGlow>? spare;

    /// <summary>
    /// Lays a glow over <paramref name="line"/> under <paramref name="parent"/> (the board), on top of its cells. A
    /// glow that has faded waits hidden in <paramref name="spare"/> and is laid again instead of a new one.
    /// </summary>
    public static Element? Show(List<BlockData> line, Element? parent, Stack<HexLineGlow> spare)
    {
        if (parent == null || line.Count == 0) return null;
        var first = line[0].block.element.localPosition;
        var last = line[^1].block.element.localPosition;
        var along = last - first;
        float thickness = HexCells.CellWidth * 0.5f;
        var glow = Kept(spare);
        var bar = glow?.element ?? new Element(Name);
        bar.localPosition = (first + last) / 2f;
        bar.localRotation = MathF.Atan2(along.Y, along.X) * 180f / MathF.PI;
        bar.SetSize(along.Length() + thickness, thickness);
        if (glow == null)
        {
            var image = bar.AddComponent<Image>();
            image.sprite = KitSprites.Panel(thickness / 2f);
            image.type = ImageType.Sliced;
            image.raycastTarget = false;
            glow = bar.AddComponent<HexLineGlow>();
            glow.spare = spare;
        }
        if (bar.GetComponent<Image>() is { } shown) shown.color = Light;
        if (bar.Parent != parent) bar.SetParent(parent, false);
        bar.SetAsLastSibling();
        if (!bar.activeSelf)
        {
            bar.SetActive(true);
            glow.Fade();
        }
        return bar;
    }

    private static HexLineGlow? Kept(Stack<HexLineGlow> spare)
    {
        while (spare.TryPop(out var glow))
            if (!glow.element.IsDestroyed) return glow;
        return null;
    }

    public override void Start() => Fade();

    private void Fade()
    {
        if (element.GetComponent<Image>() is not { } image)
        {
            element.Destroy();
            return;
        }
        fade = fade?.Restart() ?? Tweens.Fade(image, 0f, FadeSeconds).SetDelay(HoldSeconds).OnComplete(PutAway);
    }

    /// <summary>The glow has faded: hidden, and kept for the next line.</summary>
    private void PutAway()
    {
        element.SetActive(false);
        if (spare != null) spare.Push(this);
        else element.Destroy();
    }
}
