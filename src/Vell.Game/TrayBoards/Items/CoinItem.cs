using System.Numerics;
using Vell.Engine;

namespace Vell.Game.TrayBoards;

/// <summary>A flying coin: moves to its target and then goes back to its pool. Its flight is kept for the next one.</summary>
public sealed class CoinItem : Component
{
    private Tween? flight;
    private Vector2 from, to;
    private ObjectPool? pool;

    public bool IsFlying => flight is { IsActive: true };

    /// <summary>Moves to <paramref name="target"/> (local) over <paramref name="seconds"/>; on arrival returns to <paramref name="pool"/>.</summary>
    public void Fly(Vector2 target, float seconds, ObjectPool pool)
    {
        flight?.Kill();
        this.pool = pool;
        from = element.localPosition;
        to = target;
        flight = flight?.SetDuration(seconds).Restart() ?? Tweens.Value(0f, 1f, seconds, Step, element).OnComplete(Land);
    }

    private void Step(float p) => element.localPosition = Vector2.Lerp(from, to, p);

    private void Land() => pool?.Release(element);
}
