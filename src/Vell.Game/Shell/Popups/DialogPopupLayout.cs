using Vell.Engine;
using Vell.Game.UiKit;

namespace Vell.Game;

/// <summary>
/// The reward-video offer: a video badge, the offer and a free button (while no video is ready, a line saying so),
/// with a close button. No window id opens it, so it is not registered; a screen that offers it builds it from here.
/// </summary>
public static class DialogPopupLayout
{
    public const string FreeName = "FreeBtn";

    private const float CardWidth = 600, CardHeight = 580;

    public static Element Build()
    {
        var badge = Ui.IconButton("Badge", IconKind.Video, 120, KitColors.Primary, KitColors.Ink).At(0, 110);
        badge.GetComponent<Button>()!.enabled = false;
        var root = PopupParts.Window<DialogPopup>("DialogPopup", CardWidth, CardHeight,
            PopupParts.Title("VideoOffer.Title", CardWidth, CardHeight), badge,
            PopupParts.Message("VideoOffer.Message", 540, 100).At(0, -30).Style(t => t.fontSize = KitMetrics.SmallSize + 2));
        var popup = root.GetComponent<DialogPopup>()!;
        var close = PopupParts.Close(CardWidth, CardHeight, () => popup.OnCloseButton(null), AudioSoundType.Button);
        var free = PopupParts.IconTextButton(FreeName, IconKind.Video, "Common.WatchVideo", 400, 110, KitColors.Success,
            () => popup.OnfreeReviveButton(null), AudioSoundType.Button).At(0, -175);
        var hint = Ui.Text("NotReady", "VideoOffer.NotReady", KitMetrics.SmallSize, KitColors.Danger, 500, 90).At(0, -175);
        root.Find(Popup.CardName)!.With(close, free, hint);
        popup.notReadyHint = hint;
        popup.closeButton = close.GetComponent<Button>();
        popup.freeReviveButton = free.GetComponent<Button>();
        return root;
    }
}
