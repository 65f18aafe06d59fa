using Vell.Engine;

namespace Vell.Game.Square;

/// <summary>
/// The number a bomb or coin cell shows: a copy of the play screen's label template named "txt-Bomb", the cell
/// element's first child, holding the number in its own first child. A cell carries a label when it has a child.
/// </summary>
public static class CounterLabel
{
    public const string Name = "txt-Bomb";

    public static bool Has(Element cell) => cell.childCount > 0;

    /// <summary>Copies <paramref name="template"/> onto the cell's centre at scale 1 and shows <paramref name="number"/>.</summary>
    public static Element Attach(Element cell, Element template, string number)
    {
        var label = template.Clone();
        label.name = Name;
        label.SetParent(cell, false);
        label.SetAsFirstSibling();
        label.localPosition = System.Numerics.Vector2.Zero;
        label.localScale = System.Numerics.Vector2.One;
        label.SetActive(true);
        SetNumber(cell, number);
        return label;
    }

    /// <summary>The text that shows the number: the label's first child's, or the label's own when it has no child.</summary>
    public static Text? NumberText(Element cell)
    {
        if (!Has(cell)) return null;
        var label = cell.GetChild(0);
        return (label.childCount > 0 ? label.GetChild(0).GetComponent<Text>() : null) ?? label.GetComponent<Text>();
    }

    public static void SetNumber(Element cell, string number)
    {
        if (NumberText(cell) is { } text) text.text = number;
    }

    /// <summary>Takes every child off the cell, so it no longer carries a label.</summary>
    public static void Remove(Element cell) => cell.DestroyChildren();

    /// <summary>A plain label template: a white number with a dark outline, sized for a 55-unit cell.</summary>
    public static Element CreateTemplate()
    {
        var label = new Element(Name);
        label.SetSize(52, 52);
        var number = new Element("Number").Stretch();
        var text = number.AddComponent<Text>();
        text.fontSize = 30;
        text.color = Color.white;
        text.outlineColor = new Color(0f, 0f, 0f, 0.6f);
        text.outlineWidth = 2f;
        number.SetParent(label, false);
        return label;
    }
}
