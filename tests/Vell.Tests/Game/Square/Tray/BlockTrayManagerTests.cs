/*
 * Checks the square game's tray against a real BlockTrayManager held by a SquareFixture. Each test
 * runs on a new instance of the class and so on its own fixture; tests for another mode swap the
 * fixture first through Remake. The common path is StartFilled, which sets the refill policy,
 * starts the game and moves the fixture's clock past the start delay, then Use, which empties a
 * slot and calls OnPlacingBlock. Results are read back from the slots through Shapes or ShapeIn
 * and compared with the names recorded in the game document. Delays and slides advance through
 * Host.Seconds, so the timed checks depend on the exact sums of seconds passed to it.
 */
using System.Numerics;
using Vell.Engine;
using Vell.Game;
using Vell.Game.Square;
using Vell.Game.TrayBoards;

namespace Vell.Tests.Game.Square;

/// <summary>The tray: tiers and pools, drawing, both refill policies, restoring, the snapshot, the restart and the slides.</summary>
public sealed class BlockTrayManagerTests : IDisposable
{
    /// <summary>
    /// Not readonly, because Remake replaces it in the middle of a test.
    /// </summary>
    private SquareFixture fixture = new(withTray: true);

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Read through the fixture on each access, so after Remake both properties give the new
    /// fixture's objects. A local copy taken earlier would still point into the disposed one.
    /// </summary>
    private BlockTrayManager Tray => fixture.TrayManager;
    private GameDocument Doc => fixture.Data.GameDoc;

    /// <summary>
    /// Call this before taking anything from Tray or Doc. The old fixture is disposed before the
    /// new one is built, so the two do not live at the same time.
    /// </summary>
    private void Remake(GameMode mode)
    {
        fixture.Dispose();
        fixture = new SquareFixture(mode, withTray: true);
    }

    /// <summary>Starts a game with an empty stored tray and lets the tray fill.</summary>
    private List<Element> StartFilled(UpcomingBlockFillMode policy)
    {
        // The policy has to be in place before the start, since the later OnPlacingBlock calls
        // refill by it.
        fixture.Screen.upcomingBlockFillMode = policy;
        Tray.StartInitGame(0);
        // The shapes appear once StartDelay has run out; the extra 0.05 s takes the clock clearly
        // past that edge.
        fixture.Host.Seconds(BlockTrayManager.StartDelay + 0.05f);
        return Shapes();
    }

    /// <summary>
    /// Empty slots are left out and the rest close up, so a list index equals a slot number only
    /// while the tray is full. With slot 1 empty, index 1 is the shape of slot 2. ToList fixes the
    /// result, so a list taken before a move can be compared with the tray after it.
    /// </summary>
    private List<Element> Shapes() => Enumerable.Range(0, 3).Select(k => Tray.ShapeIn(k)).Where(s => s != null).Select(s => s!).ToList();

    /// <summary>What a drop does to the tray: the placed copy leaves its slot, then the tray refills.</summary>
    private void Use(int slot)
    {
        // The shape must be gone before OnPlacingBlock runs, because the refill goes by which
        // slots are empty. The slot must hold a shape, or this line throws.
        Tray.ShapeIn(slot)!.Destroy();
        Tray.OnPlacingBlock();
    }

    /// <summary>
    /// Each pair of scores straddles an edge, and the edge itself still belongs to the lower tier:
    /// 2000 gives tier 0 and 2001 gives tier 1. Zero and int.MaxValue cover the two ends of the
    /// range.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2000, 0)]
    [InlineData(2001, 1)]
    [InlineData(10000, 1)]
    [InlineData(10001, 2)]
    [InlineData(100000, 2)]
    [InlineData(100001, 3)]
    [InlineData(int.MaxValue, 3)]
    public void The_tier_follows_the_score_edges(int score, int tier)
    {
        Assert.Equal(tier, BlockTrayManager.TierOf(score));
    }

    [Fact]
    public void The_pool_holds_each_template_by_its_weight_in_the_tier_and_follows_the_score_both_ways()
    {
        // Needed first, since the fill also sets up blockTempList, which the loop below walks.
        Tray.FillProbabilityPool();
        // The scores go up to tier 3 and then down to tier 0, so a pool that only grew, or kept
        // entries of the tier before, would fail on the last step.
        foreach (var (tier, score) in new[] { (2, 50000), (3, 200000), (0, 100) })
        {
            Tray.SetBlockProbabilityIndex(score);
            Assert.Equal(tier, Tray.blockProbabilityIndex);
            // The pool holds indices into blockTempList, each repeated as often as its weight: a
            // weight of 3 gives three entries and a weight of 0 gives none.
            for (int i = 0; i < Tray.blockTempList.Count; i++)
                Assert.Equal(Tray.blockTempList[i].GetComponent<Block>()!.blockProbability[tier], Tray.ProbabilityPool.Count(x => x == i));
        }
    }

