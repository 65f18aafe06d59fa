using System.Numerics;
using Vell.Engine;

namespace Vell.Game.Square;

/// <summary>A flying coin: moves to its target and then goes back to its pool.</summary>
public sealed class CoinItem : Component
{
    private Tween? flight;

    public bool IsFlying => flight is { IsActive: true };

    /// <summary>Moves to <paramref name="target"/> (local) over <paramref name="seconds"/>; on arrival returns to <paramref name="pool"/>.</summary>
    public void Fly(Vector2 target, float seconds, ObjectPool pool)
    {
        flight?.Kill();
        flight = Tweens.Move(element, target, seconds).OnComplete(() =>
        {
            flight = null;
            pool.Release(element);
        });
    }
}
