using System.Numerics;
using Vell.Engine;

namespace Vell.Game.UiKit;

/// <summary>
/// Keeps an icon and its label side by side as one group centred in their parent, however long the label's text
/// is in the current language (a short Chinese label would otherwise sit far from its icon). It lays them out
/// again whenever the label's text or size changes.
/// </summary>
public sealed class IconLabelGroup : Component
{
    public Element? icon;
    public Text? label;
    public float gap = 12;
    /// <summary>The widest the label may grow before it shrinks to fit (its box width).</summary>
    public float maxLabelWidth = 200;

    private string? laidOutText;
    private float laidOutSize;

    public override void OnEnable() => Layout();

    public override void LateUpdate()
    {
        if (label != null && (!ReferenceEquals(label.text, laidOutText) || label.fontSize != laidOutSize)) Layout();
    }

    // Nothing moves between text changes, so the group never asks for frames of its own.
    public override bool WantsFrames => false;

    /// <summary>Places the icon and the label for the label's current text.</summary>
    public void Layout()
    {
        if (icon == null || label == null) return;
        laidOutText = label.text;
        laidOutSize = label.fontSize;
        float labelWidth = Math.Min(label.preferredWidth, maxLabelWidth);
        float total = icon.Width + gap + labelWidth;
        float left = -total / 2f;
        icon.localPosition = new Vector2(left + icon.Width / 2f, icon.localPosition.Y);
        var box = label.element;
        box.SetSize(labelWidth + 2, box.Height);
        box.localPosition = new Vector2(left + icon.Width + gap + labelWidth / 2f, box.localPosition.Y);
    }
}
