/*
 * Plays the hex game headless and checks it through what a player or the store would see. A test
 * builds its own HexGame, launches it, puts named shapes into tray slots with Give and drags them
 * onto cells with Drop or Host.Drag; score, lines, stored values, pickups and tray are read
 * afterwards. The tray and board exist only once Launch has run, so a stored game has to be
 * written before it and shapes given after it. Effects need frames to play out, so checks follow a
 * settle time or a loop of frames.
 */
using Vell.Engine;
using Vell.Game;
using Vell.Game.Hex;
using Vell.Game.Square;
using Vell.Game.TrayBoards;

namespace Vell.Tests.Game.Hex;

/// <summary>The hex board's own rules: points, tiers and pool, pickups, the tray after an undo, one drop per drag.</summary>
public sealed class HexRulesTests
{
    /// <summary>Cells off every line through the centre's neighbourhood that never complete a line when filled: (r − c) mod 3 ≠ 0.</summary>
    private static IEnumerable<(int row, int column)> SafeCells(HexGame game) =>
        game.Board.BlockList.Where(c => ((c.rowId - c.columnId) % 3 + 3) % 3 != 0).Select(c => (c.rowId, c.columnId));

    /// <summary>
    /// Each row holds a label, the shape, the cells filled beforehand, the cell to drop at, the
    /// expected points and the expected lines. A placed cell is worth 10, so four cells give 40.
    /// Row 0 spans columns 4 to 8, so a bar on 4 to 7 next to a filled 8 completes it and gives
    /// 100, not 140. Two lines at once give 300.
    /// </summary>
    public static TheoryData<string, string, (int, int)[], (int, int), int, int> Moves => new()
    {
        { "a 4-cell bar completing nothing", "Bar4E", Array.Empty<(int, int)>(), (4, 0), 40, 0 },
        { "a 4-cell bar completing row 0", "Bar4E", new[] { (0, 8) }, (0, 4), 100, 1 },
        { "a cell completing row 0 and the first-direction line of column 4", "Single",
            new[] { (0, 5), (0, 6), (0, 7), (0, 8), (1, 4), (2, 4), (3, 4), (4, 4), (5, 4), (6, 4), (7, 4), (8, 4) }, (0, 4), 300, 2 },
        { "a 3-cell bar along the second direction completing nothing", "Bar3SW", Array.Empty<(int, int)>(), (2, 6), 30, 0 },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_move_scores_its_cells_or_its_lines_never_both_and_the_tip_shows_from_100(
        string what, string shape, (int, int)[] before, (int row, int column) at, int points, int lines)
    {
        using var game = new HexGame();
        var play = game.Launch();
        game.Fill(before);
        game.Give(0, shape);
        var tip = play.txtTipNum!.element;
        bool tipShown = false;

        game.Host.Drag(game.SlotCentre(0), game.DropPoint(0, at.row, at.column), 6);
        // The tip is sampled on each of the 90 frames, because a tip that appears and hides again
        // would be missed by one look at the end.
        for (int f = 0; f < 90; f++)
        {
            game.Host.Frame();
            tipShown |= tip.activeSelf;
        }
        Assert.True(points == play.Score, what + ": " + play.Score);
        Assert.Equal(lines, play.Line);
        Assert.Equal(points >= 100, tipShown);
        if (tipShown) Assert.Equal(points.ToString(), play.txtTipNum.text);
        Assert.Equal(points.ToString(), play.txtScore!.text);
        // The game starts with no earlier score, so this first result is both the last and the
        // best score in the store.
        Assert.Equal(points, PlayerPrefs.GetInt("lastscore_hexa"));
        Assert.Equal(points, PlayerPrefs.GetInt("bestscore_hexa"));
    }

    /// <summary>
    /// The pairs sit on both sides of each limit: 2000 is still tier 0 and 2001 is tier 1, 10000 is
    /// still tier 1 and 10001 is tier 2. The largest int shows that no further tier follows.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2000, 0)]
    [InlineData(2001, 1)]
    [InlineData(10000, 1)]
    [InlineData(10001, 2)]
    [InlineData(100001, 2)]
    [InlineData(int.MaxValue, 2)]
    public void The_tier_has_three_steps(int score, int tier) => Assert.Equal(tier, BlockHexTrayManager.HexTierOf(score));

    [Fact]
    public void The_pool_keeps_the_weights_of_every_tier_reached_until_a_restart()
    {
        using var game = new HexGame();
        game.Launch();
        var tray = game.Tray;
        // The pool holds template indices, each repeated as often as its weight, so its size is
        // the sum of the weights and Count gives the share of one shape.
        int[] Weights(int tier) => tray.blockList.Select(t => t.GetComponent<Block>()!.blockProbability[tier]).ToArray();
        int Count(int index) => tray.ProbabilityPool.Count(i => i == index);
        var w0 = Weights(0);
        var w1 = Weights(1);
        // The later checks rest on this: with no weight in tier 1, the single cell can stay in the
        // pool only if the tier-0 entries are kept.
        Assert.True(w0[0] > 0 && w1[0] == 0, "the single cell is a tier-0 shape only");

        // The tray's start fills the pool once at tier 0.
        Assert.Equal(w0.Sum(), tray.ProbabilityPool.Count);
        // The argument is a score, not a tier; 2001 is the lowest score that reaches tier 1.
        tray.SetBlockProbabilityIndex(2001);
        Assert.Equal(1, tray.blockProbabilityIndex);
        Assert.Equal(w0.Sum() + w1.Sum(), tray.ProbabilityPool.Count);
        Assert.Equal(w0[0], Count(0));
        // A draw can still give the single cell.
        var drawn = Enumerable.Range(0, 400).Select(_ => tray.DrawTemplate()!.name).ToHashSet();
        Assert.Contains("Single", drawn);

        tray.SetBlockProbabilityIndex(10001);
        Assert.Equal(w0.Sum() + w1.Sum() + Weights(2).Sum(), tray.ProbabilityPool.Count);
        // A restart empties the pool, goes back to tier 0 with a fill, and fills once more.
        tray.ResetGame();
        Assert.Equal(0, tray.blockProbabilityIndex);
        Assert.Equal(2 * w0.Sum(), tray.ProbabilityPool.Count);
    }

    [Fact]
    public void Coin_pickups_come_with_the_9th_18th_and_27th_placement_while_fewer_than_three_are_on_the_board()
    {
        using var game = new HexGame();
        var play = game.Launch();
        var cells = SafeCells(game).Take(40).ToList();
        var pickupsAfter = new List<int>();
        // The run goes to 37 to pass move 36, where 36 / 9 = 4 would call for a fourth pickup; the
        // count must stay at 3.
        for (int move = 1; move <= 37; move++)
        {
            game.Give(0, "Single");
            var (r, c) = cells[move - 1];
            game.Drop(0, r, c, settle: 0.3f);
            Assert.True(game.Cell(r, c).isFilled, "move " + move);
            pickupsAfter.Add(play.itemPlacingDetails.Count);
        }
        // A completed line could clear a pickup and lower the count, so the expected numbers hold
        // only if no line was made.
        Assert.Equal(0, play.Line);
        for (int move = 1; move <= 37; move++)
            Assert.True(pickupsAfter[move - 1] == Math.Min(3, move / 9), "after move " + move + ": " + pickupsAfter[move - 1]);
        Assert.All(play.itemPlacingDetails, item =>
        {
            // 37 single cells score 370, which is still tier 0, where a pickup holds exactly one
            // coin.
            Assert.Equal(1, item.counter);
            Assert.Equal(play.cellSprites.coinImage, item.block.block.sprite);
            Assert.Equal("1", CounterLabel.NumberText(item.block.block.element)!.text);
        });
        Assert.Equal(3, game.Data.GameDoc.Root.Elements(GameDocument.ItemElement).Count());
    }

    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(1, 1, 2)]
    [InlineData(2, 1, 3)]
    public void Pickup_coins_follow_the_tier(int tier, int least, int most)
    {
        using var game = new HexGame();
        // The draws are random, so 300 are collected into a set: it must hold the whole range,
        // such as 1, 2 and 3 for tier 2, and nothing outside it.
        var drawn = Enumerable.Range(0, 300).Select(_ => GameHexPlay.CoinNum(tier)).ToHashSet();
        Assert.Equal(Enumerable.Range(least, most - least + 1).ToHashSet(), drawn);
    }