    /// <summary>
    /// Classic, timer and hexa share one catalogue. The names are compared in order, which matters
    /// because the pool refers to templates by their index.
    /// </summary>
    [Theory]
    [InlineData(GameMode.classic, ShapeCatalogues.Classic)]
    [InlineData(GameMode.timer, ShapeCatalogues.Classic)]
    [InlineData(GameMode.hexa, ShapeCatalogues.Classic)]
    [InlineData(GameMode.plus, ShapeCatalogues.Plus)]
    [InlineData(GameMode.bomb, ShapeCatalogues.Bomb)]
    [InlineData(GameMode.color, ShapeCatalogues.Colour)]
    public void Each_mode_draws_from_its_catalogue(GameMode mode, string list)
    {
        Remake(mode);
        Tray.FillProbabilityPool();
        Assert.Equal(ShapeCatalogues.Get(list).Select(s => s.Name), Tray.blockTempList.Select(t => t.name));
    }

    [Fact]
    public void Draws_follow_the_weights_and_a_weight_of_zero_is_never_drawn()
    {
        Remake(GameMode.bomb);
        Tray.FillProbabilityPool();
        var shapes = ShapeCatalogues.Get(ShapeCatalogues.Bomb);
        // The draws below use tier 0, hence Weights[0]. The NotEmpty check keeps the test from
        // passing with no zero weight to look for.
        var never = shapes.Where(s => s.Weights[0] == 0).Select(s => s.Name).ToHashSet();
        Assert.NotEmpty(never);
        double total = shapes.Sum(s => s.Weights[0]);

        const int draws = 6000;
        var counts = new Dictionary<string, int>();
        for (int i = 0; i < draws; i++)
        {
            var name = Tray.DrawTemplate()!.name;
            counts[name] = counts.GetValueOrDefault(name) + 1;
        }

        Assert.DoesNotContain(counts.Keys, never.Contains);
        foreach (var s in shapes.Where(s => s.Weights[0] > 0))
        {
            // The expected count is the template's share of all draws. The margin is four times
            // its square root, roughly four standard deviations, plus 5 for small counts: an
            // expected 400 allows 315 to 485. A template that was not drawn counts as 0.
            double expected = draws * s.Weights[0] / total;
            Assert.InRange(counts.GetValueOrDefault(s.Name), expected - 4 * Math.Sqrt(expected) - 5, expected + 4 * Math.Sqrt(expected) + 5);
        }
    }

    [Fact]
    public void Shuffling_with_a_seeded_source_repeats_and_gives_every_order_evenly()
    {
        // Two sources with the same seed give the same numbers, so both lists must end in the same
        // order. Sorting the result and comparing it with 0 to 19 shows that no item was lost or
        // doubled.
        var a = Enumerable.Range(0, 20).ToList();
        var b = Enumerable.Range(0, 20).ToList();
        BlockTrayManager.ShuffleGenericList(a, new System.Random(7));
        BlockTrayManager.ShuffleGenericList(b, new System.Random(7));
        Assert.Equal(a, b);
        Assert.Equal(Enumerable.Range(0, 20), a.OrderBy(x => x));

        // One source serves all the rounds; a new one with the same seed in each round would
        // repeat a single order.
        var random = new System.Random(11);
        var orders = new Dictionary<string, int>();
        for (int i = 0; i < 6000; i++)
        {
            var list = new List<int> { 0, 1, 2 };
            BlockTrayManager.ShuffleGenericList(list, random);
            var key = string.Concat(list);
            orders[key] = orders.GetValueOrDefault(key) + 1;
        }
        // Three items have 3! = 6 orders, so 6000 rounds give about 1000 of each. The standard
        // deviation is near 29, which puts the limits of 850 and 1150 about five deviations away.
        Assert.Equal(6, orders.Count);
        Assert.All(orders.Values, n => Assert.InRange(n, 850, 1150));
    }

