/*
 * Checks the rank popup from request to drawn rows, with scores seeded in a real server, canned
 * answers from a loopback server, or a server that cannot be reached. A test sets the server
 * address before it opens the popup, because opening starts the fetch, and then steps frames until
 * no request is pending. After that it compares the rows, the player's own row and the status
 * line. The address, the timeout, the stored preferences and the player profile are static state
 * shared with the game, so the constructor prepares them and Dispose restores the two server
 * settings.
 */
using System.Diagnostics;
using Vell.Engine;
using Vell.Game;
using Vell.RankServer;
using Vell.Tests.Game.Shell.Popups;

namespace Vell.Tests.Game.Services.Ranking;

/// <summary>The rank popup and its buttons in the real shell, against the real server on a loopback port.</summary>
public sealed class RankPopupTests : IDisposable
{
    /// <summary>
    /// Read before the constructor body changes the timeout and before a test sets an address, so
    /// Dispose can put the earlier values back.
    /// </summary>
    private readonly string? previousServer = RankSettings.ServerOverride;
    private readonly TimeSpan previousTimeout = RankSettings.RequestTimeout;
    private readonly PopupScene scene;

    /// <summary>The player's ranking id.</summary>
    private const string Me = "MeMyselfAndI0123456789";

    public RankPopupTests()
    {
        // Short enough for a test against a silent server to end soon; the six-second limit in the
        // timeout test relies on it.
        RankSettings.RequestTimeout = TimeSpan.FromSeconds(2);
        scene = new PopupScene();
        Resources.RegisterTemplate(UIManager.GetEnumDes(UIID.RankPopup), RankPopupLayout.Build);
        // Stored before the popup opens, so that requests carry this id and the seeded row with
        // the same id counts as the player's own.
        PlayerPrefs.SetString(RankIdentity.UserIdKey, Me);
        PlayerInfo.Instance.NickName = "Me Myself";
    }

    public void Dispose()
    {
        RankSettings.ServerOverride = previousServer;
        RankSettings.RequestTimeout = previousTimeout;
        scene.Dispose();
    }

    private RankPopup Open()
    {
        // Past the one-second guard of an earlier fetch.
        scene.Host.Seconds(1.1f);
        return scene.Open<RankPopup>(UIID.RankPopup);
    }

    /// <summary>
    /// Answers arrive in real time but are handled as frames are stepped, so the loop does both,
    /// sleeping briefly to let the server work. The frame after the loop lets the popup settle once
    /// nothing is pending. With no request pending at the start, that one frame is the whole
    /// effect.
    /// </summary>
    private void PumpUntilAnswered(double seconds = 10)
    {
        var clock = Stopwatch.StartNew();
        while (NetRequest.Instance.Pending > 0)
        {
            if (clock.Elapsed.TotalSeconds > seconds) throw new TimeoutException("no answer from the rank server");
            scene.Host.Frame();
            Thread.Sleep(2);
        }
        scene.Host.Frame();
    }

    /// <summary>
    /// The order is rank, name, score, mode; the expected arrays in the tests follow it.
    /// </summary>
    private static string[] Cells(UIRankItem row) =>
        [row.rankText!.text, row.nameText!.text, row.scoreText!.text, row.modeText!.text];

    private static Vell.Engine.Text Status(RankPopup popup) => popup.statusText!;

