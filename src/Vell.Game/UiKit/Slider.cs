using Vell.Engine;

namespace Vell.Game.UiKit;

/// <summary>
/// A horizontal slider from 0 to 1: a track, the filled part up to the value and a knob on its end. A press or a
/// drag sets the value under the pointer and asks for the keyboard focus; the window that holds it keeps the
/// focus and steps the focused slider with ← and →.
/// </summary>
public sealed class Slider : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler, IKeyFocus
{
    public const string FillName = "Fill";
    public const string KnobName = "Knob";
    public const string FocusName = "Focus";
    public const float KeyStep = 0.1f;

    public Element? fill;
    public Element? knob;
    /// <summary>The ring shown while the slider has the keyboard focus.</summary>
    public Element? focusRing;

    /// <summary>Raised on every change the player makes, with the new value.</summary>
    public UnityEvent<float> onValueChanged { get; private set; } = new();
    /// <summary>Raised when a press ends or a key steps the value: the moment to let the player hear the level.</summary>
    public UnityEvent onSettled { get; private set; } = new();
    /// <summary>Raised when a press gives the slider the focus.</summary>
    public UnityEvent onFocusRequested { get; private set; } = new();

    private float value;
    private bool focused;

    public float Value => value;

    public bool Focused
    {
        get => focused;
        set
        {
            focused = value;
            focusRing?.SetActive(value);
        }
    }

    public override void Awake()
    {
        Apply();
        focusRing?.SetActive(focused);
    }

    /// <summary>Shows a value without raising <see cref="onValueChanged"/> (a window filling itself in).</summary>
    public void SetValueWithoutNotify(float v)
    {
        value = Math.Clamp(v, 0f, 1f);
        Apply();
    }

    public void OnPointerDown(PointerEventData e)
    {
        onFocusRequested.Invoke();
        Set(ValueAt(e.layoutPosition));
    }

    public void OnDrag(PointerEventData e) => Set(ValueAt(e.layoutPosition));

    public void OnPointerUp(PointerEventData e) => onSettled.Invoke();

    /// <summary>One key step down (−1) or up (+1), to the nearest tenth.</summary>
    public void Step(int direction)
    {
        Set(MathF.Round((value + direction * KeyStep) * 10f) / 10f);
        onSettled.Invoke();
    }

    private void Set(float v)
    {
        v = Math.Clamp(v, 0f, 1f);
        if (v == value) return;
        value = v;
        Apply();
        onValueChanged.Invoke(value);
    }

    // The share of the track's width left of the pointer, the knob's half width kept clear at both ends.
    private float ValueAt(System.Numerics.Vector2 layoutPoint)
    {
        if (!System.Numerics.Matrix3x2.Invert(element.LayoutMatrix, out var inverse)) return value;
        float x = System.Numerics.Vector2.Transform(layoutPoint, inverse).X + element.pivot.X * element.Width;
        float margin = KnobRadius, span = element.Width - 2 * margin;
        return span <= 0 ? value : (x - margin) / span;
    }

    private float KnobRadius => (knob?.Width ?? 0f) / 2f;

    private void Apply()
    {
        float margin = KnobRadius, span = element.Width - 2 * margin;
        float x = margin + span * value;
        if (fill != null) fill.SetSize(Math.Max(x, fill.Height), fill.Height);
        if (knob != null) knob.localPosition = new System.Numerics.Vector2(x, 0);
    }

    protected override Component CloneFor()
    {
        var copy = (Slider)base.CloneFor();
        copy.onValueChanged = new UnityEvent<float>();
        copy.onSettled = new UnityEvent();
        copy.onFocusRequested = new UnityEvent();
        return copy;
    }

    /// <summary>
    /// A slider of a size: a thin track in the look's empty-cell colour, the fill and knob in the primary colour,
    /// on a clear area as tall as the knob so that a press on the knob's edge still lands.
    /// </summary>
    public static Element Build(string name, float width, float trackHeight)
    {
        float knobSize = MathF.Round(trackHeight * 2.4f);
        var root = Ui.Node(name, width, knobSize + 12);
        var hit = root.AddComponent<Image>();
        hit.color = new Color(1f, 1f, 1f, 0f);
        float trackRadius = MathF.Round(trackHeight / 2f);
        var track = Ui.Panel("Track", width, trackHeight, KitColors.Track, trackRadius).Themed(l => l.EmptyCell);
        var fillElement = Ui.Panel(FillName, trackHeight, trackHeight, KitColors.Primary, trackRadius).Anchored(0f, 0.5f);
        var knobElement = Ui.Dot(KnobName, knobSize, KitColors.Primary).Anchored(0f, 0.5f).Pivot(0.5f, 0.5f);
        float ringHeight = knobSize + 12, ringRadius = MathF.Round(ringHeight / 2f);
        var ring = Ui.Panel(FocusName, width + 24, ringHeight, KitColors.Primary, ringRadius);
        var ringImage = ring.GetComponent<Image>()!;
        ringImage.sprite = KitSprites.Frame(ringRadius, 3);
        ringImage.raycastTarget = false;
        foreach (var part in new[] { track, fillElement, ring }) part.GetComponent<Image>()!.raycastTarget = false;
        root.With(ring, track, fillElement, knobElement);
        root.AddComponent(new Slider { fill = fillElement, knob = knobElement, focusRing = ring });
        return root;
    }
}
