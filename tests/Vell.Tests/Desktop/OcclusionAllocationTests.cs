using Raylib_cs;
using Vell.Desktop;

namespace Vell.Tests.Desktop;

/// <summary>
/// What of a quad the opaque boxes drawn after it leave showing. The renderer asks this for every quad of every
/// drawn frame, so it must allocate nothing: over line clears the undo button's slices sit beside its price chip,
/// a cover that leaves most of them whole.
/// </summary>
public sealed class OcclusionAllocationTests
{
    private static readonly Rectangle Quad = new(100, 200, 72, 24);

    public static TheoryData<string, Rectangle[], int> Cases => new()
    {
        { "no covers", Array.Empty<Rectangle>(), -1 },
        { "a cover beside it", new[] { new Rectangle(100, 240, 84, 34) }, -1 },
        { "a cover over its lower half", new[] { new Rectangle(90, 212, 100, 40) }, 1 },
        { "a cover over its middle", new[] { new Rectangle(130, 190, 12, 60) }, 2 },
        { "covers over all of it", new[] { new Rectangle(90, 190, 50, 60), new Rectangle(130, 190, 60, 60) }, 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_quad_is_drawn_whole_in_pieces_or_not_at_all_and_asking_allocates_nothing(string name, Rectangle[] covers, int expected)
    {
        var pieces = new Rectangle[Occlusion.MaxPieces];
        Assert.Equal(expected, Occlusion.Showing(Quad, covers, pieces));
        // The pieces left are the quad's area less what the covers paint over, and lie inside it.
        float shown = 0;
        for (int i = 0; i < expected; i++)
        {
            var p = pieces[i];
            Assert.True(p.X >= Quad.X && p.Y >= Quad.Y && p.X + p.Width <= Quad.X + Quad.Width && p.Y + p.Height <= Quad.Y + Quad.Height, name);
            foreach (var cover in covers) Assert.False(Renderer.Overlaps(p, cover), name);
            shown += p.Width * p.Height;
        }
        if (expected > 0) Assert.True(shown > 0 && shown < Quad.Width * Quad.Height, name);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) Occlusion.Showing(Quad, covers, pieces);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