    [Fact]
    public async Task The_list_shows_every_row_with_the_players_own_row_ranked()
    {
        await using var server = await LoopbackServer.RankServerAsync();
        RankSettings.ServerOverride = server.PublicAddress;
        var seeded = new (string Id, string Name, int Score, GameMode Mode)[]
        {
            ("a", "Ann", 900, GameMode.pop), ("b", "Bo", 800, GameMode.tetris), ("c", "Cy", 700, GameMode.classic),
            (Me, "Me Myself", 650, GameMode.timer), ("d", "Di", 0, GameMode.slide),
        };
        foreach (var s in seeded) await server.Store.SubmitAsync(new ScoreSubmission(s.Id, s.Name, s.Score, (int)s.Mode), CancellationToken.None);

        var popup = Open();
        // Before the answer the player's own row already has the name but no rank, and the status
        // line is visible while the list loads.
        Assert.Equal(["Not ranked", "Me Myself", "", ""], Cells(popup.myItem!));
        Assert.True(Status(popup).element.activeSelf);
        PumpUntilAnswered();

        Assert.False(Status(popup).element.activeSelf);
        // A score of 0 is shown as a blank, as in Di's row, though the row still gets its rank.
        Assert.Equal(
            [
                ["1", "Ann", "900", "Star Pop"], ["2", "Bo", "800", "Falling Blocks"], ["3", "Cy", "700", "Classic"],
                ["4", "Me Myself", "650", "Time Attack"], ["5", "Di", "", "Slide"],
            ],
            popup.Rows.Select(Cells));
        // Ranks 1 to 3 share the highlight colour, and the ordinary colour starts at rank 4.
        Assert.Equal(
            [UIRankItem.TopRankColor, UIRankItem.TopRankColor, UIRankItem.TopRankColor, UIRankItem.RankColor, UIRankItem.RankColor],
            popup.Rows.Select(r => r.rankText!.color));
        Assert.Equal(["4", "Me Myself", "650", "Time Attack"], Cells(popup.myItem!));
        // The rows are laid out one under the other.
        var tops = popup.Rows.Select(r => r.element.localPosition.Y).ToArray();
        // Y grows upwards, so the first row has the largest value. Sorting would also accept rows
        // at the same height, which is why the count of distinct heights is checked next.
        Assert.Equal(tops.OrderByDescending(y => y), tops);
        Assert.Equal(5, tops.Distinct().Count());
    }

    [Fact]
    public void Without_a_server_the_popup_shows_the_local_table_within_the_timeout()
    {
        // This port takes connections and never answers, so the request ends through the timeout
        // and not through a refusal.
        using var silent = new SilentPort();
        RankSettings.ServerOverride = silent.PublicAddress;
        PlayerInfo.Instance.SetHighScore(GameMode.classic, 1200);
        PlayerInfo.Instance.SetHighScore(GameMode.pop, 340);

        var clock = Stopwatch.StartNew();
        var popup = Open();
        PumpUntilAnswered();
        // The time covers the 1.1 seconds stepped in Open and the two-second request timeout, with
        // some room for a slow machine.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(6), "waited " + clock.Elapsed);

        Assert.True(popup.ShowsLocalTable);
        Assert.Equal("The global ranking cannot be reached. Your best scores:", Status(popup).text);
        // The local table has one row per local mode, including those without a score, whose score
        // cell is blank like that of Slide in the last row.
        Assert.Equal(RankPopup.LocalModes.Length, popup.Rows.Count);
        Assert.Equal(["", "Me Myself", "1200", "Classic"], Cells(popup.Rows[0]));
        Assert.Equal(["", "Me Myself", "340", "Star Pop"], Cells(popup.Rows[Array.IndexOf(RankPopup.LocalModes, GameMode.pop)]));
        Assert.Equal(["", "Me Myself", "", "Slide"], Cells(popup.Rows[^1]));
        // Local scores have no place in a ranking, so the box around the rank text is hidden and
        // not just left blank.
        Assert.All(popup.Rows, r => Assert.False(r.rankText!.element.Parent!.activeSelf));
    }

    [Fact]
    public async Task A_failed_fetch_keeps_the_rows_shown_and_a_fetch_within_a_second_changes_nothing()
    {
        var server = await LoopbackServer.RankServerAsync();
        RankSettings.ServerOverride = server.PublicAddress;
        await server.Store.SubmitAsync(new ScoreSubmission("a", "Ann", 900, 1), CancellationToken.None);
        var popup = Open();
        PumpUntilAnswered();
        Assert.Equal("Ann", popup.Rows.Single().nameText!.text);

        // Bo is stored before the second fetch is tried, so a request sent too early would show up
        // as a changed list.
        await server.Store.SubmitAsync(new ScoreSubmission("b", "Bo", 950, 1), CancellationToken.None);
        popup.OnClickAllModes();
        // The click comes within a second of the fetch made on opening, so the guard lets no
        // request start.
        Assert.Equal(0, NetRequest.Instance.Pending);
        // No fetch within the second: the list received stays shown.
        Assert.Equal(["Ann"], popup.Rows.Select(r => r.nameText!.text));

        scene.Host.Seconds(1.1f);
        popup.OnClickAllModes();
        PumpUntilAnswered();
        Assert.Equal(["Bo", "Ann"], popup.Rows.Select(r => r.nameText!.text));

        // The server is stopped in the middle of the test, so that the next fetch fails while the
        // popup still holds an earlier list.
        await server.DisposeAsync();
        scene.Host.Seconds(1.1f);
        scene.Tap(popup, "Card/" + RankPopupLayout.TabsName + "/" + RankPopupLayout.AllTabName);
        // The tap clears the rows while the request is under way; the rows received earlier come
        // back once it fails.
        Assert.Empty(popup.Rows);
        PumpUntilAnswered();
        // The status text is the same as for the local table, so this flag is what tells the two
        // cases apart.
        Assert.False(popup.ShowsLocalTable);
        Assert.Equal(["Bo", "Ann"], popup.Rows.Select(r => r.nameText!.text));
        Assert.Equal("The global ranking cannot be reached. Your best scores:", Status(popup).text);
    }

