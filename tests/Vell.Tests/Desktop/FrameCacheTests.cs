/*
 * Checks how a frame is compared with the one remembered before it, so that a renderer can redraw
 * only what changed. Each test builds a small scene under the test host's canvas, feeds
 * World.BuildDrawList() to a FrameCache to make it remember a frame, changes one thing and feeds
 * the next list. The answer is either the length of the unchanged leading run of commands or, for
 * a whole frame, whether it can be mended at all. Changes that can be repainted in place are
 * gathered in a DirtyRects, whose widening, merging and limit are tested last.
 */
using System.Numerics;
using Raylib_cs;
using Vell.Desktop;
using Vell.Engine;
using Color = Vell.Engine.Color;
using Image = Vell.Engine.Image;
using Rectangle = Raylib_cs.Rectangle;
using Vell.Tests.Host;

namespace Vell.Tests.Desktop;

/// <summary>
/// Which leading part of a frame counts as unchanged, so the renderer may draw it from the picture it kept: any
/// change to what a command draws, directly or through the components it points at, must end that part.
/// </summary>
public sealed class FrameCacheTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case starts from this
    /// scene unchanged by the others. The field is set before the constructor body runs, which
    /// needs the host's canvas.
    /// </summary>
    private readonly TestHost host = new();
    private readonly Element background;
    private readonly Image[] cells = new Image[6];
    private readonly Text label;
    private readonly Element masked;
    /// <summary>
    /// All six cells share this one sprite, so redrawing its pixels touches the first cell as well
    /// as the fourth.
    /// </summary>
    private readonly Sprite cellSprite = new("cell", new PixelBuffer(4, 4));

    public FrameCacheTests()
    {
        background = new Element("Background").Stretch();
        background.AddComponent<Image>();
        background.SetParent(host.Canvas, false);
        // Centres lie 50 apart, from -150 to 100, and cells are 40 wide, which leaves gaps of 10.
        // Cell 3 sits at 0, with cells before and after it, so a run that ends too early or too
        // late gives a different index.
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

    /// <summary>
    /// Finds a command's index by what it points at, so the expected values don't depend on how
    /// many commands the background or other elements add. A missing command throws, rather than
    /// returning an index that a comparison could accept by accident.
    /// </summary>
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
        // The first Update returns 0 because there is nothing to compare with, but it does
        // remember its frame. The second, from an untouched scene, therefore returns the full
        // command count.
        var cache = new FrameCache();

        Assert.Equal(0, cache.Update(World.BuildDrawList().AsSpan()));
        var list = World.BuildDrawList();
        Assert.Equal(list.Count, cache.Update(list.AsSpan()));
    }

    public static TheoryData<string> Changes() => new()
    {
        "cell colour", "cell moved", "cell sprite redrawn", "cell fill", "text string", "text outline", "text box",
        "cell hidden", "text number written in place", "text number rewritten in the same buffer", "text set to equal characters",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_ends_the_unchanged_part_at_the_first_command_it_touches(string change)
    {
        // The cache must hold the frame from before the change, and the indices must be taken from
        // that same frame, because hiding a cell removes its command from the next one.
        var cache = new FrameCache();
        cache.Update(World.BuildDrawList().AsSpan());
        var before = World.BuildDrawList();
        int cell = IndexOf(before, c => ReferenceEquals(c.Image, cells[3]));
        int text = IndexOf(before, c => ReferenceEquals(c.Text, label));
        cache.Update(before.AsSpan());

        // The default expectation goes by the name's prefix: names starting with "text" expect the
        // label's command, others that of cell 3. A new case must follow this or set expected
        // itself, as the shared sprite and the equal characters do.
        int expected = change.StartsWith("text", StringComparison.Ordinal) ? text : cell;
        switch (change)
        {
            case "cell colour": cells[3].color = Color.FromHex("#FF0000"); break;
            case "cell moved": cells[3].element.localPosition += new Vector2(1, 0); break;
            // The sprite reference stays the same and only its pixels are marked as changed, so
            // the comparison has to notice more than the reference. The run ends at cell 0, the
            // first user of the sprite.
            case "cell sprite redrawn": cellSprite.Pixels.MarkChanged(); expected = IndexOf(before, c => ReferenceEquals(c.Image, cells[0])); break;
            case "cell fill": cells[3].type = ImageType.Filled; cells[3].fillAmount = 0.5f; break;
            case "text string": label.text = "Best"; break;
            case "text outline": label.outlineWidth = 2; label.outlineColor = Color.FromHex("#000000"); break;
            case "text box": label.element.SetSize(320, 60); break;
            // With cell 3 gone, the next cell's command moves into its index, so the run still
            // ends where cell 3 used to be.
            case "cell hidden": cells[3].element.SetActive(false); break;
            case "text number written in place": label.SetNumber(120); break;
            // The frame showing 120 is remembered first, so the last comparison is between 120 and
            // 130. Both have three characters, so neither the length nor the identity of the
            // buffer can reveal the change; the characters themselves must be compared.
            case "text number rewritten in the same buffer":
                label.SetNumber(120);
                cache.Update(World.BuildDrawList().AsSpan());
                label.SetNumber(130);
                break;
            // Characters that draw as before, from another string, change nothing.
            case "text set to equal characters": label.text = new string("Score".AsSpan()); expected = before.Count; break;
        }

        Assert.Equal(expected, cache.Update(World.BuildDrawList().AsSpan()));
    }

    /// <summary>
    /// The changed image comes after the clip's push, yet the expected end is the push itself. A
    /// run cut between the two would stop with the clip still in force.
    /// </summary>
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

    /// <summary>
    /// Matches only compares, while Update compares and then remembers. Were Matches to store the
    /// red frame, the Update after it would return the full count instead of cell 3's index.
    /// </summary>
    [Fact]
    public void Only_a_frame_drawn_exactly_as_the_last_one_matches_and_asking_remembers_nothing()
    {
        var cache = new FrameCache();
        Assert.False(cache.Matches(World.BuildDrawList().AsSpan()));
        var list = World.BuildDrawList();
        cache.Update(list.AsSpan());
        Assert.True(cache.Matches(World.BuildDrawList().AsSpan()));

        cells[3].color = Color.FromHex("#FF0000");
        Assert.False(cache.Matches(World.BuildDrawList().AsSpan()));
        // The question left the last frame as it was: the change still ends the unchanged part where it is.
        Assert.Equal(IndexOf(list, c => ReferenceEquals(c.Image, cells[3])), cache.Update(World.BuildDrawList().AsSpan()));

        cells[5].element.SetActive(false);
        Assert.False(cache.Matches(World.BuildDrawList().AsSpan()));
        cache.Update(World.BuildDrawList().AsSpan());
        cache.Reset();
        Assert.False(cache.Matches(World.BuildDrawList().AsSpan()));
    }

    // The screen rectangle of a cell (pivot at its centre), y down.
    private Rectangle ScreenRectOf(Image cell)
    {
        // Layout y points up, so the top left corner is half a height above the centre. The local
        // position serves as the layout position because the cells hang directly from the canvas.
        // Sizes are scaled separately, as LayoutToScreen converts only points.
        var e = cell.element;
        var topLeft = Space.LayoutToScreen(e.localPosition + new Vector2(-e.Width / 2, e.Height / 2));
        return new Rectangle(topLeft.X, topLeft.Y, e.Width * Space.Scale, e.Height * Space.Scale);
    }

    /// <summary>
    /// One single box has to hold the whole rectangle; several boxes that cover it only together
    /// don't count. Shared edges do.
    /// </summary>
    private static bool Covers(DirtyRects dirty, Rectangle r)
    {
        for (int i = 0; i < dirty.Count; i++)
        {
            var d = dirty[i];
            if (d.X <= r.X && d.Y <= r.Y && d.X + d.Width >= r.X + r.Width && d.Y + d.Height >= r.Y + r.Height) return true;
        }
        return false;
    }

    /// <summary>
    /// Edges count as touching, which makes the checks that a neighbour is not marked stricter.
    /// </summary>
    private static bool Touches(DirtyRects dirty, Vector2 point)
    {
        for (int i = 0; i < dirty.Count; i++)
        {
            var d = dirty[i];
            if (point.X >= d.X && point.X <= d.X + d.Width && point.Y >= d.Y && point.Y <= d.Y + d.Height) return true;
        }
        return false;
    }

    /// <summary>
    /// The second argument of Update is how many leading commands are kept. An image changed within
    /// them doesn't end the run; its boxes go into dirty instead. Both places are needed: the old
    /// one to erase the cell, the new one to draw it.
    /// </summary>
    [Fact]
    public void A_kept_image_that_changes_keeps_the_whole_frame_and_marks_its_old_and_new_place()
    {
        var cache = new FrameCache();
        var dirty = new DirtyRects();
        cache.Update(World.BuildDrawList().AsSpan());
        // Taken before the move, since the rectangle is computed from the element's current
        // position.
        var before = ScreenRectOf(cells[1]);

        // Moving up by 120 puts the cell at y 100 to 140, clear of its old place (-20 to 20) and
        // below the label, which starts at 170.
        cells[1].color = Color.FromHex("#FF000080");
        cells[1].element.localPosition += new Vector2(0, 120);
        var list = World.BuildDrawList();

        Assert.Equal(list.Count, cache.Update(list.AsSpan(), list.Count, dirty));
        Assert.True(Covers(dirty, before), "the old place is not marked");
        Assert.True(Covers(dirty, ScreenRectOf(cells[1])), "the new place is not marked");
        // Only the changed cell is marked, not its neighbours.
        Assert.False(Touches(dirty, Space.LayoutToScreen(cells[0].element.localPosition)));
        Assert.False(Touches(dirty, Space.LayoutToScreen(cells[2].element.localPosition)));

        // Drawn the same again, nothing is marked.
        Assert.Equal(list.Count, cache.Update(World.BuildDrawList().AsSpan(), list.Count, dirty));
        // The same dirty object held boxes from the previous call, so a count of 0 also shows that
        // Update empties it first.
        Assert.Equal(0, dirty.Count);
    }

    [Fact]
    public void Only_images_inside_the_kept_part_are_repainted_anything_else_still_ends_the_unchanged_part()
    {
        var cache = new FrameCache();
        var dirty = new DirtyRects();
        cache.Update(World.BuildDrawList().AsSpan());
        var list = World.BuildDrawList();
        int cell = IndexOf(list, c => ReferenceEquals(c.Image, cells[4]));
        int text = IndexOf(list, c => ReferenceEquals(c.Text, label));
        cache.Update(list.AsSpan());

        // Past the kept part an image change ends the run as before.
        cells[4].color = Color.FromHex("#00FF00");
        // Passing the cell's own index as the kept count leaves that cell just outside, as the
        // kept commands are those with smaller indices. This call also remembers the green cell,
        // so the next one differs only in the text.
        Assert.Equal(cell, cache.Update(World.BuildDrawList().AsSpan(), cell, dirty));

        // A text inside the kept part cannot be repainted by its box.
        label.text = "Best";
        Assert.Equal(text, cache.Update(World.BuildDrawList().AsSpan(), list.Count, dirty));
    }
}

