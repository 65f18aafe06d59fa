/*
 * Builds the pause window and connects it to its HelpUI. The window comes first, because the
 * switches and buttons bind to the HelpUI on its root; they are then added to the card, and the
 * two toggles are handed back to HelpUI so that its UpdateUI can set them from the board.
 */
using Vell.Engine;
using Vell.Game.UiKit;

namespace Vell.Game.Stars;

/// <summary>The pop-star pause: a pause badge and title, the one-tap and sound switches, and continue, play again and home.</summary>
[WindowLayout(UIID.HelpUI)]
public static class HelpUILayout
{
    public const string ContinueName = "ContinueBtn";
    public const string ReplayName = "ReplayBtn";
    public const string HomeName = "HomeBtn";
    public const string ClickModeName = "OneTapSwitch";
    public const string SoundName = "SoundSwitch";

    private const float CardWidth = 600, CardHeight = 900;
    private const int ButtonWidth = 440, ButtonHeight = 104;

    public static Element Build()
    {
        var badge = Ui.IconButton("Badge", IconKind.Pause, 120, KitColors.Accent, KitColors.Ink).At(0, 330);
        // The badge is an icon button used only as a picture, so its button is switched off and
        // does not react to taps.
        badge.GetComponent<Button>()!.enabled = false;
        var title = PopupParts.Title("Pause.Title", CardWidth, CardHeight).At(0, 225);

        var root = PopupParts.Window<HelpUI>("HelpUI", CardWidth, CardHeight, badge, title, KeysPopupLayout.HelpButton());
        var help = root.GetComponent<HelpUI>()!;
        var oneTap = PopupParts.CheckRow(ClickModeName, "PopHelp.OneTap", 480, 84, out var clickToggle).At(0, 120);
        var sound = PopupParts.CheckRow(SoundName, "Common.Sound", 480, 84, out var soundToggle).At(0, 20);
        // These run when the player flips a switch; UpdateUI sets the toggles without notifying,
        // so showing the stored settings does not change them.
        clickToggle.onValueChanged.AddListener(help.OnClickModeChanged);
        soundToggle.onValueChanged.AddListener(help.OnSoundChanged);
        // Three buttons of 104 with two gaps of 22 make 356, so around -230 the column runs from
        // -52 to -408, below the sound row and inside the 900 high card.
        var buttons = Stack.Column("Buttons", 22,
            PopupParts.IconTextButton(ContinueName, IconKind.Play, "Common.Resume", ButtonWidth, ButtonHeight, KitColors.Success, help.OnContinueButtonPressed, AudioSoundType.Button),
            PopupParts.IconTextButton(ReplayName, IconKind.Restart, "Common.Restart", ButtonWidth, ButtonHeight, KitColors.Accent, help.OnReplayButtonPressed, AudioSoundType.Button),
            PopupParts.IconTextButton(HomeName, IconKind.Home, "Common.Home", ButtonWidth, ButtonHeight, KitColors.Primary, help.OnHomeButtonPressed, AudioSoundType.Button))
            .At(0, -230);
        root.Find(Popup.CardName)!.With(oneTap, sound, buttons);
        help.clickModeToggle = clickToggle;
        help.soundToggle = soundToggle;
        return root;
    }
}