    [Fact]
    public void The_local_table_shows_every_board_with_a_stored_best_from_the_key_the_board_keeps()
    {
        RankSettings.ServerOverride = "http://127.0.0.1:1/public/";
        // The boards do not share one key pattern: Falling Blocks, for example, is stored under
        // plain HighScore. Writing the keys out here means that renaming one in the game, which
        // would lose players' stored scores, fails this test.
        var stored = new (string Key, int Score, GameMode Mode)[]
        {
            ("bestscore_classic", 300, GameMode.classic), ("bestscore_hexa", 420, GameMode.hexa), ("bestscore_plus", 90, GameMode.plus),
            ("HighScore_timer", 640, GameMode.timer), ("HighScore", 1500, GameMode.tetris), ("SlideHighScore", 700, GameMode.slide),
            ("PopHighScore", 2500, GameMode.pop),
        };
        foreach (var (key, score, _) in stored) PlayerPrefs.SetInt(key, score);
        // A game-end best above the board's own is the one shown.
        PlayerPrefs.SetInt("bestscore_bomb", 50);
        // Bomb now has 50 under the board's own key and 80 as its game-end best, and the table
        // shows the larger, 80.
        PlayerInfo.Instance.SetHighScore(GameMode.bomb, 80);

        var popup = Open();
        PumpUntilAnswered();

        Assert.True(popup.ShowsLocalTable);
        // Keyed by the mode's displayed name, which has to differ between rows, because
        // ToDictionary throws on a repeated key.
        var shown = popup.Rows.ToDictionary(r => r.modeText!.text, r => r.scoreText!.text);
        foreach (var (_, score, mode) in stored) Assert.Equal(score.ToString(), shown[LocalizationManager.Instance.GetTextByKey(mode.ToString())]);
        Assert.Equal("80", shown["Bomb"]);
        Assert.Equal("", shown["Color"]);
    }

    /// <summary>
    /// Builds a board answer with ranks 1 to 3 on top and five rows centred on the player, each of
    /// these scoring 3000 minus its rank. Rank 150 gives rows 148 to 152 and a score of 2850; rank
    /// 7 gives rows 5 to 9 and 2993. A rank of at least 3 keeps the row numbers positive. The last
    /// two braces are added as a plain string because a doubled brace inside the $$ literal marks
    /// an interpolation.
    /// </summary>
    private static string BoardAnswer(int mode, string period, int myRank)
    {
        string Row(int rank, string id, string name, int score) => $$"""{"rank": {{rank}}, "userid": "{{id}}", "username": "{{name}}", "score": {{score}}}""";
        var top = Enumerable.Range(1, 3).Select(r => Row(r, "top" + r, "Top " + r, 5000 - r));
        var around = Enumerable.Range(myRank - 2, 5).Select(r => Row(r, r == myRank ? Me : "near" + r, r == myRank ? "Me Myself" : "Near " + r, 3000 - r));
        return $$"""{"code": 0, "data": {"mode": {{mode}}, "period": "{{period}}", "top": [{{string.Join(",", top)}}],""" +
            $$""" "me": {"rank": {{myRank}}, "score": {{3000 - myRank}}}, "around": [{{string.Join(",", around)}}]""" + "}}";
    }

