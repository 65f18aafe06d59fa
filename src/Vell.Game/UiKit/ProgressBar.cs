using Vell.Engine;

namespace Vell.Game.UiKit;

/// <summary>A horizontal bar: a rounded track and a rounded fill that grows from the left with <see cref="Value"/>.</summary>
public sealed class ProgressBar : Component
{
    public const string FillName = "Fill";

    public Element? fill;
    /// <summary>Gap between the track's edge and the fill.</summary>
    public float inset = 6;

    private float value;

    /// <summary>The filled share, 0..1.</summary>
    public float Value
    {
        get => value;
        set
        {
            this.value = Math.Clamp(value, 0f, 1f);
            Apply();
        }
    }

    public override void Awake() => Apply();

    private void Apply()
    {
        if (fill == null) return;
        float inner = element.Width - 2 * inset, height = element.Height - 2 * inset;
        // A pill narrower than its height would lose its round ends, so the fill starts as a full circle.
        fill.SetSize(height + (inner - height) * value, height);
        fill.SetActive(value > 0);
    }

    /// <summary>A bar of a size in two colours, empty.</summary>
    public static Element Build(string name, float width, float height, Color track, Color fillColor)
    {
        var bar = Ui.Panel(name, width, height, track, MathF.Round(height / 2f));
        float inset = MathF.Round(height * 0.18f);
        float fillHeight = height - 2 * inset;
        var fillElement = Ui.Panel(FillName, fillHeight, fillHeight, fillColor, MathF.Round(fillHeight / 2f))
            .Anchored(0f, 0.5f, inset, 0);
        bar.With(fillElement);
        bar.AddComponent(new ProgressBar { fill = fillElement, inset = inset });
        return bar;
    }
}
