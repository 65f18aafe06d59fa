/*
 * Boots the real game headless, brings up a screen and compares where its elements land, in layout
 * units with Y growing upward. BoxOf turns an element into a box, InkOf narrows a centred text to
 * its line, and Box.Overlaps or plain edge comparisons judge the clearance. Tests on a board call
 * Start, then OnBoard, and only then press keys or measure, because the board must be shown first.
 * Each test owns its game and disposes it through a using declaration.
 */
using System.Numerics;
using Vell.Engine;
using Vell.Game;
using Vell.Game.Square;
using Vell.Game.UiKit;
using Vell.Tests.Game.Shell.Home;
using Vell.Tests.Game.Square.Launch;

namespace Vell.Tests.Game.Shell;

/// <summary>
/// Where things land on the real screens, booted headless: the pause popups' "?" button, the keys window's card and
/// the coin bar beside a board's best-score pill. Boxes are in layout units, as drawn.
/// </summary>
public sealed class ScreenGeometryTests
{
    private readonly record struct Box(float Left, float Bottom, float Right, float Top)
    {
        public float Width => Right - Left;
        public float Height => Top - Bottom;
        /// <summary>
        /// Boxes overlap when they cross on both axes, and a gap makes near misses count too. With
        /// a gap of 8, a box ending at 100 overlaps one starting at 107 but not one starting at
        /// 108, given that they cross vertically.
        /// </summary>
        public bool Overlaps(Box o, float gap = 0) =>
            Left < o.Right + gap && o.Left < Right + gap && Bottom < o.Top + gap && o.Bottom < Top + gap;
        public override string ToString() => $"[{Left:0},{Bottom:0} .. {Right:0},{Top:0}]";
    }

