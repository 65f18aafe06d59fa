using System.Numerics;
using Vell.Engine;

namespace Vell.Game;

/// <summary>
/// Slides a part of a window: on opening it jumps to <see cref="startPosition"/> and moves to
/// <see cref="endPosition"/> after <see cref="delay"/>; on closing it moves straight back and, when it arrives
/// with the window still closed, hides the window. That last step is the closing animation a window with
/// <see cref="BaseUI.hasCloseAnimation"/> waits for.
/// </summary>
public sealed class UIScreenPosition : Component
{
    public Vector2 startPosition;
    public Vector2 endPosition;
    public float duration = 0.2f;
    public float delay = 1f;
    public Ease easeType = Ease.Linear;
    /// <summary>Reshapes the eased progress (0..1 to 0..1); the default leaves it as it is.</summary>
    public Func<float, float> easeCurve = static p => p;

    private BaseUI? window;
    private Tween? tween;

    public override void Awake()
    {
        window = element.GetComponentInParent<BaseUI>();
        if (window == null)
        {
            enabled = false;
            return;
        }
        window.OnOpen += Opened;
        window.OnClose += Closed;
    }

    public override void OnDestroy()
    {
        if (window == null) return;
        window.OnOpen -= Opened;
        window.OnClose -= Closed;
    }

    private void Opened(BaseUI _) => Slide(startPosition, endPosition, delay, null);

    private void Closed(BaseUI w) => Slide(endPosition, startPosition, 0f, () =>
    {
        if (!w.IsShow) w.element.SetActive(false);
    });

    private void Slide(Vector2 from, Vector2 to, float wait, Action? done)
    {
        tween?.Kill();
        element.localPosition = from;
        var curve = easeCurve;
        // Real time, so windows opened over a game paused by a zero time scale still move.
        tween = Tweens.Value(0f, 1f, duration, p => element.localPosition = Vector2.Lerp(from, to, curve(p)), element)
            .SetDelay(wait)
            .SetEase(easeType)
            .SetUpdate(true)
            .SetLink(this);
        if (done != null) tween.OnComplete(done);
    }
}