    [Fact]
    public async Task A_boards_tab_shows_its_list_for_this_week_and_all_time_with_the_players_real_rank()
    {
        // Matched by prefix because the request ends in a query with the player's id. Other
        // requests, such as the list of all modes fetched on opening, get an empty list.
        await using var server = await LoopbackServer.RoutesAsync(target =>
        {
            if (target.StartsWith("/public/blockVellBoard/160/week", StringComparison.Ordinal)) return (200, BoardAnswer(160, "week", 7));
            if (target.StartsWith("/public/blockVellBoard/160/all", StringComparison.Ordinal)) return (200, BoardAnswer(160, "all", 150));
            return (200, """{"code": 0, "data": []}""");
        });
        RankSettings.ServerOverride = server.PublicAddress;
        var popup = Open();
        PumpUntilAnswered();
        // The choice between this week and all time belongs to a single board, so it is hidden on
        // the tab of all modes.
        Assert.False(popup.periodRow!.activeSelf);

        scene.Tap(popup, "Card/" + RankPopupLayout.TabsName + "/" + GameMode.hexa);
        PumpUntilAnswered();
        Assert.Equal(GameMode.hexa, popup.SelectedMode);
        Assert.True(popup.periodRow.activeSelf);
        // No period has been chosen yet, so this also shows that a board opens on all time.
        Assert.Contains("/public/blockVellBoard/160/all?me=" + Me, server.Targets);
        // The top three, then the five around the player at 150th, the player among them.
        Assert.Equal(["1", "2", "3", "148", "149", "150", "151", "152"], popup.Rows.Select(r => r.rankText!.text));
        Assert.Equal(["150", "Me Myself", "2850", "Hexa"], Cells(popup.myItem!));
        Assert.False(Status(popup).element.activeSelf);

        scene.Tap(popup, "Card/" + RankPopupLayout.PeriodName + "/" + RankPopupLayout.WeekName);
        PumpUntilAnswered();
        Assert.Equal(RankBoard.ThisWeek, popup.Period);
        Assert.Contains("/public/blockVellBoard/160/week?me=" + Me, server.Targets);
        // Seventh this week: the rows around overlap the top, and none is listed twice.
        Assert.Equal(["1", "2", "3", "5", "6", "7", "8", "9"], popup.Rows.Select(r => r.rankText!.text));
        Assert.Equal(["7", "Me Myself", "2993", "Hexa"], Cells(popup.myItem!));
    }

    [Fact]
    public async Task Against_the_real_server_a_player_far_below_the_top_sees_their_real_rank_and_the_players_around_them()
    {
        await using var server = await LoopbackServer.RankServerAsync();
        RankSettings.ServerOverride = server.PublicAddress;
        // The scores run from 9,999 down to 9,880, so 120 players stand above the 5,000 of the
        // player, who is 121st. The 4,000 stored below adds one player beneath, and the 9,000 on
        // another board must not shift the rank.
        for (int i = 1; i <= 120; i++)
            await server.Store.SubmitAsync(new ScoreSubmission("p" + i, "Player " + i, 10_000 - i, (int)GameMode.hexa), CancellationToken.None);
        await server.Store.SubmitAsync(new ScoreSubmission(Me, "Me Myself", 5_000, (int)GameMode.hexa), CancellationToken.None);
        await server.Store.SubmitAsync(new ScoreSubmission("q", "Below", 4_000, (int)GameMode.hexa), CancellationToken.None);
        await server.Store.SubmitAsync(new ScoreSubmission("r", "Elsewhere", 9_000, (int)GameMode.pop), CancellationToken.None);

        var popup = Open();
        PumpUntilAnswered();
        popup.OnClickBtnMode(GameMode.hexa);
        PumpUntilAnswered();

        Assert.Equal(["121", "Me Myself", "5000", "Hexa"], Cells(popup.myItem!));
        var ranks = popup.Rows.Select(r => int.Parse(r.rankText!.text)).ToArray();
        // The top 100 are followed by the five places above the player, the player at 121 and the
        // one place below: 116 to 122, seven rows.
        Assert.Equal(Enumerable.Range(1, 100).Concat(Enumerable.Range(116, 7)), ranks);
        Assert.Equal(["Player 1", "Player 2"], popup.Rows.Take(2).Select(r => r.nameText!.text));
        Assert.Equal(["Me Myself", "Below"], popup.Rows.TakeLast(2).Select(r => r.nameText!.text));

        // On another board the player has no score: not ranked, and only that board's players are listed, from the
        // top of the list though the long one before was scrolled to its end.
        var scroll = popup.rowContainer!.Parent!.GetComponent<ScrollView>()!;
        scroll.verticalNormalizedPosition = 1;
        // Makes sure the list really was scrolled far down, as otherwise the check for a return to
        // the top would prove nothing.
        Assert.True(popup.rowContainer.localPosition.Y > 1000);
        popup.OnClickBtnMode(GameMode.pop);
        PumpUntilAnswered();
        Assert.Equal(["Elsewhere"], popup.Rows.Select(r => r.nameText!.text));
        Assert.Equal(0, scroll.verticalNormalizedPosition);
        Assert.True(popup.rowContainer.localPosition.Y < 1, "the list is left scrolled to " + popup.rowContainer.localPosition.Y);
        Assert.Equal(["Not ranked", "Me Myself", "", ""], Cells(popup.myItem!));
    }

