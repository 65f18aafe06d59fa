/*
 * Plays a falling-block game to its end and checks what the game-over popup shows, what gets
 * counted and where its buttons lead. Lose is the common path: it sets a score, pays the level
 * reward, stacks the well high and lets a piece settle until the revive offer appears. The tests
 * then decline the offer and inspect popup, profile and store. Only the give-up test skips Lose,
 * since its button ends a running game directly.
 */
using Vell.Engine;
using Vell.Game;
using Vell.Game.Falling;
using Vell.Game.Square;
using Vell.Game.TrayBoards;

namespace Vell.Tests.Game.Falling;

/// <summary>The end of a falling-block game: the revive offer declined, the shared game-over popup, replay and home.</summary>
public sealed class FallingEndTests : IDisposable
{
    private const string StoreKey = GameDataManager.GameDataKey + "tetris";
    private readonly FallingGame f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The order matters: UpdateLevel pays the level reward into the profile before the last piece
    /// lands. Rows 1 to 18 are open at the even columns, so none can clear, and the square, in
    /// columns 4 and 5, comes to rest on the filled column 5. With the regular fall held, the two
    /// explicit steps settle it.
    /// </summary>
    private void Lose(UIGameTetris g, int score)
    {
        f.HoldFall();
        g.Score = score;
        g.UpdateScore();
        g.UpdateLevel();
        g.lines = 5;
        f.SetWell(Enumerable.Repeat("1.1.1.1.1", 18).ToArray());
        f.Place(2, 5, 21);
        g.TickDown();
        g.TickDown();
        f.RunUntilReal(() => f.Current == UIID.ReviveNewPopup, "the revive offer");
    }

    [Fact]
    public void Declining_the_revive_shows_the_result_then_replay_starts_afresh_and_home_leaves_no_game_behind()
    {
        var g = f.Open();
        Lose(g, 4200);
        // Read after the loss and before declining, so the rise of one checked below belongs to
        // the decline.
        int plays = f.Profile.PlayTimes;
        f.Press(ReviveNewPopupLayout.GiveUpName);
        Assert.Equal(UIID.GameOverUI, f.Current);
        var over = f.UI!.Get<GameOverUI>(UIID.GameOverUI)!;
        Assert.Equal("4200", over.txtScore!.text);
        Assert.Equal("4200", over.txtBestScore!.text);
        Assert.Equal(LocalizationManager.Instance.GetFormatTextByKey("GameUI.MidLevel", 3), over.txtLevel!.text);
        Assert.True(over.newRecordTip!.activeSelf);
        Assert.Equal(plays + 1, f.Profile.PlayTimes);
        Assert.False(f.UI.TetrisModelPause);
        // However the popup is left, the finished game is not stored any more.
        Assert.DoesNotContain("classicblock", PlayerPrefs.GetString(StoreKey, ""));

        f.Press(GameOverUILayout.ReplayName);
        Assert.Equal(UIID.InGameUI, f.Current);
        Assert.Equal(GameState.playing, g.gameState);
        Assert.Equal(0, g.Score);
        Assert.Equal(1, g.CurrentLevel.level);
        Assert.All(f.Well(19), row => Assert.Equal(".........", row));

        // 100 points stay below the 4200 just recorded, so the same popup object has to hide the
        // record tip that the first loss switched on.
        Lose(g, 100);
        f.Press(ReviveNewPopupLayout.GiveUpName);
        Assert.Equal(UIID.GameOverUI, f.Current);
        Assert.False(over.newRecordTip.activeSelf);
        f.Press(GameOverUILayout.HomeName);
        Assert.Equal(UIID.MainScreenUI, f.Current);
        // Opening the screen resumes a stored game if there is one, so a zero score and empty rows
        // show that the lost game was dropped.
        g = f.Open();
        Assert.Equal(0, g.Score);
        Assert.All(f.Well(19), row => Assert.Equal(".........", row));
    }

