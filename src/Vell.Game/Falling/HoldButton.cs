using Vell.Engine;

namespace Vell.Game.Falling;

/// <summary>A button that reports its press and its release, for the move buttons that repeat while held.</summary>
public sealed class HoldButton : Button
{
    public readonly UnityEvent onDown = new();
    public readonly UnityEvent onUp = new();
    private bool holding;

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (!IsInteractable()) return;
        holding = true;
        onDown.Invoke();
    }

    public override void OnPointerUp(PointerEventData e)
    {
        base.OnPointerUp(e);
        Release();
    }

    // A button hidden while held (a popup took the screen, the layout changed) lets go.
    public override void OnDisable() => Release();

    private void Release()
    {
        if (!holding) return;
        holding = false;
        onUp.Invoke();
    }
}
