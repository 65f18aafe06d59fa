/*
 * Passes IntroPopupParts.Build the text keys, a board picture and one button bound to
 * OnPlusModeIntroScreen.
 */
using Vell.Engine;
using Vell.Game.TrayBoards;
using Vell.Game.UiKit;

namespace Vell.Game.Square;

/// <summary>The plus mode's introduction: bigger shapes; the button starts the mode.</summary>
[WindowLayout(UIID.PlusModeIntroScreen)]
public static class PlusModeIntroScreenLayout
{
    /// <summary>
    /// Seven columns of 48 units plus 20 make the picture 356 wide; -1 means no glowing row.
    /// </summary>
    public static Element Build() =>
        IntroPopupParts.Build("PlusModeIntroScreen", IconKind.Plus, KitColors.Primary, "plus", "Intro.Plus",
            IntroPopupParts.MiniBoard(-1, ".P..BBB", "PPP.B..", ".P..B.."),
            new IntroPopupParts.IntroButton("OkBtn", "Intro.GotIt", KitColors.Success, s => s.OnPlusModeIntroScreen));
}
