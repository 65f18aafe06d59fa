using Vell.Engine;
using Vell.Game;
using Vell.Game.UiKit;
using Vell.Tests.Game.Services;
using Vell.Tests.Game.Shell;
using Vell.Tests.Host;

namespace Vell.Tests.Game.Progress;

/// <summary>
/// The main scene with the real layouts of the achievement and coin windows, the coin-reward dialog and the tip
/// popup (other windows are probes), the fake SDK, English text, a data folder of its own and links recorded
/// instead of opened. Everything is put back when the test ends.
/// </summary>
public class ProgressScene : IDisposable
{
    private readonly string previousDataPath = Application.persistentDataPath;
    private readonly Action<string, IReadOnlyList<string>> previousLauncher = Application.Launcher;
    private readonly SystemLanguage? previousLanguage = Application.LanguageOverride;
    private readonly string dataFolder = Path.Combine(Path.GetTempPath(), "vell-progress-" + Guid.NewGuid().ToString("N"));
    private readonly ShellScene shell;

    public static readonly DateTime Today = new(2024, 5, 14);

    public ProgressScene()
    {
        Directory.CreateDirectory(dataFolder);
        Application.persistentDataPath = dataFolder;
        Application.LanguageOverride = SystemLanguage.English;
        Application.Launcher = (program, arguments) => Opened.Add((program, arguments.ToArray()));
        shell = new ShellScene();
        SetClock(Today.AddHours(12));
        Register(UIID.AchievementsPopup, AchievementsPopupLayout.Build);
        Register(UIID.TipPopup, TipPopupLayout.Build);
        Register(UIID.CoinPopup, CoinPopupLayout.Build);
        Register(UIID.ItemPopup, ItemPopupLayout.Build);
        Register(UIID.RatePopup, RatePopupLayout.Build);
        Register(UIID.DailyRewardPopup, DailyRewardPopupLayout.Build);
        Register(UIID.DialogPopup2, () => Ui.Window<DialogPopup2>("DialogPopup2"));
        shell.Start();
        Sdk = FakeSdk.Install();
    }

    public TestHost Host => shell.Host;
    public UIManager UI => shell.UI;
    public FakeSdk Sdk { get; }
    public List<(string Program, string[] Arguments)> Opened { get; } = new();
    public IEnumerable<string> OpenedLinks => Opened.Select(o => o.Arguments.Single());

    public static PlayerInfo Profile => PlayerInfo.Instance;
    public static AchievementsManager Achievements => AchievementsManager.Instance;

    public static void SetClock(DateTime now) => DateTimeManager.Now = () => now;

    public T Open<T>(UIID id) where T : BaseUI
    {
        var window = UI.PushPopup(id) as T ?? throw new InvalidOperationException("no window " + id + " of type " + typeof(T).Name);
        Host.Frame();
        return window;
    }

    public T Window<T>(UIID id) where T : BaseUI => UI.Get<T>(id) ?? throw new InvalidOperationException("no window " + id);

    /// <summary>Whether the window of an id has been made and is open now.</summary>
    public bool IsOpen(UIID id) => UI.GetByOpen(id) is { IsShow: true };

    /// <summary>Plays a game of a mode up to a score, as a play screen reports its score.</summary>
    public static void Score(GameMode mode, int score)
    {
        GameController.gamePlayMode = mode;
        Achievements.SetUnlockAchievements(score);
    }

    public static void SignIn() => SocialManager.Instance.AuthenticateCallBack(true);

    public int Played(string clip) => Host.Mixer.Played.Count(p => p.ClipName == clip);

    private static void Register(UIID id, Func<Element> build) => Resources.RegisterTemplate(UIManager.GetEnumDes(id), build);

    public void Dispose()
    {
        shell.Dispose();
        Application.persistentDataPath = previousDataPath;
        Application.Launcher = previousLauncher;
        Application.LanguageOverride = previousLanguage;
        try { Directory.Delete(dataFolder, true); }
        catch (IOException) { }
    }
}
