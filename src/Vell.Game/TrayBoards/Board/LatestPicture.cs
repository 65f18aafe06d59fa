using Vell.Engine;

namespace Vell.Game.TrayBoards;

/// <summary>
/// The one picture of a board's frame kept at a time: painted for a key (the look, and the board's size where it
/// has several) when first asked for, and painted again when another key is asked for, so the picture of the
/// look not shown is let go. Safe to ask from any thread.
/// </summary>
public sealed class LatestPicture<TKey>(Func<TKey, Sprite> paint) where TKey : IEquatable<TKey>
{
    private readonly Lock gate = new();
    private Sprite? picture;
    private TKey? key;

    public Sprite For(TKey wanted)
    {
        lock (gate)
        {
            if (picture == null || !wanted.Equals(key)) (picture, key) = (paint(wanted), wanted);
            return picture;
        }
    }

    /// <summary>Drops the kept picture, so the next ask paints afresh.</summary>
    public void Forget()
    {
        lock (gate) picture = null;
    }
}
