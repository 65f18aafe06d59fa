using Vell.Desktop;
using Vell.Engine;
using Vell.Game;
using Vell.Tests.Host;

namespace Vell.Tests.Desktop;

/// <summary>
/// A score counting up lays its text out again every frame it changes; with frames mended in the window that
/// happens for every text whose characters changed, so it must allocate nothing. Laid out here without a window.
/// </summary>
public sealed class TextLayoutAllocationTests : IDisposable
{
    private static readonly Lazy<FontLibrary> Library = new(() => FontLibrary.StartLoading(GameApp.AllTexts, GameApp.AllTexts(), 0.75f).Finish());
    private readonly TestHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Laying_out_a_number_that_changes_allocates_nothing()
    {
        var fonts = Library.Value;
        var element = new Element("Score");
        element.SetSize(300, 80);
        element.SetParent(host.Canvas, false);
        var score = element.AddComponent<Text>();
        score.fontSize = 60;
        var layout = new TextLayout();
        // The first layouts size the shared scratch and fill the number texts kept.
        for (int n = 0; n < 200; n++)
        {
            score.SetNumber(n);
            layout.Build(score, 300, 80, fonts);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int n = 0; n < 200; n++)
        {
            score.SetNumber(n);
            layout.Build(score, 300, 80, fonts);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Laid out for the last number (without a window no glyph picture is packed, so nothing is placed).
        Assert.True(layout.IsFor(score, 300, 80, fonts));
        Assert.Equal(0, allocated);
    }
}