    [Fact]
    public void A_new_game_fills_three_slots_with_named_copies_at_tray_scale_and_records_them()
    {
        var shapes = StartFilled(UpcomingBlockFillMode.AddNewOnAllEmpty);

        Assert.Equal(3, shapes.Count);
        for (int k = 0; k < 3; k++)
        {
            var copy = shapes[k];
            Assert.EndsWith("(Clone)", copy.name);
            // A copy carries its template's name plus "(Clone)", and the document records that
            // full name, not the bare template name.
            Assert.Contains(Tray.blockTempList, t => t.name + "(Clone)" == copy.name);
            Assert.Equal(new Vector2(0.6f, 0.6f), copy.localScale);
            // Under this policy the shapes sit at the centre of their slots straight away,
            // although the tray itself is still sliding in.
            Assert.Equal(Vector2.Zero, copy.localPosition);
            Assert.True(copy.activeInHierarchy);
            Assert.Equal(copy.name, Doc.GetSuggestedObjectName(k));
        }
    }

    [Fact]
    public void Adding_on_all_empty_refills_only_after_the_third_shape_and_records_the_tray_as_it_is()
    {
        var first = StartFilled(UpcomingBlockFillMode.AddNewOnAllEmpty);
        // ToList reads the names now. The document changes with each use, so a lazy query would
        // give the later names.
        var record = Enumerable.Range(0, 3).Select(Doc.GetSuggestedObjectName).ToList();

        Use(1);
        // Slots 0 and 2 are still held; Shapes leaves out the gap between them. In the document
        // the used slot becomes an empty string while the others keep their names.
        Assert.Equal(new[] { first[0], first[2] }, Shapes());
        Assert.Equal(new[] { record[0], "", record[2] }, Enumerable.Range(0, 3).Select(Doc.GetSuggestedObjectName));
        Use(0);
        Assert.Equal(new[] { first[2] }, Shapes());
        Assert.Equal(new[] { "", "", record[2] }, Enumerable.Range(0, 3).Select(Doc.GetSuggestedObjectName));

        Use(2);
        var second = Shapes();
        Assert.Equal(3, second.Count);
        // The elements are compared, not their names, so drawing the same template again still
        // counts as a new shape.
        Assert.DoesNotContain(second, first.Contains);
        Assert.Equal(second.Select(s => s.name), Enumerable.Range(0, 3).Select(Doc.GetSuggestedObjectName));
    }

    [Fact]
    public void Adding_on_any_use_moves_the_right_shape_into_the_middle_and_a_new_one_slides_in_on_the_right()
    {
        var first = StartFilled(UpcomingBlockFillMode.AddNewOnAnyUse);

        // With the middle shape used, slot 0 stays as it is, the shape of slot 2 goes to slot 1,
        // and slot 2 gets a new draw.
        Use(1);

        Assert.Same(first[0], Tray.ShapeIn(0));
        Assert.Same(first[2], Tray.ShapeIn(1));
        var added = Tray.ShapeIn(2)!;
        Assert.DoesNotContain(added, first);
        // The slots change hands at once and only the positions are animated. Positions are
        // relative to the new slot, so the moved shape starts 220 units to its right and the new
        // one 200 units to its right, and both slide to 0.
        Assert.Equal(220f, first[2].localPosition.X, 3);
        Assert.Equal(200f, added.localPosition.X, 3);

        // After 0.25 s the offsets are 220 / 32 = 6.875 and 200 / 32 = 6.25. The further 0.3 s
        // below brings the total to 0.55 s, past the end of the slide.
        fixture.Host.Seconds(0.25f);
        // Halfway through the default exponential ease-out: 2^-5 of the way is left.
        Assert.Equal(220f / 32f, first[2].localPosition.X, 1);
        Assert.Equal(200f / 32f, added.localPosition.X, 1);
        fixture.Host.Seconds(0.3f);
        Assert.Equal(0f, added.localPosition.X, 3);
        Assert.Equal(Tray.ShapeIn(2)!.name, Doc.GetSuggestedObjectName(2));
    }

    [Fact]
    public void Adding_on_any_use_moves_both_others_left_when_the_left_shape_is_used()
    {
        var first = StartFilled(UpcomingBlockFillMode.AddNewOnAnyUse);

        // The shape of slot 1 goes to slot 0, that of slot 2 goes to slot 1, and the new one takes
        // slot 2.
        Use(0);

        Assert.Same(first[1], Tray.ShapeIn(0));
        Assert.Same(first[2], Tray.ShapeIn(1));
        Assert.DoesNotContain(Tray.ShapeIn(2)!, first);
        fixture.Host.Seconds(0.6f);
        Assert.All(Shapes(), s => Assert.Equal(0f, s.localPosition.X, 3));
    }

