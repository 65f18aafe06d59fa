using Vell.Engine;
using Vell.Game.Square;
using Vell.Game.TrayBoards;

namespace Vell.Game.Falling;

/// <summary>
/// The falling-block pause: continue, replay, home, the theme and block-skin screens, the button layout (A both
/// hands, B left hand, C right hand) and the landing shadow. Opening it stands the game still and stores it.
/// </summary>
public sealed class PauseUI : BaseUI
{
    public Toggle? toggleA, toggleB, toggleC, shadowToggle;
    /// <summary>
    /// Shown in the dark look: the falling-block screen keeps the colours of its colour theme (the themes are what
    /// colour it), so the player learns where its look is changed.
    /// </summary>
    public Element? lookTip;

    private static UIGameTetris? Game => UIGameTetris.instance;

    /// <summary>The frame this popup opened in: the P press that opened it must not also close it.</summary>
    private int openedFrame = -1;

    // Only reads keys, which wake the window by themselves.
    public override bool WantsFrames => false;

    /// <summary>P, the key that pauses, continues the game again, as the back key does.</summary>
    public override void Update()
    {
        if (Time.frameCount == openedFrame || UIManager.Instance?.FrontScreen != this) return;
        if (Input.GetKeyDown(Key.P)) OnContinueClick();
    }

    public override void UpdateUI()
    {
        openedFrame = Time.frameCount;
        // Back from the look screens by the back key: they go, so nothing lingers under the game.
        foreach (var id in new[] { UIID.ThemeUI, UIID.BlockUI })
            if (UIManager.Instance?.GetByOpen(id) is { IsShow: true } look) look.CloseAndNoOpenPreWind(false);
        Game?.SetGamePause(true);
        if (UIManager.Instance is { } ui) ui.TetrisModelPause = true;
        GameDataManager.instance?.SaveData();
        int layout = PlayerInfo.Instance.OperatorType;
        toggleA?.SetIsOnWithoutNotify(layout is not 1 and not 2);
        toggleB?.SetIsOnWithoutNotify(layout == 1);
        toggleC?.SetIsOnWithoutNotify(layout == 2);
        shadowToggle?.SetIsOnWithoutNotify(InGameUI.ShadowOn);
        lookTip?.SetActive(ThemeManager.instance?.isDarkTheme == true);
    }

    public void OnContinueClick()
    {
        Game?.SetGamePause(false);
        CloseAndNoOpenPreWind(false);
        UIManager.Instance?.Get(UIID.InGameUI)?.Open();
    }

    public void OnReplayClick()
    {
        GameController.EnabmeItemTimes = 0;
        GameController.ReviveTimes = 0;
        GameController.VideoReviveTimes = 0;
        GameController.ReviveVideoReward = 0;
        PlayerInfo.Instance.PickupCoin = 0;
        Game?.Restart();
        GameDataManager.instance?.SaveData();
        Game?.SetGamePause(false);
        CloseAndNoOpenPreWind(false);
        UIManager.Instance?.Get(UIID.InGameUI)?.Open();
    }

    public void OnHomeClick()
    {
        Game?.SetGamePause(false);
        UIManager.Instance?.PushScreen(UIID.MainScreenUI);
    }

    /// <summary>The falling-block home screen, over this pause.</summary>
    public void OnFallingHomeClick() => UIManager.Instance?.Get(UIID.HomeUI)?.Open();

    public void OnThemeClick() => UIManager.Instance?.Get(UIID.ThemeUI)?.Open();

    public void OnBlockClick() => UIManager.Instance?.Get(UIID.BlockUI)?.Open();

    /// <summary>A layout toggle switched on stores its layout (0 both hands, 1 left hand, 2 right hand); the others go off.</summary>
    public void OnToggle(int layout, bool on)
    {
        // A radio group: switching the chosen one off leaves it on.
        if (on) PlayerInfo.Instance.OperatorType = layout;
        layout = PlayerInfo.Instance.OperatorType;
        toggleA?.SetIsOnWithoutNotify(layout == 0);
        toggleB?.SetIsOnWithoutNotify(layout == 1);
        toggleC?.SetIsOnWithoutNotify(layout == 2);
    }

    public void OnShadowToggle(bool on) => InGameUI.ShadowOn = on;
}
