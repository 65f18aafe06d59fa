using System.Numerics;
using Vell.Engine;
using Vell.Game;
using Vell.Tests.Game.Square.Launch;

namespace Vell.Tests.Engine;

/// <summary>Managed allocation of whole frames (tick and draw list) on the real square board while a shape is dragged.</summary>
public sealed class PlayAllocationTests : IDisposable
{
    private readonly SquareGame game = new(beforeHome: () =>
        SquareGame.StoreGame(GameMode.classic, new[] { "XXXXXXXX.." }, new[] { "Bar2H", "Single", "Single" }));

    public void Dispose() => game.Dispose();

    private void Frame()
    {
        game.Host.Frame();
        World.BuildDrawList();
    }

    [Fact]
    public void Dragging_a_shape_over_the_board_allocates_nothing_per_frame()
    {
        game.Resume(GameMode.classic);
        var from = game.SlotCentre(0);
        game.Host.PointerDown(from);
        // Over free cells, across the filled row and off the board: previews appear, move and clear.
        Vector2[] path =
        {
            game.DropPoint(0, 5, 2), game.DropPoint(0, 5, 7), game.DropPoint(0, 0, 8), game.DropPoint(0, 0, 3),
            new(330f, 620f), game.DropPoint(0, 8, 4),
        };
        Vector2 At(int frame)
        {
            float t = frame % 240 / 40f;
            int leg = (int)t;
            return Vector2.Lerp(path[leg], path[(leg + 1) % path.Length], t - leg);
        }
        // One full lap first: previews, colour lookups and layouts are made once.
        for (int i = 0; i < 240; i++) { game.Host.PointerMove(At(i)); World.BuildDrawList(); }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++) { game.Host.PointerMove(At(i)); World.BuildDrawList(); }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(game.Play.blockSelected);
        Assert.Equal(0, allocated);
        game.Host.PointerUp();
    }
}
