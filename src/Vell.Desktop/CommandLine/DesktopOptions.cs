using System.Globalization;
using Vell.Engine;
using Vell.Game;

namespace Vell.Desktop;

/// <summary>What the command line asks of the executable.</summary>
public sealed class DesktopOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const int MinWidth = 270;
    public const int MinHeight = 480;
    private const int MaxWindowSide = 16384;

    public string? DataDir { get; private set; }
    public SystemLanguage? Language { get; private set; }
    public int? Seed { get; private set; }
    /// <summary>The board to open straight after loading.</summary>
    public GameMode? Mode { get; private set; }
    public int Width { get; private set; } = DefaultWidth;
    public int Height { get; private set; } = DefaultHeight;
    /// <summary>The size came from --window; otherwise the window takes the size it had last time.</summary>
    public bool WindowGiven { get; private set; }
    /// <summary>Seconds of running time before quitting; 0 quits right after the first drawn frame.</summary>
    public double? ExitAfter { get; private set; }
    public string? Screenshot { get; private set; }
    /// <summary>The ranking server's base address, over the game's setting.</summary>
    public string? RankServer { get; private set; }
    public bool Stats { get; private set; }
    public bool Help { get; private set; }
    public bool Version { get; private set; }
    /// <summary>Hidden: write the application icon at every size into this folder and quit, for the package.</summary>
    public string? WriteIcons { get; private set; }
    /// <summary>Hidden: a fixed screen of 400 sprites and 50 texts, for measuring the renderer.</summary>
    public bool Stress { get; private set; }
    /// <summary>Hidden: present every frame even at rest, for measuring a screen that does not move.</summary>
    public bool AlwaysDraw { get; private set; }
    /// <summary>Hidden: now and then compare the window with the same frame drawn whole, for the renderer's tests.</summary>
    public bool CheckFrames { get; private set; }
    /// <summary>Hidden: how much of the last frames a frame may reuse, for measuring what the reuse saves.</summary>
    public FrameReuse FrameReuse { get; private set; } = FrameReuse.Auto;
    /// <summary>Hidden: draw gradient sprites from their textures like any other sprite, for the renderer's tests.</summary>
    public bool TexturedGradients { get; private set; }
    /// <summary>Hidden: print a line for every settled save and every game ready to play, for the crash tests.</summary>
    public bool TraceSaves { get; private set; }
    /// <summary>Hidden: the rows a new atlas page starts with, so the renderer's tests can make pages grow often.</summary>
    public int? AtlasRows { get; private set; }

    public const string Usage =
        """
        Usage: vell-block-puzzle [options]

          --data-dir DIR       where the profile and saved games live
                               (default: $XDG_DATA_HOME/vell-block-puzzle, i.e. ~/.local/share/vell-block-puzzle)
          --lang LANG          text language: en, zh-Hans or zh-Hant (default: from the system locale)
          --seed N             seed for the game's random choices
          --mode NAME          open that board after loading, resuming its stored game:
                               classic, plus, timer, bomb, color, hexa, pop, tetris or slide
          --window WxH         initial window size in pixels, at least 270x480
                               (default: the size it had last time, else 540x960)
          --exit-after SEC     quit after SEC seconds of running time; 0 quits after the first drawn frame
          --screenshot PATH    write the last drawn frame to PATH as a PNG before quitting
          --rank-server URL    the ranking server's base address (default: http://127.0.0.1:5080/public/)
          --stats              print frame and memory figures at exit
          --version            print the version
          --help               show this text

        Controls: the mouse is the finger; Esc is the back key; F1 lists the keys of
        the screen; F11 or Alt+Enter switches between a window and the full screen.
        """;

    /// <summary>Reads the arguments; on a mistake returns false with a message for the user.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out DesktopOptions options, out string error)
    {
        options = new DesktopOptions();
        error = "";
        for (int i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string name = arg;
            string? inlineValue = null;
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inlineValue = arg[(eq + 1)..];
            }

            string? Value()
            {
                if (inlineValue != null) return inlineValue;
                if (i + 1 < args.Count) return args[++i];
                return null;
            }

            switch (name)
            {
                case "--help" or "-h":
                    options.Help = true;
                    break;
                case "--version":
                    options.Version = true;
                    break;
                case "--write-icons":
                    {
                        var v = Value();
                        if (string.IsNullOrWhiteSpace(v)) return Fail("--write-icons needs a folder", out error);
                        options.WriteIcons = v;
                        break;
                    }
                case "--stats":
                    options.Stats = true;
                    break;
                case "--stress":
                    options.Stress = true;
                    break;
                case "--always-draw":
                    options.AlwaysDraw = true;
                    break;
                case "--check-frames":
                    options.CheckFrames = true;
                    break;
                case "--textured-gradients":
                    options.TexturedGradients = true;
                    break;
                case "--frame-reuse":
                    {
                        FrameReuse? reuse = Value() switch
                        {
                            "auto" => FrameReuse.Auto,
                            "picture" => FrameReuse.Picture,
                            "none" => FrameReuse.None,
                            _ => null,
                        };
                        if (reuse == null) return Fail("--frame-reuse must be auto, picture or none", out error);
                        options.FrameReuse = reuse.Value;
                        break;
                    }
                case "--trace-saves":
                    options.TraceSaves = true;
                    break;
                case "--atlas-rows":
                    {
                        if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out int rows) || rows is < 1 or > TextureAtlas.PageSize)
                            return Fail($"--atlas-rows needs a whole number from 1 to {TextureAtlas.PageSize}", out error);
                        options.AtlasRows = rows;
                        break;
                    }
                case "--data-dir":
                    {
                        var v = Value();
                        if (string.IsNullOrWhiteSpace(v)) return Fail("--data-dir needs a folder", out error);
                        options.DataDir = v;
                        break;
                    }
                case "--screenshot":
                    {
                        var v = Value();
                        if (string.IsNullOrWhiteSpace(v)) return Fail("--screenshot needs a file path", out error);
                        options.Screenshot = v;
                        break;
                    }
                case "--rank-server":
                    {
                        var v = Value();
                        if (!Uri.TryCreate(v, UriKind.Absolute, out var url) || (url.Scheme != Uri.UriSchemeHttp && url.Scheme != Uri.UriSchemeHttps))
                            return Fail("--rank-server needs an http or https address", out error);
                        options.RankServer = v;
                        break;
                    }
                case "--lang":
                    {
                        var lang = ParseLanguage(Value());
                        if (lang == null) return Fail("--lang must be en, zh-Hans or zh-Hant", out error);
                        options.Language = lang;
                        break;
                    }
                case "--mode":
                    {
                        var v = Value();
                        var mode = MainScreen.StartModes.FirstOrDefault(m => string.Equals(m.ToString(), v, StringComparison.OrdinalIgnoreCase));
                        if (v == null || mode == default)
                            return Fail($"--mode must be one of: {ModeNames}", out error);
                        options.Mode = mode;
                        break;
                    }
                case "--seed":
                    {
                        if (!int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed))
                            return Fail("--seed needs a whole number", out error);
                        options.Seed = seed;
                        break;
                    }
                case "--window":
                    {
                        if (!TryParseSize(Value(), out int w, out int h))
                            return Fail($"--window needs WIDTHxHEIGHT, at least {MinWidth}x{MinHeight}, each side at most {MaxWindowSide} (e.g. 540x960)", out error);
                        options.Width = w;
                        options.Height = h;
                        options.WindowGiven = true;
                        break;
                    }
                case "--exit-after":
                    {
                        if (!double.TryParse(Value(), NumberStyles.Float, CultureInfo.InvariantCulture, out double s)
                            || !double.IsFinite(s) || s < 0)
                            return Fail("--exit-after needs a number of seconds, 0 or more", out error);
                        options.ExitAfter = s;
                        break;
                    }
                default:
                    return Fail($"unknown option '{arg}'", out error);
            }
        }
        return true;
    }

    /// <summary>The names --mode takes, in the order the help lists them.</summary>
    public static string ModeNames => string.Join(", ", MainScreen.StartModes);

    private static bool Fail(string message, out string error)
    {
        error = message;
        return false;
    }

    private static SystemLanguage? ParseLanguage(string? value) => value?.ToLowerInvariant() switch
    {
        "en" => SystemLanguage.English,
        "zh-hans" => SystemLanguage.ChineseSimplified,
        "zh-hant" => SystemLanguage.ChineseTraditional,
        _ => null,
    };

    private static bool TryParseSize(string? value, out int width, out int height)
    {
        width = height = 0;
        if (value == null) return false;
        var parts = value.Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= MinWidth and <= MaxWindowSide
            && height is >= MinHeight and <= MaxWindowSide;
    }
}

/// <summary>What a frame may take over from the frames before it.</summary>
public enum FrameReuse
{
    /// <summary>Mend the window in place where its back buffer is known to keep the last frame, else the kept picture.</summary>
    Auto,
    /// <summary>Only the kept picture of the unchanged leading commands, as where the window keeps nothing.</summary>
    Picture,
    /// <summary>Every frame drawn whole: a screen's full frame cost.</summary>
    None,
}
