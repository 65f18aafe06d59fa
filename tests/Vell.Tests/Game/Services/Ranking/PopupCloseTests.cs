using System.Diagnostics;
using Vell.Engine;
using Vell.Game;
using Vell.Game.UiKit;
using Vell.Tests.Host;

namespace Vell.Tests.Game.Services.Ranking;

/// <summary>The real game booted headless on its home screen, for walking popups and waiting for the rank server.</summary>
public sealed class RankHomeGame : BootedGame
{
    public RankHomeGame() : base(null) { }

    /// <summary>The window in front is shown and listed as open, so taps and the back key reach it.</summary>
    public bool Live(UIID id) =>
        Current == id && UI!.CurrentScreen!.element.activeInHierarchy && UI.openedUIs.Contains(UI.CurrentScreen);

    /// <summary>Steps frames while real time passes until every request has been answered.</summary>
    public void PumpRequests(double seconds = 10)
    {
        var clock = Stopwatch.StartNew();
        while (NetRequest.Instance.Pending > 0)
        {
            if (clock.Elapsed.TotalSeconds > seconds) throw new TimeoutException("no answer from the rank server");
            Host.Frame();
            Thread.Sleep(2);
        }
        Host.Frame();
    }
}

/// <summary>
/// Every close of a popup over the home screen leaves the home screen live, whatever state the rank popup's requests
/// are in: the server answering, refusing connections, or taking every connection and never answering.
/// </summary>
public sealed class PopupCloseTests : IDisposable
{
    public enum Server { Up, Down, Slow }

    private readonly string? previousServer = RankSettings.ServerOverride;
    private readonly TimeSpan previousTimeout = RankSettings.RequestTimeout;

    public PopupCloseTests() => RankSettings.RequestTimeout = TimeSpan.FromSeconds(1);

    public void Dispose()
    {
        RankSettings.ServerOverride = previousServer;
        RankSettings.RequestTimeout = previousTimeout;
    }

    private static async Task<IAsyncDisposable?> Start(Server state)
    {
        switch (state)
        {
            case Server.Up:
                var server = await LoopbackServer.RankServerAsync();
                RankSettings.ServerOverride = server.PublicAddress;
                return server;
            case Server.Slow:
                var silent = new SilentPort();
                RankSettings.ServerOverride = silent.PublicAddress;
                return new Disposer(silent.Dispose);
            default:
                string refused;
                using (var closed = new SilentPort()) refused = closed.PublicAddress;
                RankSettings.ServerOverride = refused;
                return null;
        }
    }

    private sealed class Disposer(Action dispose) : IAsyncDisposable
    {
        public ValueTask DisposeAsync()
        {
            dispose();
            return ValueTask.CompletedTask;
        }
    }

    [Theory]
    [InlineData(Server.Up)]
    [InlineData(Server.Down)]
    [InlineData(Server.Slow)]
    public async Task The_rank_popup_closes_back_to_a_live_home_screen_before_and_after_its_answer(Server state)
    {
        var server = await Start(state);
        try
        {
            using var game = new RankHomeGame();
            foreach (bool answeredFirst in new[] { false, true })
            {
                foreach (var close in new Action[] { () => game.Press(PopupParts.CloseName), game.Back })
                {
                    game.Host.Seconds(1.1f);
                    game.Press(MainScreenLayout.LeaderboardName);
                    Assert.True(game.Live(UIID.RankPopup));
                    if (answeredFirst) game.PumpRequests();
                    close();
                    game.Host.Seconds(0.5f);
                    Assert.True(game.Live(UIID.MainScreenUI), $"{state}, answered first {answeredFirst}: {game.Current}");
                    // An answer that comes after the close changes nothing on screen.
                    game.PumpRequests();
                    Assert.True(game.Live(UIID.MainScreenUI));
                    Assert.False(game.UI!.GetByOpen(UIID.RankPopup)!.element.activeSelf);
                }
            }
            // The home screen still works: its settings button opens the settings popup.
            game.Press(MainScreenLayout.SettingsName);
            Assert.True(game.Live(UIID.SettingsPopup));
        }
        finally
        {
            if (server != null) await server.DisposeAsync();
        }
    }

    [Theory]
    [InlineData(UIID.RankPopup)]
    [InlineData(UIID.NickNamePopup)]
    [InlineData(UIID.SettingsPopup)]
    [InlineData(UIID.AchievementsPopup)]
    [InlineData(UIID.SelectVellModelPopup)]
    [InlineData(UIID.QuitConfirmGamePopup)]
    [InlineData(UIID.CoinPopup)]
    [InlineData(UIID.RatePopup)]
    public void A_popup_opened_over_the_home_screen_closes_with_its_cross_to_a_shown_home_screen(UIID id)
    {
        RankSettings.ServerOverride = "http://127.0.0.1:1/public/";
        using var game = new RankHomeGame();
        // A player who has set a nickname before can close the nickname popup.
        game.Profile.SetNicknameTimes = 1;
        var popup = game.UI!.PushPopup(id);
        game.Host.Seconds(0.6f);
        var close = popup?.element.FindDeep(PopupParts.CloseName);
        Assert.True(close is { activeInHierarchy: true }, id + " shows no close button");
        game.Press(close!);
        game.Host.Seconds(0.6f);
        var home = game.UI.GetByOpen(UIID.MainScreenUI)!;
        Assert.True(home.element.activeInHierarchy && game.UI.openedUIs.Contains(home), id + " left " + game.Current);
    }
}
