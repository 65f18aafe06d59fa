namespace Vell.Engine;

/// <summary>Something drawn: a tinted image or a text. Raycast targets take pointer events.</summary>
public abstract class Graphic : Component
{
    public Color color = Color.white;
    public bool raycastTarget = true;

    public float alpha
    {
        get => color.a;
        set => color = color.WithAlpha(value);
    }
}

public enum ImageType { Simple, Sliced, Tiled, Filled }

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>Draws a sprite (or a plain tinted rectangle when it has none).</summary>
public sealed class Image : Graphic
{
    public Sprite? sprite;
    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;
    /// <summary>0 starts the fill at the left / bottom / top of a radial fill; 1 at the right / top.</summary>
    public int fillOrigin;
    public float fillAmount = 1f;
    public bool fillClockwise = true;
    public bool preserveAspect;
    /// <summary>Scales 9-slice borders (1 = the sprite's own pixel borders in layout units).</summary>
    public float borderScale = 1f;

    /// <summary>Sizes the element to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (sprite != null) element.SetSize(sprite.Pixels.Width, sprite.Pixels.Height);
    }
}

public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>A text in a box. The renderer wraps and shrinks it to fit when asked.</summary>
public sealed class Text : Graphic
{
    private string plain = "";
    // A text written in place (a counting number, say) lives here until it is read as a string.
    private char[]? buffer;
    private int length;
    private bool inBuffer;

    /// <summary>
    /// The text shown. Reading it while the text was written with <see cref="SetChars"/> or <see cref="SetNumber"/>
    /// makes its string once; drawing reads <see cref="Chars"/> and makes none.
    /// </summary>
    public string text
    {
        get
        {
            if (inBuffer)
            {
                plain = new string(buffer!, 0, length);
                inBuffer = false;
            }
            return plain;
        }
        set
        {
            var shown = value ?? "";
            if (!Chars.SequenceEqual(shown)) Version++;
            plain = shown;
            inBuffer = false;
        }
    }

    /// <summary>The characters shown, wherever they are held.</summary>
    public ReadOnlySpan<char> Chars => inBuffer ? new ReadOnlySpan<char>(buffer, 0, length) : plain.AsSpan();

    /// <summary>Changes whenever the characters shown change; setting the same characters again leaves it.</summary>
    public int Version { get; private set; }

    /// <summary>Shows a copy of <paramref name="chars"/>, written into a buffer the text keeps, so no string is made.</summary>
    public void SetChars(ReadOnlySpan<char> chars)
    {
        if (Chars.SequenceEqual(chars)) return;
        if (buffer == null || buffer.Length < chars.Length) buffer = new char[Math.Max(16, chars.Length)];
        chars.CopyTo(buffer);
        length = chars.Length;
        inBuffer = true;
        Version++;
    }

    /// <summary>Makes room for texts of up to <paramref name="count"/> characters written in place, so the first makes nothing.</summary>
    public void ReserveChars(int count)
    {
        if (buffer != null && buffer.Length >= count) return;
        var grown = new char[Math.Max(16, count)];
        if (inBuffer) buffer.AsSpan(0, length).CopyTo(grown);
        buffer = grown;
    }

    /// <summary>Shows a whole number in invariant digits without making a string.</summary>
    public void SetNumber(long number)
    {
        Span<char> digits = stackalloc char[20];
        number.TryFormat(digits, out int written, default, System.Globalization.CultureInfo.InvariantCulture);
        SetChars(digits[..written]);
    }

    /// <summary>Font key: "latin" or "cjk" (the renderer falls back per glyph).</summary>
    public string font = FontNames.Latin;
    public float fontSize = 32;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public bool wrap = true;
    /// <summary>Shrinks the font (down to <see cref="minFontSize"/>) until the text fits its box.</summary>
    public bool bestFit = true;
    public float minFontSize = 12;
    public float lineSpacing = 1f;
    public Color outlineColor = Color.clear;
    public float outlineWidth;
    public Color shadowColor = Color.clear;
    public System.Numerics.Vector2 shadowOffset = new(0, -3);

    public Text() => raycastTarget = false;

    protected internal override Component CloneFor()
    {
        var copy = (Text)base.CloneFor();
        // A copy writes its own characters.
        if (buffer != null) copy.buffer = (char[])buffer.Clone();
        return copy;
    }

    /// <summary>Width of the text on one line at its font size, in layout units.</summary>
    public float preferredWidth => TextMetrics.Measure(text, font, fontSize).X;
    public float preferredHeight => TextMetrics.Measure(text, font, fontSize).Y;
}

public static class FontNames
{
    public const string Latin = "latin";
    public const string Cjk = "cjk";
}

/// <summary>Text measurement. The desktop installs real font metrics; headless runs use an estimate.</summary>
public static class TextMetrics
{
    public static Func<string, string, float, System.Numerics.Vector2>? Measurer { get; set; }

    public static System.Numerics.Vector2 Measure(string text, string font, float size)
    {
        if (Measurer != null) return Measurer(text, font, size);
        float width = 0, line = 0;
        int lines = 1;
        foreach (var ch in text)
        {
            if (ch == '\n') { lines++; width = Math.Max(width, line); line = 0; continue; }
            line += ch >= 0x2E80 ? size : ch == ' ' ? size * 0.3f : size * 0.56f;
        }
        return new(Math.Max(width, line), lines * size * 1.2f);
    }
}

/// <summary>Multiplies the alpha of everything below it and can block its pointer input.</summary>
public sealed class CanvasGroup : Component
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
}

/// <summary>Clips the drawing and the pointer hits of its children to its rectangle.</summary>
public sealed class RectMask : Component { }
