namespace Vell.Game.UiKit;

/// <summary>A control a window's ↑ / ↓ keys can give the focus to, which its ← / → keys then step.</summary>
public interface IKeyFocus
{
    bool Focused { get; set; }

    /// <summary>One step down (−1) or up (+1).</summary>
    void Step(int direction);
}
