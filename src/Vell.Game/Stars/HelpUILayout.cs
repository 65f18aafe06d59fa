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
        badge.GetComponent<Button>()!.enabled = false;
        var title = PopupParts.Title("Pause.Title", CardWidth, CardHeight).At(0, 225);

        var root = PopupParts.Window<HelpUI>("HelpUI", CardWidth, CardHeight, badge, title);
        var help = root.GetComponent<HelpUI>()!;
        var oneTap = SwitchRow(ClickModeName, "PopHelp.OneTap", out var clickToggle).At(0, 120);
        var sound = SwitchRow(SoundName, "Common.Sound", out var soundToggle).At(0, 20);
        clickToggle.onValueChanged.AddListener(help.OnClickModeChanged);
        soundToggle.onValueChanged.AddListener(help.OnSoundChanged);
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

    // A caption and a check box on a soft panel; the box shows its check while on.
    private static Element SwitchRow(string name, string key, out Toggle toggle)
    {
        var row = Ui.Panel(name + "Row", 480, 84, KitColors.Background, KitMetrics.SmallRadius + 8).Themed(l => l.Background);
        var caption = Ui.Text("Caption", key, KitMetrics.BodySize, KitColors.CardInk, 320, 60).Anchored(0f, 0.5f, 28, 0).Themed(l => l.Text);
        caption.GetComponent<Text>()!.alignment = TextAnchor.MiddleLeft;
        var box = Ui.Panel(name, 64, 64, KitColors.Primary, 16).Anchored(1f, 0.5f, -24, 0);
        var check = Ui.Icon("Check", IconKind.Check, 46, KitColors.Ink);
        box.With(check);
        toggle = box.AddComponent<Toggle>();
        toggle.graphic = check;
        box.Guard(AudioSoundType.Button, 1.08f, 1.04f);
        return row.With(caption, box);
    }
}