    [Fact]
    public void A_cleared_pickup_pays_its_coins_and_the_cell_shows_the_clearing_effect_too()
    {
        using var game = new HexGame();
        // Stored before Launch so that the game resumes from it: columns 4 to 7 of row 0 are
        // filled, column 8 is open, and the cell at (0, 6) carries a pickup of 2 coins.
        HexGame.StoreGame(new[] { "....XXXX" }, 0, (0, 6, 2));
        var play = game.Launch();
        int coins = PlayerInfo.Instance.Coin;
        // An effect stays active over many frames and may be gone by the last one, so the set
        // gathers them frame by frame and counts each element once.
        var effects = new HashSet<Element>();
        game.Give(0, "Single");
        game.Host.Drag(game.SlotCentre(0), game.DropPoint(0, 0, 8), 6);
        for (int f = 0; f < 120; f++)
        {
            game.Host.Frame();
            foreach (var e in game.Board.element.Children)
                if (e.activeSelf && e.GetComponent<DestroyBlock>() != null) effects.Add(e);
        }
        // One effect for each cell of row 0, columns 4 to 8; a count of 4 would mean the pickup's
        // cell had been left out.
        Assert.Equal(5, effects.Count);
        Assert.Equal(coins + 2, PlayerInfo.Instance.Coin);
        Assert.Empty(play.itemPlacingDetails);
        Assert.Empty(game.Data.GameDoc.Root.Elements(GameDocument.ItemElement));
        Assert.False(CounterLabel.Has(game.Cell(0, 6).block.element));
    }

