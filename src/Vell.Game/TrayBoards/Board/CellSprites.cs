using Vell.Engine;

namespace Vell.Game.TrayBoards;

/// <summary>
/// The four cell sprites of the square board. The empty and the filled cell are painted in white so a tint
/// gives them their colour: the empty cell flat and quiet, the filled cell with a soft bevel. The bomb and the
/// coin cell carry their own colours and are shown tinted white.
/// </summary>
public sealed class CellSprites
{
    private const int Size = 96;
    private const float Radius = 18f;

    private static CellSprites? painted;

    /// <summary>The corner radius of the empty cell drawn <paramref name="drawnSize"/> wide, in the same units.</summary>
    public static float EmptyCellRadius(float drawnSize) => Radius * drawnSize / Size;

    static CellSprites() => StaticState.OnReset(() => { lock (gate) painted = null; });

    public required Sprite blockTrayImage { get; init; }
    public required Sprite blockImage { get; init; }
    public required Sprite dynamiteImage { get; init; }
    /// <summary>Its name contains "coin": clearing a line recognises a coin cell by it.</summary>
    public required Sprite coinImage { get; init; }

    private static readonly object gate = new();

    // Painted once, by the loading work or by the first board that asks, whichever thread comes first.
    public static CellSprites Default
    {
        get { lock (gate) return painted ??= Paint(); }
    }

    private static CellSprites Paint()
    {
        var sprites = Painter.PaintAll(new Func<Sprite>[]
        {
            () => Named("cell/empty", Painter.RoundedPanel(Size, Radius, Color.white)),
            () => Named("cell/block", Painter.BevelCell(Size, Radius, Color.white)),
            () => WithIcon("cell/bomb", Color.FromHex("#FFD9C7"), IconKind.Bomb, Color.FromHex("#2E3140")),
            () => WithIcon("cell/coin", Color.FromHex("#FFC93D"), IconKind.Coin, Color.FromHex("#B9770E")),
        });
        return new CellSprites { blockTrayImage = sprites[0], blockImage = sprites[1], dynamiteImage = sprites[2], coinImage = sprites[3] };
    }

    private static Sprite Named(string name, Sprite sprite) => new(name, sprite.Pixels, sprite.Border);

    /// <summary>A bevelled cell in <paramref name="ground"/> with an icon in <paramref name="ink"/> over its middle.</summary>
    private static Sprite WithIcon(string name, Color ground, IconKind icon, Color ink)
    {
        var cell = Painter.BevelCell(Size, Radius, ground).Pixels;
        int iconSize = (int)(Size * 0.74f);
        var mark = Painter.Icon(icon, iconSize).Pixels;
        int offset = (Size - iconSize) / 2;
        for (int y = 0; y < iconSize; y++)
            for (int x = 0; x < iconSize; x++)
            {
                var m = mark.GetPixel(x, y);
                if (m.a <= 0f) continue;
                var under = cell.GetPixel(x + offset, y + offset);
                var over = new Color(ink.r * m.r, ink.g * m.g, ink.b * m.b, m.a * ink.a);
                cell.SetPixel(x + offset, y + offset, new Color(
                    under.r + (over.r - under.r) * over.a,
                    under.g + (over.g - under.g) * over.a,
                    under.b + (over.b - under.b) * over.a,
                    under.a + (1f - under.a) * over.a));
            }
        return new Sprite(name, cell);
    }
}
