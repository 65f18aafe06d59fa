namespace Vell.Game.TrayBoards;

/// <summary>When the tray gets new shapes.</summary>
public enum UpcomingBlockFillMode
{
    /// <summary>A new set of three only once all three slots are empty.</summary>
    AddNewOnAllEmpty = 0,
    /// <summary>A new shape each time one is used: the others close up to the left, the new one enters on the right.</summary>
    AddNewOnAnyUse = 1,
}

public static class UpcomingBlockFill
{
    /// <summary>
    /// The policy of the square play screen. Sets of three make the player plan three placements ahead, which is
    /// the rhythm of this kind of puzzle; it is also the value an unset policy has.
    /// </summary>
    public const UpcomingBlockFillMode Default = UpcomingBlockFillMode.AddNewOnAllEmpty;
}
