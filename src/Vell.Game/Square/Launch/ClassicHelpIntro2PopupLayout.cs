using Vell.Engine;
using Vell.Game.TrayBoards;
using Vell.Game.UiKit;

namespace Vell.Game.Square;

/// <summary>The classic introduction's second page: full lines clear; the tutorial shows it, or the player skips to the game.</summary>
[WindowLayout(UIID.ClassicHelpIntro2Popup)]
public static class ClassicHelpIntro2PopupLayout
{
    public static Element Build() =>
        IntroPopupParts.Build("ClassicHelpIntro2Popup", IconKind.Lightbulb, KitColors.Accent, "Intro.Title", "Intro.Classic2",
            IntroPopupParts.MiniBoard(1, "..G...", "OOOOOO", "..G.B.", ".GG.BB"),
            new IntroPopupParts.IntroButton("SkipBtn", "Common.Skip", IntroPopupParts.Neutral, s => s.OnClickSkip),
            new IntroPopupParts.IntroButton("TutorialBtn", "Intro.Tutorial", KitColors.Success, s => s.OnTutorialClick));
}
