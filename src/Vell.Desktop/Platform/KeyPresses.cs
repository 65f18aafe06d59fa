using Raylib_cs;

namespace Vell.Desktop;

/// <summary>
/// Key presses in the order they came, handed to the game one a tick. Raylib's per-frame state shows a key
/// pressed twice between two frames as one press, and two keys pressed in one frame in no order; given one at a
/// time, every press reaches the screens as its own key-down, in order, a frame apart at the most.
/// </summary>
internal sealed class KeyPresses
{
    /// <summary>Presses waiting past this many (far more than a player makes in a few frames) are let go.</summary>
    public const int Capacity = 64;

    private readonly KeyboardKey[] ring = new KeyboardKey[Capacity];
    private int first;

    public int Waiting { get; private set; }

    public void Add(KeyboardKey key)
    {
        if (Waiting == Capacity) return;
        ring[(first + Waiting) % Capacity] = key;
        Waiting++;
    }

    /// <summary>The oldest press not yet handed on, if any.</summary>
    public bool TryTake(out KeyboardKey key)
    {
        key = ring[first];
        if (Waiting == 0) return false;
        first = (first + 1) % Capacity;
        Waiting--;
        return true;
    }

    public void Clear() => Waiting = 0;
}
