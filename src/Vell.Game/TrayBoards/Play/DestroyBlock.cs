using Vell.Engine;

namespace Vell.Game.TrayBoards;

/// <summary>
/// The clearing effect over an emptied cell: shrinks away in a second (spinning too on the hex board), then goes
/// back to the idle copies it came from, to be shown again over the next cleared cell (or is removed when it has
/// none). It keeps its tweens and plays them again each time it is shown.
/// </summary>
public sealed class DestroyBlock : Component
{
    public const float ShrinkSeconds = 1f;
    public const float SpinSeconds = 0.9f;
    public const float SpinDegrees = 1000f;

    public bool ISHexa;

    /// <summary>Where the copy waits, hidden, once it has shrunk away; null for a copy that is removed instead.</summary>
    internal Stack<Element>? idle;

    private Tween? shrink;
    private Tween? spin;

    public override void OnEnable()
    {
        if (ISHexa) spin = spin?.Restart() ?? Tweens.Rotate(element, SpinDegrees, SpinSeconds);
        shrink = shrink?.Restart() ?? Tweens.Scale(element, System.Numerics.Vector2.Zero, ShrinkSeconds).OnComplete(Finished);
    }

    private void Finished()
    {
        if (idle == null)
        {
            element.Destroy();
            return;
        }
        element.SetActive(false);
        idle.Push(element);
    }

    protected override Component CloneFor()
    {
        var copy = (DestroyBlock)base.CloneFor();
        copy.shrink = copy.spin = null;
        copy.idle = null;
        return copy;
    }
}
