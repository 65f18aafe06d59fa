using Vell.Engine;
using Vell.Game;
using Vell.Game.UiKit;
using Vell.Tests.Host;

namespace Vell.Tests.Game.Shell;

/// <summary>The real boot: the loading screen, its bar over the real start-up work, and the way into the home screen.</summary>
public sealed class StartupTests : IDisposable
{
    private GameHost? host;

    public void Dispose()
    {
        host?.Dispose();
        Application.LanguageOverride = null;
    }

    private GameHost Boot(SystemLanguage language = SystemLanguage.English)
    {
        Application.LanguageOverride = language;
        host = new GameHost();
        return host;
    }

    private LoadScene? Loading => host!.Find(LoadingScreenLayout.RootName)?.GetComponent<LoadScene>();

    /// <summary>
    /// Steps frames until the condition holds. The start-up work runs on real threads, so the frames are paced
    /// with short real pauses; the limit is in real seconds.
    /// </summary>
    private void RunUntil(Func<bool> condition, string what, double realSeconds = 30)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > realSeconds) throw new TimeoutException("Timed out waiting for " + what);
            host!.Frame();
            if (Loading is { Ready: false }) Thread.Sleep(1);
        }
    }

    [Fact]
    public void The_first_frame_shows_the_loading_screen_and_reports_the_start()
    {
        var game = Boot();

        Assert.NotNull(Loading);
        Assert.Equal("0%", game.Get("Percent").GetComponent<Vell.Engine.Text>()!.text);
        Assert.True(game.Log.Contains("[DataReport] action:loading_begin/param1:/param2:"));
        Assert.Null(game.Find(MainScene.RootName));
    }

    [Fact]
    public void The_bar_only_rises_and_the_home_screen_follows_a_full_bar()
    {
        var game = Boot();
        var shown = new List<float>();

        float readyAt = -1, shownAtReady = 0;
        RunUntil(() =>
        {
            if (Loading is { } l)
            {
                shown.Add(l.Shown);
                if (l.Ready && readyAt < 0) (readyAt, shownAtReady) = (Time.unscaledTime, l.Shown);
            }
            return Loading == null;
        }, "the loading screen to end");

        Assert.Equal(shown.OrderBy(v => v), shown);
        // From the end of the work the bar eases by frame time × 1.5 until it is within 0.01 of its end:
        // ln(gap / 0.01) / 1.5 seconds, about 3.1 s from an empty bar. How far the bar got first depends on how
        // long the work took in real time.
        var expectedTail = MathF.Log((1f - shownAtReady) / 0.01f) / 1.5f;
        Assert.InRange(Time.unscaledTime - readyAt, expectedTail - 0.3f, expectedTail + 0.3f);
        Assert.Equal(1f, shown[^1]);
        Assert.True(game.Log.Contains("[DataReport] action:loading_end/param1:/param2:"));
        Assert.NotNull(AudioManager.Instance);
        Assert.NotNull(game.Find(GameApp.PersistentRootName + "/AudioManager"));

        // A new player sees the home screen, and 0.01 s later the classic introduction over it.
        Assert.Equal(UIID.MainScreenUI, UIManager.Instance?.CurrentScreen?.ID);
        Assert.True(game.Log.Contains("HomeKeeper awake   ~~~~~~~~~~~~~~~~~~~~~~"));
        var music = Assert.Single(game.Mixer.Played, p => p.ClipName == "audio/bg1");
        Assert.True(music.Loop);
        Assert.Equal(1f, music.Volume);
        game.Seconds(0.1f);
        Assert.Equal(UIID.ClassicHelpIntroPopup, UIManager.Instance?.CurrentScreen?.ID);
    }

    [Fact]
    public void The_bar_eases_toward_its_target_and_never_jumps_to_the_end()
    {
        var game = Boot();
        RunUntil(() => Loading == null || Loading.Shown > 0.5f, "half a bar");

        // Easing by frame time × 1.5 covers at most 2.5 % of the way per 60 Hz frame.
        var before = Loading!.Shown;
        game.Frame();
        Assert.InRange(Loading!.Shown - before, 0f, 0.025f * (1 - before) + 0.011f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_press_during_loading_fills_the_bar_as_soon_as_the_work_is_done(bool key)
    {
        var game = Boot();
        game.Frame();
        if (key) game.PressKey(Key.Space);
        else game.Tap(new System.Numerics.Vector2(0, 0));
        Assert.NotNull(Loading);

        float shownWhenReady = -1;
        RunUntil(() =>
        {
            if (Loading is { Ready: true } l && shownWhenReady < 0) shownWhenReady = l.Shown;
            return Loading == null;
        }, "the loading screen to end", realSeconds: 30);

        // The frame that sees the work done shows a full bar; the easing would have needed seconds.
        Assert.Equal(1f, shownWhenReady);
        Assert.True(game.Log.Contains("[DataReport] action:loading_end/param1:/param2:"));
        Assert.Equal(UIID.MainScreenUI, UIManager.Instance?.CurrentScreen?.ID);
    }

    [Fact]
    public void Without_a_press_the_bar_is_not_full_when_the_work_is_done()
    {
        var game = Boot();
        float shownWhenReady = -1;
        RunUntil(() =>
        {
            if (Loading is { Ready: true } l && shownWhenReady < 0) shownWhenReady = l.Shown;
            return Loading == null || shownWhenReady >= 0;
        }, "the work to be done");

        Assert.InRange(shownWhenReady, 0f, 0.95f);
    }

    [Theory]
    [InlineData(SystemLanguage.English, false)]
    [InlineData(SystemLanguage.ChineseSimplified, true)]
    [InlineData(SystemLanguage.ChineseTraditional, true)]
    public void The_loading_tip_shows_outside_English(SystemLanguage language, bool tipShown)
    {
        var game = Boot(language);
        RunUntil(() => game.Get("Title").GetComponent<Vell.Engine.Text>()!.text.Length > 0, "the text table");

        Assert.Equal(tipShown, game.Get("Tip").activeSelf);
        Assert.Equal(LocalizationManager.Instance.GetTextByKey("Game.Title"), game.Get("Title").GetComponent<Vell.Engine.Text>()!.text);
    }
}
