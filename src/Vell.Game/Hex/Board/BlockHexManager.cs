using Vell.Engine;
using Vell.Game.TrayBoards;

namespace Vell.Game.Hex;

/// <summary>
/// The hex board's grid: the square board's rules (cells from the saved game, restart, look changes, undo) on the
/// hex cells of its play screen, with a singleton of its own.
/// </summary>
public sealed class BlockHexManager : BlockManager
{
    public new static BlockHexManager? instance { get; private set; }

    static BlockHexManager() => StaticState.OnReset(() => instance = null);

    public override void Awake()
    {
        if (instance == null || instance.element.IsDestroyed) instance = this;
    }

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
