using System.Runtime.CompilerServices;
using Vell.Engine;
using Vell.Game.UiKit;

namespace Vell.Game.TrayBoards;

/// <summary>
/// The number a bomb or coin cell shows: a copy of the play screen's label template named "txt-Bomb", the cell
/// element's first child, holding the number in its own first child. A cell carries a label when it has a child.
/// </summary>
public static class CounterLabel
{
    public const string Name = "txt-Bomb";

    public static bool Has(Element cell) => cell.childCount > 0;

    /// <summary>
    /// Labels taken off their cells, hidden on a shelf beside their template and shown again by the next label of that
    /// template, so a bomb defused or a pickup paid makes and removes nothing. Held weakly by template, so a screen
    /// that is gone takes its spares with it.
    /// </summary>
    private sealed class Spares
    {
        public readonly Stack<Element> idle = new();
        public Element? shelf;
    }

    private static readonly ConditionalWeakTable<Element, Spares> sparesOf = new();
    private static readonly ConditionalWeakTable<Element, Element> templateOf = new();

    /// <summary>Copies <paramref name="template"/> onto the cell's centre at scale 1 and shows <paramref name="number"/>.</summary>
    public static Element Attach(Element cell, Element template, string number)
    {
        var label = Show(cell, template);
        SetNumber(cell, number);
        return label;
    }

    /// <summary><see cref="Attach(Element, Element, string)"/> with the number written in place.</summary>
    public static Element Attach(Element cell, Element template, int number)
    {
        var label = Show(cell, template);
        SetNumber(cell, number);
        return label;
    }

    private static Element Show(Element cell, Element template)
    {
        var label = Take(template);
        label.SetParent(cell, false);
        label.SetAsFirstSibling();
        label.localPosition = System.Numerics.Vector2.Zero;
        label.localScale = System.Numerics.Vector2.One;
        label.SetActive(true);
        return label;
    }

    /// <summary>The text that shows the number: the label's first child's, or the label's own when it has no child.</summary>
    public static Text? NumberText(Element cell) => Has(cell) ? TextOf(cell.GetChild(0)) : null;

    private static Text? TextOf(Element label) =>
        (label.childCount > 0 ? label.GetChild(0).GetComponent<Text>() : null) ?? label.GetComponent<Text>();

    public static void SetNumber(Element cell, string number)
    {
        if (NumberText(cell) is { } text) text.text = number;
    }

    /// <summary>Shows <paramref name="number"/> in decimal, written in place.</summary>
    public static void SetNumber(Element cell, int number) => NumberText(cell)?.SetNumber(number);

    /// <summary>Takes every child off the cell, so it no longer carries a label; labels are kept for later ones.</summary>
    public static void Remove(Element cell)
    {
        for (int i = cell.childCount - 1; i >= 0; i--)
        {
            var child = cell.GetChild(i);
            if (templateOf.TryGetValue(child, out var template) && !template.IsDestroyed && (template.Parent ?? cell.Parent) is { } home)
                PutAway(child, template, home);
            else child.Destroy();
        }
    }

    private static Element Take(Element template)
    {
        if (sparesOf.TryGetValue(template, out var spares))
            while (spares.idle.TryPop(out var spare))
                if (!spare.IsDestroyed) return spare;
        var label = template.Clone();
        label.name = Name;
        templateOf.Add(label, template);
        // Room for the numbers it shows later, so countdowns and coin counts are written without making anything.
        TextOf(label)?.ReserveChars(16);
        return label;
    }

    /// <summary>Hides the label on its template's shelf, made hidden under <paramref name="home"/> when there is none.</summary>
    private static void PutAway(Element label, Element template, Element home)
    {
        var spares = sparesOf.GetValue(template, static _ => new Spares());
        if (spares.shelf is not { IsDestroyed: false }) spares.shelf = new Element("SpareLabels").Under(home).Hidden();
        label.SetActive(false);
        label.SetParent(spares.shelf, false);
        spares.idle.Push(label);
    }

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