    private static Box BoxOf(Element e)
    {
        var size = e.Size;
        // The lower-left corner relative to the pivot: a 200 × 100 element with its pivot at (0.5,
        // 0.5) starts at (-100, -50).
        var min = -e.pivot * size;
        var a = Vector2.Transform(min, e.LayoutMatrix);
        var b = Vector2.Transform(min + size, e.LayoutMatrix);
        // Two opposite corners are enough for a matrix that moves, scales or mirrors; Min and Max
        // keep Left and Bottom the smaller values when it mirrors.
        return new Box(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    // A text's box narrowed to the line it draws, centred as it is drawn: a short title in a wide box leaves its sides free.
    private static Box InkOf(Element e)
    {
        var box = BoxOf(e);
        if (e.GetComponent<Vell.Engine.Text>() is not { } text || text.alignment != TextAnchor.MiddleCenter) return box;
        float half = MathF.Min(box.Width, text.preferredWidth * e.lossyScale.X) / 2, middle = (box.Left + box.Right) / 2;
        return box with { Left = middle - half, Right = middle + half };
    }

    /// <summary>
    /// Coins and language are written in the store callback, so they reach the game as stored state
    /// of a returning player. A null mode names no board to start.
    /// </summary>
    private static SquareGame Start(GameMode? mode, LanguageType language = LanguageType.English, int coins = 0) =>
        StartModeTests.Start(mode, newPlayer: false, store: () =>
        {
            PlayerPrefs.SetInt(MainScreen.HasReviewedAppKey, 1);
            PlayerPrefs.SetInt("coin", coins);
            LocalizationManager.Instance.SwitchLanguage(language);
        });

    private static void OnBoard(SquareGame game)
    {
        // The pattern reads as neither home nor null, so the wait does not end before there is a
        // window, and CurrentScreen is read only once one is current.
        game.RunUntilReal(() => game.Current is not UIID.MainScreenUI and not null && game.UI!.CurrentScreen!.IsShow, "the board");
        game.Host.Seconds(1.5f);
    }

    private static void PressKey(SquareGame game, Key key)
    {
        game.Host.PressKey(key);
        game.Host.Frame();
        game.Host.Seconds(0.6f);
    }

    [Theory]
    [InlineData(GameMode.classic, UIID.PauseNewPopup)]
    [InlineData(GameMode.hexa, UIID.PauseNewPopup)]
    [InlineData(GameMode.tetris, UIID.PauseUI)]
    [InlineData(GameMode.slide, UIID.SlideHelpUI)]
    [InlineData(GameMode.pop, UIID.HelpUI)]
    public void The_pause_question_mark_sits_inside_the_card_clear_of_its_rounded_corner_and_of_everything_else(GameMode mode, UIID pause)
    {
        using var game = Start(mode, LanguageType.ChineseSimplified);
        OnBoard(game);
        PressKey(game, Key.Escape);
        Assert.Equal(pause, game.Current);

        var card = game.UI!.CurrentScreen!.element.Find(Popup.CardName)!;
        var help = card.Find(KeysPopupLayout.HelpButtonName)!;
        Box cardBox = BoxOf(card), helpBox = BoxOf(help);

        // Grown under the pointer it still stays off the corner's curve, and it is as big a target as a close button.
        float grown = (help.Width * 0.1f) / 2;
        // Growth of a tenth in width is shared by both sides, so an 80 wide button reaches 4
        // further on each. Even then it must stay a full corner radius from the card's edge.
        Assert.True(helpBox.Left - grown - cardBox.Left >= KitMetrics.PanelRadius, $"left inset {helpBox.Left - cardBox.Left:0} in {cardBox}");
        Assert.True(cardBox.Top - (helpBox.Top + grown) >= KitMetrics.PanelRadius, $"top inset {cardBox.Top - helpBox.Top:0} in {cardBox}");
        Assert.True(helpBox.Width >= PopupParts.CloseSize && helpBox.Height >= PopupParts.CloseSize, helpBox.ToString());

        // The card's own Surface is skipped because it is the background the button lies on, and
        // hidden parts take no room.
        foreach (var other in card.Children.Where(c => c != help && c.name != "Surface" && c.activeSelf))
            Assert.False(helpBox.Overlaps(InkOf(other), 8), $"the ? {helpBox} overlaps {other.name} {InkOf(other)}");
    }

    [Theory]
    [InlineData(LanguageType.English)]
    [InlineData(LanguageType.ChineseSimplified)]
    public void The_keys_card_ends_just_below_its_last_row_on_the_home_screen_and_over_a_board(LanguageType language)
    {
        using var game = Start(GameMode.tetris, language);
        OnBoard(game);
        var keys = game.Window<KeysPopup>(UIID.KeysPopup);
        var card = keys.element.Find(Popup.CardName)!;

        // Measures the space between the lowest shown row and the card's lower edge, after
        // checking that no row sticks out above or below. Min throws on an empty list, so a card
        // without rows fails too.
        float SlackBelowLastRow()
        {
            var rows = new List<Element>();
            foreach (var group in keys.sections.Values.Where(g => g.activeSelf))
                rows.AddRange(group.Children.Where(r => r.name == KeysPopupLayout.RowName));
            var cardBox = BoxOf(card);
            Assert.All(rows, r => Assert.True(BoxOf(r).Bottom >= cardBox.Bottom && BoxOf(r).Top <= cardBox.Top, $"{r.name} {BoxOf(r)} outside {cardBox}"));
            return rows.Min(r => BoxOf(r).Bottom) - cardBox.Bottom;
        }

        PressKey(game, Key.F1);
        Assert.Equal(KeysSection.Falling, keys.Section);
        // Kept now because the same card element takes another height when the window is shown at
        // home.
        float boardHeight = card.Height;
        Assert.InRange(SlackBelowLastRow(), 16, 80);
        // The second F1 puts the keys away, so that Escape brings up the pause popup whose home
        // button is pressed next.
        PressKey(game, Key.F1);

        PressKey(game, Key.Escape);
        game.Press(Vell.Game.Falling.PauseUILayout.HomeName, 0.5f);
        game.RunUntilReal(() => game.Current == UIID.MainScreenUI, "home");
        game.Host.Seconds(1f);
        PressKey(game, Key.F1);
        Assert.Equal(KeysSection.General, keys.Section);
        Assert.InRange(SlackBelowLastRow(), 16, 80);
        // A card more than six rows shorter proves that its height follows the section on display
        // and is not left over from the board.
        Assert.True(card.Height < boardHeight - 6 * KeysPopupLayout.RowHeight,
            $"home card {card.Height:0}, falling-blocks card {boardHeight:0}");
    }

    [Fact]
    public void A_keys_list_taller_than_the_screen_is_drawn_smaller_inside_it()
    {
        using var game = Start(null);
        game.Host.Seconds(0.5f);
        var keys = game.Window<KeysPopup>(UIID.KeysPopup);
        var card = keys.element.Find(Popup.CardName)!;
        // Shortened before Show, so that the card is fitted to a height of 700.
        keys.element.SetSize(keys.element.Width, 700);

        keys.Show(KeysSection.Falling);

        Box screen = BoxOf(keys.element), cardBox = BoxOf(card);
        // The half unit allows for rounding at the margins.
        Assert.True(cardBox.Top <= screen.Top - KeysPopup.ScreenMargin + 0.5f && cardBox.Bottom >= screen.Bottom + KeysPopup.ScreenMargin - 0.5f,
            $"card {cardBox} on a screen {screen}");
        var rows = keys.sections[KeysSection.Falling].Children.Concat(keys.sections[KeysSection.General].Children)
            .Where(r => r.name == KeysPopupLayout.RowName).ToList();
        // The falling-blocks list shows its own section and the general one, ten rows together;
        // the count also keeps the next check from passing on an empty list.
        Assert.Equal(10, rows.Count);
        Assert.All(rows, r => Assert.True(BoxOf(r).Bottom >= cardBox.Bottom && BoxOf(r).Top <= cardBox.Top, $"{BoxOf(r)} outside {cardBox}"));
    }

    [Theory]
    [InlineData(GameMode.slide, 1234)]
    [InlineData(GameMode.slide, 999_999)]
    [InlineData(GameMode.classic, 999_999)]
    [InlineData(GameMode.hexa, 999_999)]
    public void The_coin_bar_stays_clear_of_the_best_score_pill(GameMode mode, int coins)
    {
        using var game = Start(mode, coins: coins);
        OnBoard(game);
        var best = game.UI!.CurrentScreen!.element.FindDeep("BestScoreGroup")!;
        Assert.True(best.activeInHierarchy);
        // The amount is shown as bare digits, without group separators, whatever the machine's
        // culture.
        Assert.Equal(coins.ToString(System.Globalization.CultureInfo.InvariantCulture), game.UI.TotalCoin!.text);

        var bestBox = BoxOf(best);
        foreach (var part in new[] { game.UI.TotalCoinbg!, game.UI.TotalCoinIcon! })
            Assert.False(BoxOf(part).Overlaps(bestBox, 8), $"{part.name} {BoxOf(part)} against the best score {bestBox}");
        // The bar must not gain its clearance by pushing the buy button past the screen's right
        // edge.
        Assert.True(BoxOf(game.UI.CoinObj!.Find(CoinBarLayout.BackgroundName + "/" + CoinBarLayout.BuyName)!).Right <= BoxOf(game.UI.CurrentScreen.element).Right);
    }
}
