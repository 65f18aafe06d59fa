using Vell.Engine;
using Vell.Game.TrayBoards;
using Vell.Game.UiKit;

namespace Vell.Game.Square;

/// <summary>The bomb mode's introduction: bombs count down with every move; the button starts a fresh bomb game.</summary>
[WindowLayout(UIID.BombModeIntroPopup)]
public static class BombModeIntroPopupLayout
{
    public static Element Build() =>
        IntroPopupParts.Build("BombModeIntroPopup", IconKind.Bomb, KitColors.Danger, "bomb", "Intro.Bomb",
            IntroPopupParts.MiniBoard(1, "..R...", "GGbGG.", "..R.Y."),
            new IntroPopupParts.IntroButton("OkBtn", "Intro.GotIt", KitColors.Success, s => s.OnBombModeIntroScreen));
}
