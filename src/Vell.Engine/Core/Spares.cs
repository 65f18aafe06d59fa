namespace Vell.Engine;

/// <summary>Objects put aside once they are done with and taken up again, so play makes none per frame.</summary>
public static class Spares
{
    /// <summary>A kept object from <paramref name="spare"/>, or a new one when every kept one is in use.</summary>
    public static T Take<T>(Stack<T> spare) where T : new() => spare.TryPop(out var kept) ? kept : new T();
}
