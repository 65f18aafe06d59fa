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

    public static Element Build() => PauseCard.Build<PauseNewPopup>("PauseNewPopup",
        (ResumeName, p => p.OnResumeButtonOnclick), (RestartName, p => p.OnRestartButtonPressed), (HomeName, p => p.OnHomeButtonPressed));
}
