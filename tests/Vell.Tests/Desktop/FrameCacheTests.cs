using System.Numerics;
using Vell.Desktop;
using Vell.Engine;
using Vell.Tests.Host;

namespace Vell.Tests.Desktop;

/// <summary>
/// Which leading part of a frame counts as unchanged, so the renderer may draw it from the picture it kept: any
/// change to what a command draws, directly or through the components it points at, must end that part.
/// </summary>
public sealed class FrameCacheTests : IDisposable
{
    private readonly TestHost host = new();
    private readonly Element background;
    private readonly Image[] cells = new Image[6];
    private readonly Text label;
    private readonly Element masked;
    private readonly Sprite cellSprite = new("cell", new PixelBuffer(4, 4));

    public FrameCacheTests()
    {
        background = new Element("Background").Stretch();
        background.AddComponent<Image>();
        background.SetParent(host.Canvas, false);
        for (int i = 0; i < cells.Length; i++)
        {
            var cell = new Element("Cell" + i) { localPosition = new Vector2(i * 50 - 150, 0) };
            cell.SetSize(40, 40);
            cells[i] = cell.AddComponent<Image>();
            cells[i].sprite = cellSprite;
            cell.SetParent(host.Canvas, false);
        }
        var labelElement = new Element("Label") { localPosition = new Vector2(0, 200) };
        labelElement.SetSize(300, 60);
        label = labelElement.AddComponent<Text>();
        label.text = "Score";
        labelElement.SetParent(host.Canvas, false);
        masked = new Element("Masked") { localPosition = new Vector2(0, -200) };
        masked.SetSize(200, 100);
        masked.AddComponent<RectMask>();
        var inside = new Element("Inside");
        inside.SetSize(100, 100);
        inside.AddComponent<Image>();
        inside.SetParent(masked, false);
        masked.SetParent(host.Canvas, false);
    }

    public void Dispose() => host.Dispose();

    private static int IndexOf(DrawList list, Func<DrawCommand, bool> match)
    {
        var span = list.AsSpan();
        for (int i = 0; i < span.Length; i++)
            if (match(span[i])) return i;
        throw new InvalidOperationException("no such command");
    }

    [Fact]
    public void A_frame_drawn_as_before_is_unchanged_whole_and_the_first_frame_not_at_all()
    {
        var cache = new FrameCache();

        Assert.Equal(0, cache.Update(World.BuildDrawList().AsSpan()));
        var list = World.BuildDrawList();
        Assert.Equal(list.Count, cache.Update(list.AsSpan()));
    }

    public static TheoryData<string> Changes() => new()
    {
        "cell colour", "cell moved", "cell sprite redrawn", "cell fill", "text string", "text outline", "text box",
        "cell hidden",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_ends_the_unchanged_part_at_the_first_command_it_touches(string change)
    {
        var cache = new FrameCache();
        cache.Update(World.BuildDrawList().AsSpan());
        var before = World.BuildDrawList();
        int cell = IndexOf(before, c => ReferenceEquals(c.Image, cells[3]));
        int text = IndexOf(before, c => ReferenceEquals(c.Text, label));
        cache.Update(before.AsSpan());

        int expected = change.StartsWith("text", StringComparison.Ordinal) ? text : cell;
        switch (change)
        {
            case "cell colour": cells[3].color = Color.FromHex("#FF0000"); break;
            case "cell moved": cells[3].element.localPosition += new Vector2(1, 0); break;
            case "cell sprite redrawn": cellSprite.Pixels.MarkChanged(); expected = IndexOf(before, c => ReferenceEquals(c.Image, cells[0])); break;
            case "cell fill": cells[3].type = ImageType.Filled; cells[3].fillAmount = 0.5f; break;
            case "text string": label.text = "Best"; break;
            case "text outline": label.outlineWidth = 2; label.outlineColor = Color.FromHex("#000000"); break;
            case "text box": label.element.SetSize(320, 60); break;
            case "cell hidden": cells[3].element.SetActive(false); break;
        }

        Assert.Equal(expected, cache.Update(World.BuildDrawList().AsSpan()));
    }

    [Fact]
    public void A_change_inside_a_clip_ends_the_unchanged_part_before_the_clip_begins()
    {
        var cache = new FrameCache();
        cache.Update(World.BuildDrawList().AsSpan());
        var list = World.BuildDrawList();
        int push = IndexOf(list, c => c.Kind == DrawKind.PushClip);
        cache.Update(list.AsSpan());

        masked.Find("Inside")!.GetComponent<Image>()!.color = Color.FromHex("#00FF00");

        Assert.Equal(push, cache.Update(World.BuildDrawList().AsSpan()));
    }

    [Fact]
    public void After_a_reset_nothing_counts_as_unchanged()
    {
        var cache = new FrameCache();
        cache.Update(World.BuildDrawList().AsSpan());
        cache.Reset();

        Assert.Equal(0, cache.Update(World.BuildDrawList().AsSpan()));
    }
}
