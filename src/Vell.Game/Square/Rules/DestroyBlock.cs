using Vell.Engine;

namespace Vell.Game.Square;

/// <summary>The clearing effect over an emptied cell: shrinks away in a second (spinning too on the hex board), then goes.</summary>
public sealed class DestroyBlock : Component
{
    public const float ShrinkSeconds = 1f;
    public const float SpinSeconds = 0.9f;
    public const float SpinDegrees = 1000f;

    public bool ISHexa;

    public override void OnEnable()
    {
        if (ISHexa) Tweens.Rotate(element, SpinDegrees, SpinSeconds);
        Tweens.Scale(element, System.Numerics.Vector2.Zero, ShrinkSeconds).OnComplete(element.Destroy);
    }
}
