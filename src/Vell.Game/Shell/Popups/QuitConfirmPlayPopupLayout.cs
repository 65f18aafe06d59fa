/*
 * Puts the leave question on a card and connects its two buttons to the window's QuitconfirmPlay
 * component, which pauses the square board on opening and resumes it when hidden.
 */
using Vell.Engine;
using Vell.Game.UiKit;

namespace Vell.Game;

/// <summary>"Leave this game?": the question over a stay and a leave button.</summary>
[WindowLayout(UIID.QuitConfirmPlayPopup)]
public static class QuitConfirmPlayPopupLayout
{
    public const string OkName = "OkBtn";
    public const string NoName = "NoBtn";

    private const float CardWidth = 600, CardHeight = 470;

    public static Element Build()
    {
        var root = PopupParts.Window<QuitconfirmPlay>("QuitConfirmPlayPopup", CardWidth, CardHeight,
            PopupParts.Title("QuitPlay.Title", CardWidth, CardHeight),
            PopupParts.Message("QuitPlay.Message", 500, 120).At(0, 25));
        var quit = root.GetComponent<QuitconfirmPlay>()!;
        // The sound is passed for each button because neither handler plays one. Yes pushes the
        // home screen; No only closes the popup.
        root.Find(Popup.CardName)!.With(
            Stack.Row("Buttons", 30,
                PopupParts.TextButton(NoName, "Common.No", 220, 96, KitColors.Primary, quit.OnNoButtonPressed, AudioSoundType.Button),
                PopupParts.TextButton(OkName, "Common.Yes", 220, 96, KitColors.Danger, quit.OnOkButtonPressed, AudioSoundType.Button)).At(0, -125));
        return root;
    }
}
