using Vell.Engine;
using Vell.Game.TrayBoards;
using Vell.Game.UiKit;

namespace Vell.Game.Square;

/// <summary>The timer mode's introduction: 120 seconds and five more for every line; the button starts the mode.</summary>
[WindowLayout(UIID.timerModeIntroPopup)]
public static class TimerModeIntroPopupLayout
{
    public static Element Build()
    {
        var root = IntroPopupParts.Build("timerModeIntroPopup", IconKind.Restart, KitColors.Accent, "timer", "Intro.Timer",
            IntroPopupParts.IconPicture(IconKind.Restart, KitColors.Accent).WithStopwatch(),
            new IntroPopupParts.IntroButton("OkBtn", "Intro.GotIt", KitColors.Success, s => s.OnTimerModeIntroScreen));
        root.FindDeep("Badge")?.WithStopwatch();
        return root;
    }
}
