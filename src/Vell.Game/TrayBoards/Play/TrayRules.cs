using System.Numerics;
using Vell.Engine;

namespace Vell.Game.TrayBoards;

/// <summary>The numbers both tray boards play by: points, the feel of a held shape, timings, and the profile keys of their scores.</summary>
public static class TrayRules
{
    public const string BestScorePref = "bestscore_";
    public const string LastScorePref = "lastscore_";

    public const int PointsPerPlacedCell = 10;

    /// <summary>Points for n lines that defused b bombs: (50·n + 50)·n, times 2·b when b ≥ 1.</summary>
    public static int LinePoints(int lines, int defusedBombs)
    {
        int points = (50 * lines + 50) * lines;
        return defusedBombs >= 1 ? points * 2 * defusedBombs : points;
    }

    /// <summary>A held shape floats this far above the finger, in world units.</summary>
    public const float PickUpRaise = 0.5f;
    public const float HeldScale = 0.9f;
    /// <summary>The placement preview shows the shape's colour at this alpha.</summary>
    public const float HintAlpha = 0.5f;

    public const float CellClearSeconds = 0.01f;
    public const float ComboVolume = 0.5f;
    /// <summary>Where pickup coins fly to, under the screen's tip parent.</summary>
    public static readonly Vector2 CoinTarget = new(300f, 520f);
    public const float CoinFlightSeconds = 0.8f;
    /// <summary>A coin pickup is added only while at most this many are on the board.</summary>
    public const int MaxItemsBeforePlacing = 2;

    public const float ScorePopScale = 1.1f;
    public const float CountUpStepSeconds = 0.001f;
    public const float TipDelay = 0.2f;
    public const float TipRise = 30f;
    public const float TipRiseSeconds = 0.8f;
    public const float TipRiseDelay = 0.1f;

    public const float HammerEmptySeconds = 0.8f;
    /// <summary>The hammer button's background while hammers are left to buy.</summary>
    public static readonly Color HammerAvailableTint = Color.FromRgb(183, 170, 236);
}
