using Vell.Engine;
using Vell.Game.TrayBoards;
using Vell.Game.UiKit;

namespace Vell.Game.Square;

/// <summary>The colour mode's introduction: three or more of one colour in a line or a cross clear; the button starts the mode (or, over a colour game, returns to it).</summary>
[WindowLayout(UIID.ColorModeIntroPopup)]
public static class ColorModeIntroPopupLayout
{
    public static Element Build() =>
        IntroPopupParts.Build("ColorModeIntroPopup", IconKind.Palette, Color.FromHex("#FF9F43"), "color", "Intro.Color",
            IntroPopupParts.MiniBoard(-1, ".R.BY", "RRRBY", ".R.GG"),
            new IntroPopupParts.IntroButton("OkBtn", "Intro.GotIt", KitColors.Success, s => s.OnColorModeIntroScreen));
}