/// <summary>
/// Mending a window that still shows the last frame: every difference must be told as boxes that hold the old and
/// the new drawing, or the frame must be drawn whole.
/// </summary>
public sealed class WholeFrameCompareTests : IDisposable
{
    private readonly TestHost host = new();
    private readonly Image cell;
    private readonly Text label;
    private readonly Element masked;
    private readonly Element tail;
    /// <summary>
    /// Deliberately unrelated to where the label lies in the layout, so a mark here can only come
    /// from the measuring function given to the cache.
    /// </summary>
    private static readonly Rectangle LabelBox = new(100, 100, 50, 20);

    public WholeFrameCompareTests()
    {
        var background = new Element("Background").Stretch();
        background.AddComponent<Image>();
        background.SetParent(host.Canvas, false);
        var c = new Element("Cell") { localPosition = new Vector2(-200, 0) };
        c.SetSize(40, 40);
        cell = c.AddComponent<Image>();
        c.SetParent(host.Canvas, false);
        var l = new Element("Label") { localPosition = new Vector2(0, 200) };
        l.SetSize(300, 60);
        label = l.AddComponent<Text>();
        label.text = "Score";
        l.SetParent(host.Canvas, false);
        masked = new Element("Masked") { localPosition = new Vector2(0, -200) };
        masked.SetSize(200, 100);
        masked.AddComponent<RectMask>();
        masked.SetParent(host.Canvas, false);
        tail = new Element("Tail") { localPosition = new Vector2(200, -400) };
        tail.SetSize(30, 30);
        tail.AddComponent<Image>();
        tail.SetParent(host.Canvas, false);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The 15s are half of the tail's size of 30 and must change with it.
    /// </summary>
    private Rectangle TailBox()
    {
        var topLeft = Space.LayoutToScreen(tail.localPosition + new Vector2(-15, 15));
        return new Rectangle(topLeft.X, topLeft.Y, 30 * Space.Scale, 30 * Space.Scale);
    }

    private static bool Covers(DirtyRects dirty, Rectangle r)
    {
        for (int i = 0; i < dirty.Count; i++)
        {
            var d = dirty[i];
            if (d.X <= r.X && d.Y <= r.Y && d.X + d.Width >= r.X + r.Width && d.Y + d.Height >= r.Y + r.Height) return true;
        }
        return false;
    }

    /// <summary>
    /// UpdateWhole refuses the first frame but still remembers it, which gives each case a frame to
    /// be compared with.
    /// </summary>
    private FrameCache Remembered()
    {
        // Texts here land in a fixed box, so the test can tell whether it was marked.
        var cache = new FrameCache(c => LabelBox);
        Assert.False(cache.UpdateWhole(World.BuildDrawList().AsSpan(), new DirtyRects()), "a first frame cannot be mended");
        return cache;
    }

    private Rectangle CellBox()
    {
        var e = cell.element;
        var topLeft = Space.LayoutToScreen(e.localPosition + new Vector2(-e.Width / 2, e.Height / 2));
        return new Rectangle(topLeft.X, topLeft.Y, e.Width * Space.Scale, e.Height * Space.Scale);
    }

    /// <summary>
    /// The flag tells whether the change can be mended with boxes. Only the clip changes and the
    /// reset demand a whole redraw.
    /// </summary>
    public static TheoryData<string, bool> Changes() => new()
    {
        { "nothing", true },
        { "cell colour", true },
        { "text string", true },
        { "image added at the end", true },
        { "last image removed", true },
        { "cell removed", true },
        { "clip moved", false },
        { "clip added", false },
        { "after a reset", false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_is_mended_in_boxes_that_cover_it_unless_it_moves_a_clip(string change, bool mendable)
    {
        var cache = Remembered();
        var dirty = new DirtyRects();
        var cellBefore = CellBox();
        Rectangle? mustCover = null;
        // Boxes for removed or recoloured images are taken from the old state. A new name needs
        // its own case, as an unmatched one leaves the scene as it was.
        switch (change)
        {
            case "cell colour": cell.color = Color.FromHex("#FF0000"); mustCover = cellBefore; break;
            case "text string": label.text = "Best"; mustCover = LabelBox; break;
            case "image added at the end":
                {
                    var extra = new Element("Extra") { localPosition = new Vector2(200, 400) };
                    extra.SetSize(30, 30);
                    extra.AddComponent<Image>();
                    extra.SetParent(host.Canvas, false);
                    // The centre (200, 400) less half of 30 in x and plus half in y gives the
                    // corner (185, 415).
                    var topLeft = Space.LayoutToScreen(new Vector2(185, 415));
                    mustCover = new Rectangle(topLeft.X, topLeft.Y, 30 * Space.Scale, 30 * Space.Scale);
                    break;
                }
            case "last image removed": mustCover = TailBox(); tail.SetActive(false); break;
            // Every later command moves up one index here, and the frame must still count as
            // mendable with the cell's old place covered.
            case "cell removed": mustCover = cellBefore; cell.element.SetActive(false); break;
            case "clip moved": masked.localPosition += new Vector2(5, 0); break;
            case "clip added":
                {
                    var inner = new Element("Inner");
                    inner.SetSize(50, 50);
                    inner.AddComponent<RectMask>();
                    inner.SetParent(host.Canvas, false);
                    break;
                }
            case "after a reset": cache.Reset(); break;
        }

        Assert.Equal(mendable, cache.UpdateWhole(World.BuildDrawList().AsSpan(), dirty));
        // A refused frame must leave no boxes behind, and neither may an unchanged one.
        if (!mendable) Assert.Equal(0, dirty.Count);
        else if (mustCover is { } box) Assert.True(Covers(dirty, box), change + " is not covered");
        else Assert.Equal(0, dirty.Count);
    }
}

/// <summary>The boxes a repaint covers: every box added stays covered, near boxes merge, and there are never more than a few.</summary>
public sealed class DirtyRectsTests
{
    private static bool Covered(DirtyRects dirty, Rectangle r)
    {
        for (int i = 0; i < dirty.Count; i++)
        {
            var d = dirty[i];
            if (d.X <= r.X && d.Y <= r.Y && d.X + d.Width >= r.X + r.Width && d.Y + d.Height >= r.Y + r.Height) return true;
        }
        return false;
    }

    [Fact]
    public void Boxes_are_widened_to_whole_pixels_and_near_ones_repaint_as_one()
    {
        var dirty = new DirtyRects();
        dirty.Add(new Rectangle(10.5f, 10.25f, 20, 20));
        // The left edge 10.5 rounds down to 10 and gains a pixel of margin, giving 9; the right
        // edge 30.5 rounds up to 31 and gains one, giving 32. The width is thus 23, and y works
        // out alike.
        Assert.Equal(new Rectangle(9, 9, 23, 23), dirty[0]);

        // Widened the same way, this box starts at x 33, one pixel beyond the first one's edge at
        // 32, and still joins it.
        dirty.Add(new Rectangle(34, 10, 20, 20));
        Assert.Equal(1, dirty.Count);
        dirty.Add(new Rectangle(300, 300, 10, 10));
        Assert.Equal(2, dirty.Count);
        // A box without width draws nothing and must not be added.
        dirty.Add(new Rectangle(0, 0, 0, 10));
        Assert.Equal(2, dirty.Count);
    }

    [Fact]
    public void Many_scattered_boxes_stay_covered_by_at_most_the_limit()
    {
        var dirty = new DirtyRects();
        var added = new List<Rectangle>();
        // The fixed seed repeats the same boxes on each run. Sizes start at 1, so no box is empty
        // and the count is at least 1 after the first Add.
        var random = new System.Random(5);
        for (int i = 0; i < 40; i++)
        {
            var r = new Rectangle(random.Next(0, 500), random.Next(0, 900), random.Next(1, 40), random.Next(1, 40));
            added.Add(r);
            dirty.Add(r);
            Assert.InRange(dirty.Count, 1, DirtyRects.MaxRects);
        }
        // Checked once all boxes are in, because a later merge could lose one that was covered
        // earlier.
        Assert.All(added, r => Assert.True(Covered(dirty, r), $"{r.X},{r.Y} {r.Width}x{r.Height} lost"));
        // Merged boxes never overlap, so no pixel is repainted twice.
        for (int i = 0; i < dirty.Count; i++)
            for (int j = i + 1; j < dirty.Count; j++)
                Assert.False(Renderer.Overlaps(dirty[i], dirty[j]), $"boxes {i} and {j} overlap");
    }
}