    [Fact]
    public void After_an_undo_the_tray_holds_three_single_cells_and_the_board_is_back_before_the_move()
    {
        using var game = new HexGame();
        var play = game.Launch();
        game.Give(0, "Bar2E");
        game.Drop(0, 4, 0);
        var afterFirst = game.Picture();
        game.Give(1, "TriUp");
        game.Drop(1, 6, 3);
        // Two cells and then three make 20 + 30; the undo must take off only the 30.
        Assert.Equal(50, play.Score);

        play.Board!.ProcessUndo();
        game.Host.Seconds(0.6f);
        Assert.Equal(afterFirst, game.Picture());
        Assert.Equal(20, play.Score);
        Assert.Equal(new[] { "Single", "Single", "Single" }, game.TrayNames());
        Assert.False(play.btnUndo!.element.activeSelf);
    }

    [Fact]
    public void A_drop_that_does_not_fit_returns_the_shape_and_a_release_without_a_new_drag_places_nothing()
    {
        using var game = new HexGame();
        var play = game.Launch();
        game.Give(0, "Bar4E");
        // Kept to compare by reference: the slot must hold this very shape afterwards, not a new
        // one of the same kind.
        var shape = game.Tray.ShapeIn(0)!;
        // From (4, 6) a bar of four would need column 9.
        game.Drop(0, 4, 6, settle: 0.3f);
        Assert.Same(shape, game.Tray.ShapeIn(0));
        Assert.True(play.isBeginingPlace);
        Assert.Equal(0, game.Count(AudioType.blockBack));

        // The shape is still held: released over a cell where it fits, without a drag in between, it stays.
        var target = game.Board.FindCellElement(4, 0)!;
        var anchor = shape.GetComponent<Block>()!.ObjectDetails.ColliderObject.element;
        // Shifts the whole shape by the gap between its anchor cell and (4, 0), so the bar lies
        // where it would fit. The tap elsewhere then supplies a release with no drag before it.
        shape.position += target.position - anchor.position;
        game.Host.Tap(game.CellCentre(8, 4));
        game.Host.Seconds(0.3f);
        Assert.DoesNotContain(game.Board.BlockList, c => c.isFilled);
        Assert.Same(shape, game.Tray.ShapeIn(0));
        Assert.Equal(System.Numerics.Vector2.Zero, shape.localPosition);

        // The next drag drops again.
        game.Drop(0, 4, 0, settle: 0.3f);
        Assert.Equal(4, game.Board.BlockList.Count(c => c.isFilled));
    }
}
