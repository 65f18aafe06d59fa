using Vell.Engine;
using Vell.Game.UiKit;

namespace Vell.Game;

/// <summary>
/// The pause window the boards share: a pause badge, the title and three large buttons — resume, restart, home —
/// and a "?" in the corner for the board's keys.
/// </summary>
public static class PauseCard
{
    private const float CardWidth = 600, CardHeight = 760;
    private const int ButtonWidth = 440, ButtonHeight = 110;

    /// <summary>Builds the window of <typeparamref name="T"/>; each button's name and the handler it runs on that window.</summary>
    public static Element Build<T>(string windowName, (string name, Func<T, Action> handler) resume,
        (string name, Func<T, Action> handler) restart, (string name, Func<T, Action> handler) home) where T : BaseUI, new()
    {
        var badge = Ui.IconButton("Badge", IconKind.Pause, 120, KitColors.Accent, KitColors.Ink).At(0, 250);
        badge.GetComponent<Button>()!.enabled = false;
        var title = PopupParts.Title("Pause.Title", CardWidth, CardHeight).At(0, 140);

        var root = PopupParts.Window<T>(windowName, CardWidth, CardHeight, badge, title, KeysPopupLayout.HelpButton());
        var pause = root.GetComponent<T>()!;
        var buttons = Stack.Column("Buttons", 26,
            PopupParts.IconTextButton(resume.name, IconKind.Play, "Common.Resume", ButtonWidth, ButtonHeight, KitColors.Success, resume.handler(pause), AudioSoundType.Button),
            PopupParts.IconTextButton(restart.name, IconKind.Restart, "Common.Restart", ButtonWidth, ButtonHeight, KitColors.Accent, restart.handler(pause), AudioSoundType.Button),
            PopupParts.IconTextButton(home.name, IconKind.Home, "Common.Home", ButtonWidth, ButtonHeight, KitColors.Primary, home.handler(pause), AudioSoundType.Button))
            .At(0, -130);
        root.Find(Popup.CardName)!.With(buttons);
        return root;
    }
}
