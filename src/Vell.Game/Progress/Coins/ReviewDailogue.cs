using Vell.Engine;

namespace Vell.Game;

/// <summary>
/// The older review prompt on the legacy window stack: "yes" opens the game's store page and remembers the review,
/// "next time" only goes back. Both wait for the input gate and click.
/// </summary>
public sealed class ReviewDailogue : Component
{
    public const string HasReviewedAppKey = "HasReviewedApp";
    public const float GateSeconds = 0.5f;

    /// <summary>The game's page in the channel's store.</summary>
    public static string StorePage => ChannelLinks.StorePage;

    public void OnYesButtonPressed()
    {
        if (!Accepts()) return;
        Application.OpenURL(StorePage);
        PlayerPrefs.SetInt(HasReviewedAppKey, 1);
        GameController.instance?.OnBackButtonPressed();
    }

    public void OnNextTimeButtonPressed()
    {
        if (!Accepts()) return;
        GameController.instance?.OnBackButtonPressed();
    }

    private static bool Accepts()
    {
        if (InputManager.instance is { } gate && !gate.canInput(GateSeconds, true)) return false;
        AudioManager.Instance?.PlayAudio(AudioType.ButtonClick3);
        return true;
    }
}
