/*
 * Provides listener lists and the pressable controls that raise them. Pointer handlers update the
 * press and hover state, and a click reaches onClick only if the button is active and neither it
 * nor an enclosing group blocks interaction. State changes that affect the look go through
 * ApplyTint, which recomputes the graphic's colour from a remembered base colour. Toggle builds on
 * Button by flipping its own state before passing the click on.
 */
namespace Vell.Engine;

/// <summary>A list of listeners called in order, like a layout's click event.</summary>
public sealed class UnityEvent
{
    private readonly List<Action> listeners = new();
    public void AddListener(Action a) => listeners.Add(a);
    public void RemoveListener(Action a) => listeners.Remove(a);
    public void RemoveAllListeners() => listeners.Clear();
    public int Count => listeners.Count;

    public void Invoke()
    {
        // Iterates over a copy, so listeners may add or remove others while running; such changes
        // take effect from the next Invoke.
        foreach (var l in listeners.ToArray())
        {
            // Each listener has its own try, so one that throws is logged and the rest still run.
            try { l(); }
            catch (Exception ex) { Log.Error("Listener failed: " + ex); }
        }
    }
}

public sealed class UnityEvent<T>
{
    private readonly List<Action<T>> listeners = new();
    public void AddListener(Action<T> a) => listeners.Add(a);
    public void RemoveListener(Action<T> a) => listeners.Remove(a);
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        foreach (var l in listeners.ToArray())
        {
            try { l(value); }
            catch (Exception ex) { Log.Error("Listener failed: " + ex); }
        }
    }
}

/// <summary>A pressable control. While pressed it darkens its target graphic; when not interactable it greys it.</summary>
public class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerExitHandler, IPointerEnterHandler
{
    public UnityEvent onClick { get; private set; } = new();
    public Graphic? targetGraphic;
    public Color normalColor = Color.white;
    public Color pressedColor = new(0.82f, 0.82f, 0.82f);
    public Color disabledColor = new(0.6f, 0.6f, 0.6f, 0.6f);
    private bool interactableSelf = true;
    /// <summary>
    /// The graphic's untinted colour, null until ApplyTint first captures it or SetBaseColor
    /// supplies it.
    /// </summary>
    private Color? baseColor;

    public bool isPressed { get; private set; }
    public bool isHovered { get; private set; }

    public bool interactable
    {
        get => interactableSelf;
        set
        {
            interactableSelf = value;
            ApplyTint();
        }
    }

    /// <summary>Interactable and not inside a group that switched interaction off.</summary>
    public bool IsInteractable()
    {
        if (!interactableSelf) return false;
        // Starts at the button's own element and climbs to the root; a single enabled group with
        // interaction off is enough to block it.
        for (var e = element; e != null; e = e.Parent)
            if (e.GetComponent<CanvasGroup>() is { enabled: true, interactable: false }) return false;
        return true;
    }

    public override void Awake()
    {
        targetGraphic ??= element.GetComponent<Graphic>();
        ApplyTint();
    }

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable()) return;
        isPressed = true;
        ApplyTint();
    }

    public virtual void OnPointerUp(PointerEventData e)
    {
        // Released without checking IsInteractable, so a button disabled while held does not stay
        // pressed.
        isPressed = false;
        ApplyTint();
    }

    public virtual void OnPointerEnter(PointerEventData e) => isHovered = true;
    /// <summary>
    /// Leaving ends only the hover; isPressed and its tint last until OnPointerUp.
    /// </summary>
    public virtual void OnPointerExit(PointerEventData e) => isHovered = false;

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable() || !isActiveAndEnabled) return;
        onClick.Invoke();
    }

    private void ApplyTint()
    {
        if (targetGraphic == null) return;
        baseColor ??= targetGraphic.color;
        var tint = !interactableSelf ? disabledColor : isPressed ? pressedColor : normalColor;
        // Multiplies the remembered base, not the current colour, so tints never pile up: a base
        // of 0.5 shows 0.41 while pressed and returns to 0.5 under a white normalColor.
        targetGraphic.color = baseColor.Value * tint;
    }

    // A copy gets listeners and a graphic of its own; the original's stay with the original.
    protected internal override Component CloneFor()
    {
        var copy = (Button)base.CloneFor();
        copy.onClick = new UnityEvent();
        // With graphic and base colour both null, the copy's Awake looks up the graphic on its own
        // element and captures that one's colour.
        copy.targetGraphic = null;
        copy.baseColor = null;
        copy.isPressed = copy.isHovered = false;
        return copy;
    }

    /// <summary>Changes the colour the tint is applied over (use this instead of setting the graphic's colour).</summary>
    public void SetBaseColor(Color c)
    {
        baseColor = c;
        ApplyTint();
    }
}

/// <summary>An on/off switch; its graphic shows while on.</summary>
public sealed class Toggle : Button
{
    public UnityEvent<bool> onValueChanged { get; private set; } = new();
    public Element? graphic;
    private bool on;

    public bool isOn
    {
        get => on;
        set
        {
            // Setting the same value again still syncs the graphic but does not notify listeners.
            if (on == value) { Refresh(); return; }
            // Stored before Invoke, so a listener that reads isOn sees the new state.
            on = value;
            Refresh();
            onValueChanged.Invoke(on);
        }
    }

    /// <summary>Sets the state without calling listeners.</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        on = value;
        Refresh();
    }

    public override void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable() || !isActiveAndEnabled) return;
        // Flipping first means onValueChanged runs before onClick. The base method repeats the
        // interaction check, so a listener that disables the toggle here also stops onClick.
        isOn = !isOn;
        base.OnPointerClick(e);
    }

    private void Refresh() => graphic?.SetActive(on);

    protected internal override Component CloneFor()
    {
        var copy = (Toggle)base.CloneFor();
        copy.onValueChanged = new UnityEvent<bool>();
        return copy;
    }
}
