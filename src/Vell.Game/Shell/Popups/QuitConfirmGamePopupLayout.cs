/*
 * Lays out the quit question and wires its buttons straight to the QuitconfirmGame component that
 * the window creates, so the window has to exist before the buttons do.
 */
using Vell.Engine;
using Vell.Game.UiKit;

namespace Vell.Game;

/// <summary>"Quit the game?": the question over a cancel and a quit button, with a close button in the corner.</summary>
[WindowLayout(UIID.QuitConfirmGamePopup)]
public static class QuitConfirmGamePopupLayout
{
    public const string OkName = "OkBtn";
    public const string CancelName = "CancelBtn";

    private const float CardWidth = 600, CardHeight = 470;

    public static Element Build()
    {
        var root = PopupParts.Window<QuitconfirmGame>("QuitConfirmGamePopup", CardWidth, CardHeight,
            PopupParts.Title("QuitGame.Title", CardWidth, CardHeight),
            PopupParts.Message("QuitGame.Message", 500, 120).At(0, 25));
        var quit = root.GetComponent<QuitconfirmGame>()!;
        // Cancel and the close button share one handler, which closes the popup; OK saves and
        // quits 0.4 seconds later. No sound is passed here because both handlers play the click
        // themselves.
        root.Find(Popup.CardName)!.With(
            PopupParts.Close(CardWidth, CardHeight, quit.OnCloseButtonPressed),
            Stack.Row("Buttons", 30,
                PopupParts.TextButton(CancelName, "Common.Cancel", 220, 96, KitColors.Primary, quit.OnCloseButtonPressed),
                PopupParts.TextButton(OkName, "Common.OK", 220, 96, KitColors.Danger, quit.OnOkButtonPressed)).At(0, -125));
        return root;
    }
}
