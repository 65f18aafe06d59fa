using System.Runtime.InteropServices;
using Vell.Engine;
using Vell.Game;

namespace Vell.Desktop;

/// <summary>Puts the executable together: options, data folder and prefs, window, fonts, audio, the game, the loop.</summary>
public static class DesktopApp
{
    private const string ProgramName = "vell-block-puzzle";

    public static int Run(string[] args)
    {
        if (!DesktopOptions.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine($"{ProgramName}: {error}");
            Console.Error.WriteLine($"Run '{ProgramName} --help' for the options.");
            return 2;
        }
        if (options.Help)
        {
            Console.Out.Write(DesktopOptions.Usage);
            return 0;
        }
        if (options.Version)
        {
            Console.Out.WriteLine($"{ProgramName} {Application.version}");
            return 0;
        }
        if (options.WriteIcons != null)
        {
            foreach (var file in AppIcon.WriteAll(options.WriteIcons)) Console.Out.WriteLine(file);
            return 0;
        }
        // The driver reads its settings when it is loaded, and it starts loading here.
        SoftwareRasteriser.LimitThreads();
        using var driver = GlDriverWarmup.Start();
        var dataDir = Path.GetFullPath(options.DataDir ?? DataFolder.Default());
        PrepareFolder(dataDir);
        using var folderLock = DataFolderLock.TryTake(dataDir);
        if (folderLock == null)
        {
            Console.Error.WriteLine($"{ProgramName}: another copy of the game is already running on the data folder {dataDir}; close it first, or start this one with another --data-dir.");
            return 1;
        }
        if (!GameWindow.DisplayAvailable(out var displayProbe))
        {
            Console.Error.WriteLine($"{ProgramName}: no display to open a window on: no X server answers at DISPLAY='{Environment.GetEnvironmentVariable("DISPLAY")}'.");
            return 1;
        }

        try
        {
            return RunWindow(options, dataDir, displayProbe, driver);
        }
        catch (Exception ex)
        {
            Console.Error.WriteLine($"{ProgramName}: stopped by an error: {ex}");
            return 1;
        }
    }

    private static int RunWindow(DesktopOptions options, string dataDir, IDisposable? displayProbe, GlDriverWarmup driver)
    {
        var stats = new FrameStats();
        Application.persistentDataPath = dataDir;
        Application.LanguageOverride = options.Language;
        RankSettings.ServerOverride = options.RankServer;
        ClipFactory.MusicFolder = new ClipFolder(DataFolder.Cache(options.DataDir));
        // Windows keeps the player's pictures in a known folder of its own, which may be moved or synced elsewhere.
        if (OperatingSystem.IsWindows()) ShareSheet.PicturesFolder = () => Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
        NativeLogging.Install();

        // Opening the window and its GL context is the slowest step of start-up and needs the main thread;
        // meanwhile workers open the prefs, read the texts, rasterise the glyphs of the starting language and then boot the game, which
        // needs both (it measures texts) but no window.
        var prefsOpening = Task.Run(() => new SqlitePrefStore(Path.Combine(dataDir, SqlitePrefStore.DefaultFileName)));
        float canvasScale = Math.Min(options.Width / Space.CanvasWidth, options.Height / Space.CanvasHeight);
        var booting = Task.Run(() =>
        {
            // The stored language choice is a pref: only its glyphs are made before the first frame.
            PlayerPrefs.Store = prefsOpening.Result;
            var startTexts = GameApp.TextsOf(LocalizationManager.StartLanguage()).Concat(StressScreen.Texts);
            var fonts = FontLibrary.StartLoading(GameApp.AllTexts, startTexts, canvasScale).Finish();
            TextMetrics.Measurer = (text, font, size) => TextLayout.Measure(text, font, size, fonts);
            Boot(options);
            return fonts;
        });

        using var window = new GameWindow();
        bool opened = window.Open(options.Width, options.Height);
        displayProbe?.Dispose();
        driver.Dispose();
        using var prefs = Finish(prefsOpening);
        var fontLibrary = Finish(booting);
        if (!opened)
        {
            Console.Error.WriteLine($"{ProgramName}: the window could not be opened.");
            return 1;
        }
        var placement = new WindowPlacement(prefs);
        placement.Restore(window, options.WindowGiven);

        var atlas = new TextureAtlas(options.AtlasRows ?? TextureAtlas.FirstRows);
        fontLibrary.Attach(atlas);
        using var renderer = new Renderer(atlas, fontLibrary) { Reuse = options.FrameReuse, TexturedGradients = options.TexturedGradients };
        using var audio = new AudioOutput();
        FrameLoop? loop = null;
        Application.Platform = new DesktopPlatform(renderer, stats, () => loop?.RequestQuit());
        HostText.Current = new RaylibHostText();
        using var input = new InputPoller(window, placement);
        loop = new FrameLoop(window, renderer, input, audio, stats, options);
        using var signals = QuitOnSignals(loop);
        audio.OpenInBackground();

        loop.Run();

        int exitCode = 0;
        if (options.Screenshot != null && !Application.CaptureScreenshot(options.Screenshot))
        {
            Console.Error.WriteLine($"{ProgramName}: the screenshot could not be written to {options.Screenshot}");
            exitCode = 1;
        }
        // Closing is the desktop's way of leaving the app: the game saves as it does when focus goes.
        World.SetFocus(false);
        if (options.Stats)
        {
            stats.AtlasRows = atlas.Rows;
            stats.Print(Console.Out, window.Width * window.Height);
        }
        return exitCode;
    }

    /// <summary>Waits for a start-up task, passing on its own exception rather than a wrapper.</summary>
    private static T Finish<T>(Task<T> task) => task.GetAwaiter().GetResult();

    private static void Boot(DesktopOptions options)
    {
        if (options.Stress)
        {
            if (options.Seed is int seed) Vell.Engine.Random.Seed(seed);
            Log.IsEnable = true;
            StressScreen.Build(World.Canvas);
            return;
        }
        GameApp.Boot(new GameOptions { Seed = options.Seed, StartMode = options.Mode });
        if (options.TraceSaves) Vell.Game.TrayBoards.GameDataManager.Trace = line => Console.Out.WriteLine("[saved-game] " + line);
    }

    private static void PrepareFolder(string dataDir)
    {
        try
        {
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The prefs store then keeps values for this run only and says so.
            Log.Error($"Data folder {dataDir} could not be created: {ex.Message}");
        }
    }

    /// <summary>Ctrl+C and SIGTERM end the loop normally, so the game saves and the prefs close.</summary>
    private static IDisposable QuitOnSignals(FrameLoop loop)
    {
        var registrations = new List<PosixSignalRegistration>();
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM })
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    context.Cancel = true;
                    loop.RequestQuit();
                }));
            }
            catch (PlatformNotSupportedException)
            {
            }
        }
        return new Registrations(registrations);
    }

    private sealed class Registrations(List<PosixSignalRegistration> all) : IDisposable
    {
        public void Dispose()
        {
            foreach (var r in all) r.Dispose();
        }
    }
}