    [Fact]
    public async Task A_tab_the_server_cannot_answer_falls_back_to_the_list_of_all_modes_with_a_line_saying_so()
    {
        // Single boards answer 404 while the list of all modes still works, which sets this case
        // apart from a server that is down.
        await using var server = await LoopbackServer.RoutesAsync(target =>
            target.StartsWith("/public/blockVellBoard/", StringComparison.Ordinal)
                ? (404, "")
                : (200, """{"code": 0, "data": [{"userid": "a", "username": "Ann", "score": 900, "mode": 1}]}"""));
        RankSettings.ServerOverride = server.PublicAddress;
        var popup = Open();
        PumpUntilAnswered();
        popup.OnClickBtnMode(GameMode.slide);
        PumpUntilAnswered();
        Assert.Equal(["Ann"], popup.Rows.Select(r => r.nameText!.text));
        Assert.True(Status(popup).element.activeSelf);
        Assert.Equal("This board's list cannot be reached. The list of all modes:", Status(popup).text);
        // Past the fetch guard the list of all modes is fetched again for it.
        scene.Host.Seconds(1.1f);
        popup.OnClickBtnMode(GameMode.pop);
        PumpUntilAnswered();
        // One fetch was made on opening and one for the second tab. The first tab fell back within
        // the guarded second and used the list already held.
        Assert.Equal(2, server.Targets.Count(t => t.StartsWith("/public/blockVellRank/", StringComparison.Ordinal)));
        Assert.Equal(["Ann"], popup.Rows.Select(r => r.nameText!.text));
        Assert.Equal("This board's list cannot be reached. The list of all modes:", Status(popup).text);
    }

    [Fact]
    public void There_is_a_tab_for_every_board_and_the_chosen_tab_and_period_stand_out()
    {
        RankSettings.ServerOverride = "http://127.0.0.1:1/public/";
        var popup = Open();
        // Jigsaw is the one mode without a tab here. Both sides are sorted before comparing, so
        // the order of the tabs is not tested.
        var boards = Enum.GetValues<GameMode>().Where(m => m != GameMode.jigsaw).ToArray();
        Assert.Equal(boards.Order(), popup.modeTabs.Keys.Order());
        Color Face(Element tab) => tab.GetComponent<Image>()!.color;

        Assert.Equal(Vell.Game.UiKit.KitColors.Primary, Face(popup.allModesTab!));
        Assert.All(popup.modeTabs.Values, t => Assert.NotEqual(Vell.Game.UiKit.KitColors.Primary, Face(t)));
        popup.OnClickBtnMode(GameMode.hexa);
        popup.OnClickPeriod(RankBoard.ThisWeek);
        // No frame is stepped after the clicks: the colours change at once, without waiting for an
        // answer. Comparing the whole filtered list also proves that no second board tab is
        // highlighted.
        Assert.Equal([GameMode.hexa], popup.modeTabs.Where(p => Face(p.Value) == Vell.Game.UiKit.KitColors.Primary).Select(p => p.Key));
        Assert.NotEqual(Vell.Game.UiKit.KitColors.Primary, Face(popup.allModesTab!));
        Assert.Equal(Vell.Game.UiKit.KitColors.Primary, Face(popup.periodTabs[RankBoard.ThisWeek]));
        Assert.NotEqual(Vell.Game.UiKit.KitColors.Primary, Face(popup.periodTabs[RankBoard.AllTime]));
        // The selected tab's text is white on its face; the others' text reads on theirs in the look.
        Assert.Equal(Color.white, popup.modeTabs[GameMode.hexa].Find("Label")!.GetComponent<Vell.Engine.Text>()!.color);
    }

