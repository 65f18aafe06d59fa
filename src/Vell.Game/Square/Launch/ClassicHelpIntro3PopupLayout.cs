using Vell.Engine;
using Vell.Game.TrayBoards;
using Vell.Game.UiKit;

namespace Vell.Game.Square;

/// <summary>The end of the tutorial: praise, and the button into the real classic game.</summary>
[WindowLayout(UIID.ClassicHelpIntro3Popup)]
public static class ClassicHelpIntro3PopupLayout
{
    public static Element Build() =>
        IntroPopupParts.Build("ClassicHelpIntro3Popup", IconKind.Trophy, KitColors.Accent, "Tutorial.Help2", "Intro.Classic3",
            IntroPopupParts.IconPicture(IconKind.Star, KitColors.Coin),
            new IntroPopupParts.IntroButton("PlayBtn", "Intro.LetsPlay", KitColors.Success, s => s.OnhelpComplete));
}
