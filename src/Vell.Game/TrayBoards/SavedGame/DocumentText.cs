namespace Vell.Game.TrayBoards;

/// <summary>
/// A document's text in a buffer that is kept and reused: writing a saved game on every move makes no new
/// string. The buffer only grows.
/// </summary>
public sealed class DocumentText
{
    private char[] chars = new char[256];

    public int Length { get; private set; }

    public ReadOnlyMemory<char> Memory => chars.AsMemory(0, Length);

    public ReadOnlySpan<char> Span => chars.AsSpan(0, Length);

    public void Clear() => Length = 0;

    public void Set(string text)
    {
        Clear();
        Append(text);
    }

    public void Append(char c)
    {
        if (Length == chars.Length) Grow(1);
        chars[Length++] = c;
    }

    public void Append(string text) => Append(text.AsSpan());

    public void Append(ReadOnlySpan<char> text)
    {
        if (Length + text.Length > chars.Length) Grow(text.Length);
        text.CopyTo(chars.AsSpan(Length));
        Length += text.Length;
    }

    public void Append(int value)
    {
        Span<char> digits = stackalloc char[11];
        value.TryFormat(digits, out int written, default, System.Globalization.CultureInfo.InvariantCulture);
        Append(digits[..written]);
    }

    /// <summary>Makes room for at least <paramref name="count"/> characters, so writing that many grows nothing.</summary>
    public void Reserve(int count)
    {
        if (chars.Length < count) Array.Resize(ref chars, count);
    }

    /// <summary>Takes the other text's buffer and hands it this one's: a move of the text without a copy.</summary>
    public void SwapWith(DocumentText other)
    {
        (chars, other.chars) = (other.chars, chars);
        (Length, other.Length) = (other.Length, Length);
    }

    private void Grow(int needed) => Array.Resize(ref chars, Math.Max(chars.Length * 2, Length + needed));

    public override string ToString() => new(chars, 0, Length);
}
