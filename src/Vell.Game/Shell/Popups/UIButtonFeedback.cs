using System.Numerics;
using Vell.Engine;

namespace Vell.Game;

/// <summary>
/// Press feedback on a button: the target (the button's element unless set) eases toward a hover value while the
/// pointer is over the button, toward a pressed value while it is held, and back to its rest value when the
/// pointer leaves or lets go. The rest value is taken when the component starts.
/// </summary>
/// <remarks>
/// The button already takes the pointer events of its element, so the feedback follows the button's own
/// hover and press state instead of handling them a second time.
/// </remarks>
public abstract class UIButtonFeedback : Component
{
    public Element? target;
    public float duration = 0.2f;

    private Button? button;
    // One tween, played again from the value shown toward each new state, so hovering over buttons makes nothing.
    private Tween? tween;
    private Vector3 from, to;
    private bool hovered, pressed, started;

    protected Element Target => target ?? element;

    public override void Start()
    {
        button = GetComponent<Button>() ?? element.GetComponentInParent<Button>();
        if (button == null) Log.Error(GetType().Name + " without a button on " + element.Path);
        RecordRest();
        started = true;
    }

    public override void Update()
    {
        if (button == null) return;
        bool nowHovered = button.isHovered, nowPressed = button.isPressed;
        if (nowPressed && !pressed) Go(Pressed);
        else if (!nowPressed && pressed) Go(Rest);
        else if (nowHovered && !hovered) Go(Hover);
        else if (!nowHovered && hovered) Go(Rest);
        hovered = nowHovered;
        pressed = nowPressed;
    }

    // Follows the pointer, which wakes the window by itself; a running tween keeps it awake.
    public override bool WantsFrames => false;

    public override void OnDisable()
    {
        tween?.Kill();
        hovered = pressed = false;
        if (started) Apply(Rest);
    }

    /// <summary>The three values to ease between, as (x, y, z) the way the layout sets them.</summary>
    protected abstract Vector3 Rest { get; }
    protected abstract Vector3 Hover { get; }
    protected abstract Vector3 Pressed { get; }

    protected abstract void RecordRest();
    protected abstract Vector3 Read();
    protected abstract void Apply(Vector3 value);

    private void Go(Vector3 value)
    {
        from = Read();
        to = value;
        if (tween == null) tween = Tweens.Value(0f, 1f, duration, Step, Target).SetUpdate(true).SetLink(this);
        else tween.SetDuration(duration).Restart();
    }

    private void Step(float p) => Apply(Vector3.Lerp(from, to, p));
}

/// <summary>Scales the target to <see cref="hover"/> or <see cref="pressed"/>.</summary>
public sealed class UIButtonScale : UIButtonFeedback
{
    public Vector3 hover = new(1.1f, 1.1f, 1.1f);
    public Vector3 pressed = new(1.05f, 1.05f, 1.05f);
    private Vector3 rest = Vector3.One;

    protected override Vector3 Rest => rest;
    protected override Vector3 Hover => hover;
    protected override Vector3 Pressed => pressed;
    protected override void RecordRest() => rest = Read();
    protected override Vector3 Read() => new(Target.localScale, 1f);
    protected override void Apply(Vector3 value) => Target.localScale = new Vector2(value.X, value.Y);
}

/// <summary>Moves the target from its rest position by <see cref="hover"/> or <see cref="pressed"/> units.</summary>
public sealed class UIButtonOffset : UIButtonFeedback
{
    public Vector3 hover = Vector3.Zero;
    public Vector3 pressed = new(2f, -2f, 0f);
    private Vector3 rest;

    protected override Vector3 Rest => rest;
    protected override Vector3 Hover => rest + hover;
    protected override Vector3 Pressed => rest + pressed;
    protected override void RecordRest() => rest = Read();
    protected override Vector3 Read() => new(Target.localPosition, 0f);
    protected override void Apply(Vector3 value) => Target.localPosition = new Vector2(value.X, value.Y);
}

/// <summary>
/// Turns the target from its rest rotation by the <see cref="hover"/> or <see cref="pressed"/> rotation. Only the
/// turn about the screen axis (z) shows on a flat screen.
/// </summary>
public sealed class UIButtonRotation : UIButtonFeedback
{
    public Vector3 hover = Vector3.Zero;
    public Vector3 pressed = Vector3.Zero;
    private float rest;

    protected override Vector3 Rest => new(0, 0, rest);
    protected override Vector3 Hover => new(0, 0, rest + hover.Z);
    protected override Vector3 Pressed => new(0, 0, rest + pressed.Z);
    protected override void RecordRest() => rest = Target.localRotation;
    protected override Vector3 Read() => new(0, 0, Target.localRotation);
    protected override void Apply(Vector3 value) => Target.localRotation = value.Z;
}
