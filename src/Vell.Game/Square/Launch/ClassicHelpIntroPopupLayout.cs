using Vell.Engine;
using Vell.Game.TrayBoards;
using Vell.Game.UiKit;

namespace Vell.Game.Square;

/// <summary>The classic introduction's first page: how to place a shape, then on to the next page or straight to the game.</summary>
[WindowLayout(UIID.ClassicHelpIntroPopup)]
public static class ClassicHelpIntroPopupLayout
{
    public static Element Build() =>
        IntroPopupParts.Build("ClassicHelpIntroPopup", IconKind.Info, KitColors.Primary, "Intro.Title", "Intro.Classic1",
            IntroPopupParts.MiniBoard(-1, "..B...", ".BBB..", "......", "RR..YY", "RRG.YY"),
            new IntroPopupParts.IntroButton("SkipBtn", "Common.Skip", IntroPopupParts.Neutral, s => s.OnClickSkip),
            new IntroPopupParts.IntroButton("NextBtn", "Common.Next", KitColors.Success, s => s.OnOkClick));
}