    [Fact]
    public void Adding_on_any_use_with_one_shape_left_adds_nothing()
    {
        var first = StartFilled(UpcomingBlockFillMode.AddNewOnAnyUse);
        // Two slots are emptied before a single OnPlacingBlock call, so the refill meets a tray
        // with one shape instead of the usual two, and must draw nothing.
        first[0].Destroy();
        first[1].Destroy();
        Tray.OnPlacingBlock();
        Assert.Equal(new[] { first[2] }, Shapes());
    }

    [Fact]
    public void A_resumed_game_shows_the_stored_tray_and_unknown_names_are_left_for_the_refill()
    {
        // Three cases: a name that matches a template, a name that matches none, and a name whose
        // suffix was doubled. The last is cut back to the template name, so the new copy carries a
        // single "(Clone)".
        Doc.SetSuggestedObjectName(0, "Bar3H(Clone)");
        Doc.SetSuggestedObjectName(1, "NoSuchShape(Clone)");
        Doc.SetSuggestedObjectName(2, "Square2(Clone)(Clone)");

        StartFilled(UpcomingBlockFillMode.AddNewOnAllEmpty);

        Assert.Equal("Bar3H(Clone)", Tray.ShapeIn(0)!.name);
        // One restorable name is enough to keep the stored tray, so the failed slot stays empty
        // here instead of getting a draw.
        Assert.Null(Tray.ShapeIn(1));
        Assert.Equal("Square2(Clone)", Tray.ShapeIn(2)!.name);
    }

    [Fact]
    public void With_nothing_restorable_the_tray_is_filled_afresh_and_the_tray_slides_in()
    {
        // No slot holds a name that can be restored, which leads to a full new draw, unlike a tray
        // where some names are known.
        Doc.SetSuggestedObjectName(0, "NoSuchShape");
        // The height is set to a value other than 0 so that the last check can show that the slide
        // changes X and leaves Y alone.
        fixture.TrayElement!.localPosition = new Vector2(0, -450);

        Tray.StartInitGame(0);
        fixture.Host.Seconds(BlockTrayManager.StartDelay);
        Assert.Equal(3, Shapes().Count);
        // At the end of the delay the slide has just begun, 50 units to the right. Half of the 0.5
        // s slide later, 1/32 of that is left: 50 / 32 = 1.5625.
        Assert.Equal(50f, fixture.TrayElement.localPosition.X, 0);
        fixture.Host.Seconds(0.25f);
        Assert.Equal(50f / 32f, fixture.TrayElement.localPosition.X, 1);
        Assert.Equal(-450f, fixture.TrayElement.localPosition.Y);
    }

    [Fact]
    public void Filling_all_slots_while_resuming_takes_the_stored_names_and_draws_where_a_name_fails()
    {
        // StartInitGame is not used here, so the pool must be filled by hand for the slots that
        // need a draw.
        Tray.FillProbabilityPool();
        // This flag makes the refill of an empty tray try the stored names first; slots 1 and 2
        // then fall back to a draw, since one name is empty and the other unknown.
        fixture.Data.PlayFromLastStatus = true;
        Doc.SetSuggestedObjectName(0, "Square3(Clone)");
        Doc.SetSuggestedObjectName(1, "");
        Doc.SetSuggestedObjectName(2, "Missing(Clone)");

        Tray.OnPlacingBlock();

        Assert.Equal("Square3(Clone)", Tray.ShapeIn(0)!.name);
        Assert.NotNull(Tray.ShapeIn(1));
        Assert.NotNull(Tray.ShapeIn(2));
        // The name of the drawn shape replaces the stored one that could not be restored.
        Assert.Equal(Tray.ShapeIn(2)!.name, Doc.GetSuggestedObjectName(2));
    }

