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

    public static Element Build() => PauseCard.Build<SlideHelpUI>("SlideHelpUI",
        (ContinueName, p => p.ButtonContinueClicked), (ReplayName, p => p.ButtonReplay), (HomeName, p => p.BackToStartYes));
}
