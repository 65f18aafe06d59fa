using Vell.Engine;

namespace Vell.Game;

/// <summary>
/// The base of every window: a component on the window's root element. The window manager creates a window
/// once per id and reuses it, so opening and closing only show and hide it; fields that <see cref="UpdateUI"/>
/// does not reset carry over between openings.
/// </summary>
public class BaseUI : Component
{
    /// <summary>Set by the manager each time the window is fetched by id.</summary>
    public UIID ID;

    /// <summary>When set, closing leaves the window shown; its closing animation hides it at the end.</summary>
    public bool hasCloseAnimation;

    /// <summary>True from the end of <see cref="Open"/> to the end of <see cref="CloseAndNoOpenPreWind"/>.</summary>
    protected bool isShow;

    public event Action<BaseUI>? OnOpen;
    public event Action<BaseUI>? OnClose;
    public event Action<BaseUI>? OnFront;
    public event Action<BaseUI>? OnBehind;
    public event Action<BaseUI>? OnUpdate;
    public event Action<BaseUI>? OnShow;
    public event Action<BaseUI>? OnHide;

    public bool IsShow => isShow;

    /// <summary>Shows the window, refreshes it and brings it to the front.</summary>
    public virtual void Open()
    {
        element.SetActive(true);
        RefreshGuarded();
        OnUpdate?.Invoke(this);
        UIManager.Instance?.MoveFront(this);
        OnOpen?.Invoke(this);
        isShow = true;
    }

    /// <summary>Closes this window and, one after the other, every window listed behind it.</summary>
    public virtual void Close()
    {
        CloseAndNoOpenPreWind(true);
        UIManager.Instance?.GetPreWindow()?.Close();
    }

    /// <summary>
    /// Dismisses this window alone. With <paramref name="isSetCurrent"/> the window listed last behind it becomes
    /// current again, without being reopened or refreshed.
    /// </summary>
    public virtual void CloseAndNoOpenPreWind(bool isSetCurrent)
    {
        var manager = UIManager.Instance;
        manager?.Remove(this);
        if (isSetCurrent && manager?.GetPreWindow() is { } below) manager.SetCurrentScreen(below);
        if (!hasCloseAnimation) element.SetActive(false);
        OnClose?.Invoke(this);
        isShow = false;
    }

    /// <summary>Refreshes the window and brings it to the front.</summary>
    public virtual void MoveFront()
    {
        RefreshGuarded();
        OnUpdate?.Invoke(this);
        UIManager.Instance?.MoveFront(this);
        OnFront?.Invoke(this);
    }

    /// <summary>Takes the window out of the front and the lists behind it, keeping it last among the open ones.</summary>
    public virtual void MoveBehind()
    {
        UIManager.Instance?.MoveBehind(this);
        OnBehind?.Invoke(this);
    }

    /// <summary>Fills the window's contents; called at every opening and every move to the front.</summary>
    public virtual void UpdateUI() { }

    /// <summary>Runs when the window's element becomes visible. Overrides must call the base.</summary>
    public override void OnEnable() => OnShow?.Invoke(this);

    /// <summary>Runs when the window's element is hidden. Overrides must call the base.</summary>
    public override void OnDisable() => OnHide?.Invoke(this);

    /// <summary>The localized title of this window for a navigation bar.</summary>
    public virtual string GetNavigationbarTitle() => LocalizationManager.Instance.GetTextByKey("gui.navigationbar.title." + ID);

    // A refresh that throws must not keep the window from opening.
    private void RefreshGuarded()
    {
        try
        {
            UpdateUI();
        }
        catch (Exception ex)
        {
            Log.Error("UpdateUI failed in " + GetType().Name + ": " + ex.Message);
        }
    }
}