    [Fact]
    public void The_latest_snapshot_gets_the_new_tray_one_second_after_it_is_drawn()
    {
        // The snapshot is taken before the tray is filled, so its slot names are empty. It must
        // not be empty text itself, or no tray would be recorded into it.
        fixture.Data.currentMoveData = Doc.ToText();
        StartFilled(UpcomingBlockFillMode.AddNewOnAllEmpty);

        // StartFilled already ran 0.05 s past the draw, so this is 0.95 s after it, just short of
        // the second. The next 0.2 s brings it to 1.15 s.
        fixture.Host.Seconds(0.9f);
        Assert.True(GameDocument.TryParse(fixture.Data.currentMoveData, out var before, out _));
        Assert.Equal("", before.GetSuggestedObjectName(0));

        fixture.Host.Seconds(0.2f);
        Assert.True(GameDocument.TryParse(fixture.Data.currentMoveData, out var after, out _));
        Assert.Equal(Shapes().Select(s => s.name), Enumerable.Range(0, 3).Select(after.GetSuggestedObjectName));
    }

    [Fact]
    public void Without_a_snapshot_the_tray_is_not_recorded_into_one()
    {
        StartFilled(UpcomingBlockFillMode.AddNewOnAllEmpty);
        // This makes 1.25 s since the draw, past the moment at which a snapshot would have been
        // updated.
        fixture.Host.Seconds(1.2f);
        Assert.Equal("", fixture.Data.currentMoveData);
    }

    [Fact]
    public void A_restart_clears_the_tray_board_score_and_bombs_and_refills_the_countdown()
    {
        var red = new Color(0.9f, 0.3f, 0.2f);
        // The document is written first because InitializeBlocks builds the board from it: a
        // filled cell with a bomb at (2, 2) and one with a pickup at (3, 3).
        Doc.SetBlock(2, 2, red);
        Doc.SetBomb(2, 2, 6);
        Doc.SetBlock(3, 3, red);
        Doc.SetItem(3, 3, 2);
        fixture.Board.InitializeBlocks();
        StartFilled(UpcomingBlockFillMode.AddNewOnAllEmpty);
        // The tier and the counters get values other than 0 so that the restart has something to
        // reset. ShownScores is cleared last, so it then lists just what ResetGame shows.
        Tray.SetBlockProbabilityIndex(50000);
        fixture.Screen.Score = 52000;
        fixture.Screen.Line = 40;
        fixture.Screen.TotalMoves = 90;
        fixture.Screen.ShownScores.Clear();

        Tray.ResetGame();

        Assert.Equal(0, Tray.blockProbabilityIndex);
        // The slots are empty right after the reset; a new tray is not drawn within the call.
        Assert.Empty(Shapes());
        Assert.Equal((0, 0, 0), (fixture.Screen.Score, fixture.Screen.Line, fixture.Screen.TotalMoves));
        Assert.Equal(new[] { 0 }, fixture.Screen.ShownScores);
        Assert.Equal(new[] { 120 }, fixture.Screen.TimerRestarts);

        // Bombs are dropped along with their counter label, and the cell gets back its plain
        // sprite and colour. The pickup entry stays, as the Single check below shows.
        Assert.Empty(fixture.Screen.bombPlacingDetails);
        var bombCell = fixture.CellImage(2, 2);
        Assert.False(CounterLabel.Has(bombCell.element));
        Assert.Same(CellSprites.Default.blockImage, bombCell.sprite);
        Assert.Equal(fixture.Board.blockColor, bombCell.color);
        Assert.Single(fixture.Screen.itemPlacingDetails);

        Assert.Equal("", Doc.GetValue(GameDocument.TotalScore, GameDocument.ScoreAttribute));
        Assert.False(Doc.HasValue(GameDocument.LinesValue, GameDocument.LinesAttribute));
        Assert.Empty(Doc.Root.Elements(GameDocument.BombElement));
        // The bomb elements are removed, but the block elements remain, 100 for the 10 by 10
        // board.
        Assert.Equal(100, Doc.Root.Elements(GameDocument.BlockElement).Count());
        Assert.All(fixture.Board.BlockList, c => Assert.False(c.isFilled));
    }

    [Fact]
    public void The_shell_restart_reaches_the_tray()
    {
        StartFilled(UpcomingBlockFillMode.AddNewOnAllEmpty);
        // The hook must have been set by now, or the call throws. The empty tray shows that it
        // ends in this tray's reset.
        ShellHooks.ResetSquareTray!.Invoke();
        Assert.Empty(Shapes());
    }

