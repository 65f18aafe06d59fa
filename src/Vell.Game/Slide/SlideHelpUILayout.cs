using Vell.Engine;
using Vell.Game.UiKit;

namespace Vell.Game.Slide;

/// <summary>The slide pause: a pause badge, the title and three large buttons — resume, play again, home.</summary>
[WindowLayout(UIID.SlideHelpUI)]
public static class SlideHelpUILayout
{
    public const string ContinueName = "ContinueBtn";
    public const string ReplayName = "ReplayBtn";
    public const string HomeName = "HomeBtn";

    private const float CardWidth = 600, CardHeight = 760;
    private const int ButtonWidth = 440, ButtonHeight = 110;

    public static Element Build()
    {
        var badge = Ui.IconButton("Badge", IconKind.Pause, 120, KitColors.Accent, KitColors.Ink).At(0, 250);
        badge.GetComponent<Button>()!.enabled = false;
        var title = PopupParts.Title("Pause.Title", CardWidth, CardHeight).At(0, 140);

        var root = PopupParts.Window<SlideHelpUI>("SlideHelpUI", CardWidth, CardHeight, badge, title);
        var pause = root.GetComponent<SlideHelpUI>()!;
        var buttons = Stack.Column("Buttons", 26,
            PopupParts.IconTextButton(ContinueName, IconKind.Play, "Common.Resume", ButtonWidth, ButtonHeight, KitColors.Success, pause.ButtonContinueClicked, AudioSoundType.Button),
            PopupParts.IconTextButton(ReplayName, IconKind.Restart, "Common.Restart", ButtonWidth, ButtonHeight, KitColors.Accent, pause.ButtonReplay, AudioSoundType.Button),
            PopupParts.IconTextButton(HomeName, IconKind.Home, "Common.Home", ButtonWidth, ButtonHeight, KitColors.Primary, pause.BackToStartYes, AudioSoundType.Button))
            .At(0, -130);
        root.Find(Popup.CardName)!.With(buttons);
        return root;
    }
}
