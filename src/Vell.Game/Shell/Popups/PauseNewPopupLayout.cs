using Vell.Engine;
using Vell.Game.UiKit;

namespace Vell.Game;

/// <summary>The square and hex boards' pause: a pause badge, the title and three large buttons — resume, restart, home.</summary>
[WindowLayout(UIID.PauseNewPopup)]
public static class PauseNewPopupLayout
{
    public const string ResumeName = "ResumeBtn";
    public const string RestartName = "RestartBtn";
    public const string HomeName = "HomeBtn";

    private const float CardWidth = 600, CardHeight = 760;
    private const int ButtonWidth = 440, ButtonHeight = 110;

    public static Element Build()
    {
        var badge = Ui.IconButton("Badge", IconKind.Pause, 120, KitColors.Accent, KitColors.Ink).At(0, 250);
        badge.GetComponent<Button>()!.enabled = false;
        var title = PopupParts.Title("Pause.Title", CardWidth, CardHeight).At(0, 140);

        var root = PopupParts.Window<PauseNewPopup>("PauseNewPopup", CardWidth, CardHeight, badge, title);
        var pause = root.GetComponent<PauseNewPopup>()!;
        var buttons = Stack.Column("Buttons", 26,
            PopupParts.IconTextButton(ResumeName, IconKind.Play, "Common.Resume", ButtonWidth, ButtonHeight, KitColors.Success, pause.OnResumeButtonOnclick, AudioSoundType.Button),
            PopupParts.IconTextButton(RestartName, IconKind.Restart, "Common.Restart", ButtonWidth, ButtonHeight, KitColors.Accent, pause.OnRestartButtonPressed, AudioSoundType.Button),
            PopupParts.IconTextButton(HomeName, IconKind.Home, "Common.Home", ButtonWidth, ButtonHeight, KitColors.Primary, pause.OnHomeButtonPressed, AudioSoundType.Button))
            .At(0, -130);
        root.Find(Popup.CardName)!.With(buttons);
        return root;
    }
}
