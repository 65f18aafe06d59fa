using Vell.Engine;
using Vell.Game.Falling;

namespace Vell.Tests.Game.Falling;

/// <summary>
/// What falling costs a frame: the game's steps allocate nothing, and between fall steps the screen asks for no
/// frames. The one routine that wakes the window for each fall step costs what the engine's routine resume costs
/// (24 bytes a resume at the time of writing); the bound below allows that and nothing more.
/// </summary>
public sealed class FallingFrameCostTests : IDisposable
{
    private readonly FallingGame f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void Falling_and_moving_allocate_nothing_per_frame_and_the_screen_rests_between_fall_steps()
    {
        var g = f.Open();
        f.SetWell();
        f.Host.Frame(120);
        World.BuildDrawList();
        int row = g.posTileActiveXY.y, locked = g.LockedPieces;

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++)
        {
            if (i % 40 == 0) g.MoveBlock(i % 80 == 0 ? UIGameTetris.Left : UIGameTetris.Right);
            if (i % 100 == 50) g.MoveBlock(UIGameTetris.Rotate);
            f.Host.Frame();
            World.BuildDrawList();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(locked, g.LockedPieces);
        int steps = row - g.posTileActiveXY.y;
        Assert.InRange(steps, 4, 6);
        Assert.True(allocated == 0, allocated + " bytes over " + steps + " fall steps");

        // The moves and steps themselves allocate nothing at all.
        f.HoldFall();
        long moves = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++)
        {
            g.MoveBlock(i % 2 == 0 ? UIGameTetris.Left : UIGameTetris.Right);
            g.MoveBlock(UIGameTetris.Rotate);
            World.BuildDrawList();
        }
        g.TickDown();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - moves);
        g.dowmTime = 0;

        // Between two fall steps nothing asks for a frame; the next step is due within the level's interval.
        Assert.False(World.NeedsFrame);
        Assert.InRange(World.SecondsUntilDue, 0, g.CurrentLevel.downTime + 0.02);
    }
}
