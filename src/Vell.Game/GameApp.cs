using Vell.Engine;
using Vell.Game.UiKit;

namespace Vell.Game;

/// <summary>What the executable (or a test) tells the game at start.</summary>
public sealed class GameOptions
{
    public int? Seed { get; init; }

    /// <summary>A board to open straight after loading, as its home-screen button would.</summary>
    public GameMode? StartMode { get; init; }
}

/// <summary>The game's entry: shows the loading screen in a freshly reset world; the loading screen brings up the rest.</summary>
public static class GameApp
{
    public const string PersistentRootName = "Persistent";

    /// <summary>Texts the layouts show as they are (numbers, signs), beside the text table's.</summary>
    private static readonly string[] LayoutTexts = { "0123456789", "%+-x:/.," };

    public static void Boot(GameOptions options)
    {
        StaticState.ResetAll();
        if (options.Seed is int seed) Vell.Engine.Random.Seed(seed);
        HomeKeeper.StartMode = options.StartMode;
        Log.IsEnable = true;
        PlayerInfo.CurrentPlayMode = () => GameController.gamePlayMode;
        WindowLayouts.RegisterAll();
        var persistent = new Element(PersistentRootName).Sized(0, 0);
        persistent.SetParent(World.Canvas, false);
        PlatformServices.Install(persistent);
        ThemeManager.Create(persistent);
        ThemeCameraHandler.CreateBackdrop(World.Canvas);
        TrayBoards.GameDataManager.Create(persistent);
        // Made on the frame thread, before the loading work reads the table through it.
        _ = LocalizationManager.Instance;
        LoadingScreenLayout.Show(World.Canvas, persistent);
    }

    /// <summary>Every text the game can show, so the window can load exactly the glyphs it needs.</summary>
    public static IEnumerable<string> AllTexts() => LocalizationManager.AllTexts().Concat(LayoutTexts).Append(NickNameInput.TypedCharacters);

    /// <summary>The texts a start in <paramref name="language"/> shows: the glyphs of the others can wait for the first frame.</summary>
    public static IEnumerable<string> TextsOf(LanguageType language) =>
        LocalizationManager.TextsOf(language).Values.Concat(LayoutTexts).Append(NickNameInput.TypedCharacters);
}