    [Fact]
    public void A_copy_shows_and_places_its_colour_in_the_current_look_and_follows_look_changes()
    {
        var look = ThemeManager.Create(fixture.Host.Canvas);
        var template = Tray.blockList.First(t => t.name == "Square2");
        // PutCopyInSlot places a chosen template directly, so no draw is involved and the shape is
        // known.
        var copy = Tray.PutCopyInSlot(0, template)!;
        var block = copy.GetComponent<Block>()!;
        // The second argument of Find picks the colour for the dark look, matching
        // ToggleThemeStatus(true).
        var light = GameBlockColors.instance.Find(BlockColorName.GREEN, false)!.color;
        var dark = GameBlockColors.instance.Find(BlockColorName.GREEN, true)!.color;

        Assert.Equal(new Vector2(1, 1), block.OrigionalScale);
        Assert.All(block.CellImages(), i => Assert.Equal(light, i.color));
        Assert.Equal(light, block.ObjectDetails.blockColor);
        Assert.Same(block.CellImages()[0], block.ObjectDetails.ColliderObject);
        Assert.Equal(4, block.ObjectDetails.objectBlocksids.Count);

        look.ToggleThemeStatus(true);
        Assert.All(block.CellImages(), i => Assert.Equal(dark, i.color));
        Assert.Equal(dark, block.ObjectDetails.blockColor);

        // After Destroy the copy must no longer react to the look: its cells keep the dark colour
        // although the look goes back to light.
        copy.Destroy();
        look.ToggleThemeStatus(false);
        Assert.All(block.CellImages(), i => Assert.Equal(dark, i.color));
    }

    [Fact]
    public void In_colour_mode_each_cell_keeps_its_own_colour_through_look_changes()
    {
        Remake(GameMode.color);
        var look = ThemeManager.Create(fixture.Host.Canvas);
        var template = Tray.blockColorList.First(t => t.name == "RedBlue");
        var block = Tray.PutCopyInSlot(1, template)!.GetComponent<Block>()!;
        var red = GameBlockColors.instance.Find(BlockColorName.RED, false)!.color;
        var blue = GameBlockColors.instance.Find(BlockColorName.BLUE, false)!.color;

        // The two cells take red and blue in order, and blockColor, a single value for the whole
        // shape, takes the first cell's red.
        Assert.Equal(new[] { red, blue }, block.CellImages().Select(i => i.color));
        Assert.Equal(red, block.ObjectDetails.blockColor);
        Assert.Equal(BlockColorName.BLUE, block.ObjectDetails.objectBlocksids[1].blockColorName);

        // Unlike a single-colour shape, the cells here keep the light colours while they are on
        // show.
        look.ToggleThemeStatus(true);
        Assert.Equal(new[] { red, blue }, block.CellImages().Select(i => i.color));
    }

    [Fact]
    public void In_colour_mode_a_placed_copy_shown_again_by_a_refill_takes_its_own_colours_in_the_look_of_then()
    {
        Remake(GameMode.color);
        var look = ThemeManager.Create(fixture.Host.Canvas);
        var template = Tray.blockColorList.First(t => t.name == "RedBlue");
        var copy = Tray.PutCopyInSlot(1, template)!;
        var block = copy.GetComponent<Block>()!;
        // The container is left enlarged so that showing the copy again has to restore its scale.
        block.BlocksContainer!.localScale = new Vector2(1.6f, 1.6f);

        // PutAway keeps the copy for later use, so the next request for the same template returns
        // the same element, now in slot 0. The look changes while it is away, and the colours must
        // be looked up again when it is shown: dark red and dark blue.
        Tray.PutAway(copy);
        look.ToggleThemeStatus(true);
        var again = Tray.PutCopyInSlot(0, template)!;

        Assert.Same(copy, again);
        Assert.True(again.activeInHierarchy);
        Assert.Same(Tray.Slot(0), again.Parent);
        var red = GameBlockColors.instance.Find(BlockColorName.RED, true)!.color;
        var blue = GameBlockColors.instance.Find(BlockColorName.BLUE, true)!.color;
        Assert.Equal(new[] { red, blue }, block.CellImages().Select(i => i.color));
        Assert.Equal(red, block.ObjectDetails.blockColor);
        Assert.Equal(block.OrigionalScale, block.BlocksContainer.localScale);
    }

    [Fact]
    public void Scaling_back_restores_the_container_scale_recorded_when_the_copy_was_made()
    {
        var block = Tray.PutCopyInSlot(0, Tray.blockList[0])!.GetComponent<Block>()!;
        block.BlocksContainer!.localScale = new Vector2(1.6f, 1.6f);
        // The scale goes back to the recorded (1, 1), whatever it was changed to in between.
        block.ResetScaling();
        Assert.Equal(Vector2.One, block.BlocksContainer.localScale);
    }
}
