using System.Numerics;
using Vell.Engine;

namespace Vell.Game;

/// <summary>
/// The older sliding menu: a menu button that drops a small panel of actions down from the top, one panel for
/// the home screen and one for a game. The open panel is listed on the game controller's legacy window stack,
/// so the legacy back action closes it.
/// </summary>
public sealed partial class Settings
{
    public const string OpenAnimation = "Open-Settings";
    public const string CloseAnimation = "Close-Settings";
    /// <summary>The legacy window names of the two panels; the legacy back action knows them.</summary>
    public const string HomeMenuName = "Settings-Screen-Main";
    public const string PlayMenuName = "Settings-Screen-GamePlay";
    public const float MenuSlideSeconds = 0.25f;
    public const float MenuSlideDistance = 260;

    public Image? MenuButtonImage;
    public Sprite? MenuOpenedSprite;
    public Sprite? MenuClosedSprite;
    public bool isMenuOpened;
    /// <summary>The home screen's menu panel and the play screen's.</summary>
    public Element? homeMenuPanel;
    public Element? playMenuPanel;

    public void OnMenuButtonPressed()
    {
        if (!Gate(1f)) return;
        Click();
        if (isMenuOpened) GameController.instance?.OnBackButtonPressed();
        else OpenMenu();
    }

    public void OpenMenu()
    {
        isMenuOpened = true;
        if (MenuButtonImage != null) MenuButtonImage.sprite = MenuOpenedSprite;
        bool inGame = GameController.instance?.PeekWindow()?.name == "GamePlay";
        var panel = inGame ? playMenuPanel : homeMenuPanel;
        PlayAnimation(OpenAnimation, panel);
        if (inGame) TrayBoards.GameDataManager.SquareScreen?.TogglePauseGame(true);
        if (panel != null) GameController.instance?.PushWindow(panel);
    }

    public void CloseMenu()
    {
        Click();
        isMenuOpened = false;
        if (MenuButtonImage != null) MenuButtonImage.sprite = MenuClosedSprite;
        PlayAnimation(CloseAnimation, null);
    }

    public void OnStoreButtonPressed()
    {
        if (!Gate(0.5f)) return;
        CloseMenu();
        Click();
        GameController.instance?.SpawnUIScreen("Store", true);
    }

    public void OnHomeButtonPressed()
    {
        if (!Gate(0.5f)) return;
        Click();
        GameController.instance?.OnBackButtonPressed();
    }

    public void OnRestartButtonPressed()
    {
        if (!Gate(0.5f)) return;
        Click();
        playMenuPanel?.SetActive(false);
        ShellHooks.ResetSquareTray?.Invoke();
        ShellHooks.ResetSavedGame?.Invoke();
    }

    public void DisableSettingsMenu()
    {
        if (homeMenuPanel == null) return;
        Click();
        homeMenuPanel.SetActive(false);
    }

    public void DisableSettingsPlayMenu()
    {
        if (homeMenuPanel == null) return;
        Click();
        playMenuPanel?.SetActive(false);
    }

    // "Open-Settings" drops the panel in from above; "Close-Settings" lifts whichever panel is shown and hides it.
    private void PlayAnimation(string name, Element? panel)
    {
        if (name == OpenAnimation)
        {
            if (panel == null) return;
            Tweens.Kill(panel);
            var rest = MenuRest(panel);
            panel.localPosition = rest + new Vector2(0, MenuSlideDistance);
            panel.SetActive(true);
            Tweens.Move(panel, rest, MenuSlideSeconds).SetUpdate(true).SetLink(this);
            return;
        }
        foreach (var shown in new[] { homeMenuPanel, playMenuPanel })
        {
            if (shown is not { activeSelf: true }) continue;
            var p = shown;
            Tweens.Kill(p);
            Tweens.Move(p, MenuRest(p) + new Vector2(0, MenuSlideDistance), MenuSlideSeconds).SetUpdate(true).SetLink(this)
                .OnComplete(() =>
                {
                    p.SetActive(false);
                    p.localPosition = MenuRest(p);
                });
        }
    }

    private readonly Dictionary<Element, Vector2> menuRests = new();

    private Vector2 MenuRest(Element panel)
    {
        if (!menuRests.TryGetValue(panel, out var rest)) menuRests[panel] = rest = panel.localPosition;
        return rest;
    }
}
