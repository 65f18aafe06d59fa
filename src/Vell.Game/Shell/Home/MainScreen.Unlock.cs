using Vell.Engine;

namespace Vell.Game;

/// <summary>
/// The level locks of the modes: a mode's button works once the player's level reaches the mode's value, and
/// until then a lock overlay tells the level. The home screen does not apply them, so no mode is locked for a new
/// player; they are here for a build that wants them.
/// </summary>
public sealed partial class MainScreen
{
    public Element? plusUnlockObj;
    public Text? plusUnlockText;
    public Element? timerUnlockObj;
    public Text? timerUnlockText;
    public Element? bombUnlockObj;
    public Text? bombUnlockText;
    public Element? popUnlockObj;
    public Text? popUnlockText;
    public Element? colorUnlockObj;
    public Text? colorUnlockText;

    public void CheckGameModelUnlcok()
    {
        UpdateGameModelUnlock(ButtonOf(GameMode.plus), GameMode.plus, plusUnlockObj, plusUnlockText);
        UpdateGameModelUnlock(ButtonOf(GameMode.timer), GameMode.timer, timerUnlockObj, timerUnlockText);
        UpdateGameModelUnlock(ButtonOf(GameMode.bomb), GameMode.bomb, bombUnlockObj, bombUnlockText);
        UpdateGameModelUnlock(ButtonOf(GameMode.pop), GameMode.pop, popUnlockObj, popUnlockText);
        UpdateGameModelUnlock(ButtonOf(GameMode.color), GameMode.color, colorUnlockObj, colorUnlockText);
    }

    /// <summary>Lets the button work when the mode is unlocked; otherwise shows the lock with the level it needs.</summary>
    public void UpdateGameModelUnlock(Button? btn, GameMode mode, Element? unlockObj, Text? txt)
    {
        bool unlocked = PlayerInfo.Instance.IsUnlockModel((int)mode);
        if (btn != null) btn.interactable = unlocked;
        unlockObj?.SetActive(!unlocked);
        if (unlocked || txt == null) return;
        var texts = LocalizationManager.Instance;
        txt.text = texts.GetFormatTextByKey("MainScreen.UnlockLevel", (int)mode).Replace("\\n", "\n", StringComparison.Ordinal);
        txt.font = texts.currentFont;
    }

    private Button? ButtonOf(GameMode mode) => modeButtons.GetValueOrDefault(mode);
}
