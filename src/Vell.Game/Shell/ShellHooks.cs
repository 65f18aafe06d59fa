namespace Vell.Game;

/// <summary>
/// Calls the shell makes into the parts of the game built on top of it (boards, ads, ranking). The shell cannot
/// know those parts, so each one installs its handler when it comes up; a hook nobody installed is skipped.
/// </summary>
public static class ShellHooks
{
    /// <summary>The native SDK's analytics report (action, param1, param2).</summary>
    public static Action<string, string, string>? SdkDataReport;

    /// <summary>Starts the ads service; the loading screen calls it once.</summary>
    public static Action? AdsInit;

    /// <summary>Shows the banner advert.</summary>
    public static Action? ShowBanner;

    /// <summary>Starts the social manager (sign-in and ranking); the main scene calls it once.</summary>
    public static Action? SocialInit;

    /// <summary>Replaces the saved game by a fresh document.</summary>
    public static Action? ResetSavedGame;

    /// <summary>Restarts the square-board tray.</summary>
    public static Action? ResetSquareTray;

    /// <summary>Restarts the hex-board tray.</summary>
    public static Action? ResetHexTray;

    /// <summary>The pop-star screen's pause action.</summary>
    public static Action? PopStarPause;

    /// <summary>Lets the square board's countdown run again after its pause popup.</summary>
    public static Action? ResumeSquareTimer;

    /// <summary>Resumes the falling-block game after its pause screen.</summary>
    public static Action? ResumeFallingGame;

    /// <summary>True while something on screen uses the back key itself (a shape held from the keyboard goes back to its tray).</summary>
    public static Func<bool>? BackKeyTaken;

    /// <summary>Pauses (true) or resumes (false) the falling-block game when the window loses or regains focus.</summary>
    public static Action<bool>? PauseFallingGame;

    static ShellHooks() => StaticState.OnReset(() =>
    {
        SdkDataReport = null;
        AdsInit = SocialInit = ShowBanner = null;
        ResetSavedGame = ResetSquareTray = ResetHexTray = null;
        PopStarPause = ResumeSquareTimer = ResumeFallingGame = null;
        PauseFallingGame = null;
        BackKeyTaken = null;
    });
}
