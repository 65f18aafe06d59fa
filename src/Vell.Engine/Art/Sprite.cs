namespace Vell.Engine;

/// <summary>9-slice borders in pixels, measured inwards from each edge of the sprite.</summary>
public readonly record struct SpriteBorder(int Left, int Bottom, int Right, int Top)
{
    public static readonly SpriteBorder None = default;

    public static SpriteBorder All(int pixels) => new(pixels, pixels, pixels, pixels);

    public bool IsNone => Left == 0 && Bottom == 0 && Right == 0 && Top == 0;
}

/// <summary>A named image. <see cref="Id"/> is unique per process so a renderer can key its texture cache on it.</summary>
public sealed class Sprite
{
    private static int lastId;

    public int Id { get; }
    public string Name { get; }
    public PixelBuffer Pixels { get; }
    public SpriteBorder Border { get; }

    /// <summary>
    /// For a sprite that is a vertical two-colour gradient over all of it: the colours at its top and bottom edges,
    /// so a renderer may draw it as a quad of vertex colours instead of sampling its pixels. Null for any other picture.
    /// </summary>
    public (Color Top, Color Bottom)? Gradient { get; init; }

    public Sprite(string name, PixelBuffer pixels, SpriteBorder border = default)
    {
        if (border.Left < 0 || border.Right < 0 || border.Top < 0 || border.Bottom < 0
            || border.Left + border.Right > pixels.Width || border.Top + border.Bottom > pixels.Height)
            throw new ArgumentOutOfRangeException(nameof(border), $"border {border} does not fit {pixels.Width}x{pixels.Height}");
        Id = Interlocked.Increment(ref lastId);
        Name = name;
        Pixels = pixels;
        Border = border;
    }

    public int Width => Pixels.Width;
    public int Height => Pixels.Height;

    public override string ToString() => $"{Name} ({Width}x{Height})";
}
