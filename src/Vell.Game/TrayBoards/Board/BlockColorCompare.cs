using Vell.Engine;

namespace Vell.Game.TrayBoards;

/// <summary>
/// Colour equality on the square board. Tints travel through float arithmetic and through the saved document,
/// so two colours count as equal when the squared differences of r, g, b and a add up to less than 1e-10.
/// </summary>
public static class BlockColorCompare
{
    public const float Tolerance = 1e-10f;

    public static bool Same(Color x, Color y)
    {
        float dr = x.r - y.r, dg = x.g - y.g, db = x.b - y.b, da = x.a - y.a;
        return dr * dr + dg * dg + db * db + da * da < Tolerance;
    }
}