    [Theory]
    [InlineData(LanguageType.English)]
    [InlineData(LanguageType.ChineseSimplified)]
    public void The_popup_stands_below_the_coin_bar_and_not_ranked_fits_on_one_line(LanguageType language)
    {
        // Switched before the popup opens, so that its texts are measured in the language under
        // test.
        LocalizationManager.Instance.SwitchLanguage(language);
        RankSettings.ServerOverride = "http://127.0.0.1:1/public/";
        var popup = Open();
        scene.Host.Seconds(1f);
        var card = popup.element.Find("Card")!;
        var coinBar = scene.UI.CoinObj!;
        Assert.True(coinBar.activeInHierarchy);
        // Y grows upwards from the centre of each box, so the card's top adds half its height and
        // the bar's bottom subtracts half of its own.
        float cardTop = card.LayoutCenter.Y + card.Height / 2, barBottom = coinBar.LayoutCenter.Y - coinBar.Height / 2;
        Assert.True(cardTop < barBottom, $"card top {cardTop}, coin bar bottom {barBottom}");

        var rank = popup.myItem!.rankText!;
        Assert.Equal(LocalizationManager.Instance.GetTextByKey("Rank.NoRank"), rank.text);
        // Without wrapping the text stays on one line, so its measured width can be compared
        // directly with the width of its box.
        Assert.False(rank.wrap);
        Assert.True(TextMetrics.Measure(rank.text, rank.font, rank.fontSize).X <= rank.element.Width,
            $"{rank.text} is {TextMetrics.Measure(rank.text, rank.font, rank.fontSize).X} wide in a box of {rank.element.Width}");
    }

    [Theory]
    [InlineData(ChannelType.Google, true)]
    [InlineData(ChannelType.Test, false)]
    public void The_platform_button_shows_only_on_the_google_channel(ChannelType channel, bool shown)
    {
        RankSettings.ServerOverride = "http://127.0.0.1:1/public/";
        // The channel is set before opening, and the button's visibility is read straight
        // afterwards, without waiting for the ranking.
        ChannelManager.Instance.channel = channel;
        var popup = Open();
        Assert.Equal(shown, popup.platformButton!.activeSelf);
    }

    [Fact]
    public void Signing_in_from_the_platform_button_pays_200_coins_once()
    {
        RankSettings.ServerOverride = "http://127.0.0.1:1/public/";
        ChannelManager.Instance.channel = ChannelType.Google;
        // The login stays open until ReportLogin is called, which leaves time for a second click
        // while the first is still waiting.
        scene.Sdk.LoginOutcome = FakeSdk.Outcome.NeverReports;
        var popup = Open();
        var button = popup.platformButton!.GetComponent<GoogleLeaderBoardButton>()!;

        button.OnClick();
        button.OnClick();
        // The second click during a pending login must not add its handler again, or one login
        // would run it twice.
        Assert.Equal(1, SocialManager.AuthenticateEvent.Count(a => a.Target == button));
        scene.Sdk.ReportLogin(true);
        scene.Host.Frame();

        Assert.Equal(1, PlayerInfo.Instance.ShowLeaderBoardTimes);
        Assert.Equal(1, scene.Sdk.Count("ShowAllLeaderboardsUI"));
        var reward = Assert.IsType<DialogPopup2>(scene.UI.CurrentScreen);
        // The login that was reported leads to the leaderboard being shown once and to the reward
        // dialog for 200 coins.
        Assert.Equal(200, reward.Coin);

        button.OnClick();
        // The player is now signed in, so this click leaves no handler waiting for a login and
        // opens the leaderboard directly, raising the count from 1 to 2.
        Assert.Empty(SocialManager.AuthenticateEvent);
        Assert.Equal(2, scene.Sdk.Count("ShowAllLeaderboardsUI"));
    }
}