    [Fact]
    public void The_coins_paid_by_level_ups_are_the_coins_collected_on_the_game_over_popup()
    {
        var g = f.Open();
        // Has to be set before Lose, which pays the reward. The jump from level 1 to level 3 is
        // expected to add just the one reward listed for 4200 points.
        f.Profile.Coin = 10;
        Lose(g, 4200);
        int paid = LevelData.GetUpdateLevel(4200).reward;
        // With a reward of zero, the comparisons below would hold even if nothing were paid.
        Assert.True(paid > 0);
        Assert.Equal(10 + paid, f.Profile.Coin);
        f.Press(ReviveNewPopupLayout.GiveUpName);
        var over = f.UI!.Get<GameOverUI>(UIID.GameOverUI)!;
        Assert.Equal(paid.ToString(System.Globalization.CultureInfo.InvariantCulture), over.txtPickupCoin!.text);

        // A new game counts from nothing again.
        f.Press(GameOverUILayout.ReplayName);
        Assert.Equal(0, f.Profile.PickupCoin);
    }

    [Fact]
    public void The_game_over_card_leaves_the_score_and_the_next_piece_in_view_and_its_record_ribbon_clear_of_the_score()
    {
        var g = f.Open();
        Lose(g, 4200);
        f.Press(ReviveNewPopupLayout.GiveUpName);
        f.Host.Seconds(1f);
        var over = f.UI!.Get<GameOverUI>(UIID.GameOverUI)!;
        var card = over.element.Find(Vell.Game.UiKit.Popup.CardName)!;
        var score = f.Screen.currentScore!.element;
        Assert.False(card.ContainsLayoutPoint(score.LayoutCenter), "the card covers the score");
        // Unused preview cells remain as transparent images, so alpha picks out the visible ones.
        // The count of four also keeps the check after it from passing on an empty list.
        var preview = g.element.Children.Where(e => e.name.StartsWith(UIGameTetris.NextPrefix) && e.GetComponent<Image>()!.color.a > 0).ToList();
        Assert.Equal(4, preview.Count);
        Assert.All(preview, cell => Assert.False(card.ContainsLayoutPoint(cell.LayoutCenter), "the card covers the next piece at " + cell.name));

        // The ribbon of the record stays off the caption and the digits of the score.
        var ribbon = over.newRecordTip!;
        Assert.True(ribbon.activeSelf);
        var caption = card.Find("ScoreCaption")!.LayoutCenter;
        var digits = over.txtScore!.element.LayoutCenter;
        foreach (var point in new[] { caption, caption + new System.Numerics.Vector2(50, 0), digits + new System.Numerics.Vector2(130, 40) })
            Assert.False(ribbon.ContainsLayoutPoint(point), "the record ribbon covers " + point);
    }

    [Fact]
    public void The_give_up_button_ends_the_game_at_once_and_nothing_falls_behind_the_popup()
    {
        // The fall is not held here, so a game still running behind the popup would move the piece
        // within the three seconds below.
        var g = f.Open();
        f.Press(InGameUILayout.GiveUpName);
        Assert.Equal(UIID.GameOverUI, f.Current);
        int row = g.posTileActiveXY.y;
        f.Host.Seconds(3f);
        Assert.Equal(row, g.posTileActiveXY.y);
        Assert.Equal(UIID.GameOverUI, f.Current);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_theme_screen_from_the_game_over_popup_returns_to_it_without_counting_the_game_again(bool byBackKey)
    {
        var g = f.Open();
        Lose(g, 300);
        f.Press(ReviveNewPopupLayout.GiveUpName);
        // The decline has already counted this game, so showing the popup a second time must leave
        // the number as it is.
        int plays = f.Profile.PlayTimes;
        f.Press(GameOverUILayout.ThemeName);
        Assert.Equal(UIID.ThemeUI, f.Current);
        if (byBackKey) f.Host.PressKey(Key.Escape);
        else f.Press(Vell.Game.Progress.Themes.ShopLayout.BackName);
        Assert.Equal(UIID.GameOverUI, f.Current);
        Assert.Equal(plays, f.Profile.PlayTimes);
    }
}
