/*
 * Follows one counter label through Attach, Remove and a second Attach to show that it is reused
 * and not copied again. Remove treats the children of a cell in two ways: a label made from a
 * template is hidden and kept for later, while anything else is destroyed.
 */
using Vell.Engine;
using Vell.Game.Square;
using Vell.Game.TrayBoards;
using Vell.Game.UiKit;
using Vell.Tests.Host;

namespace Vell.Tests.Game.Square.Board;

/// <summary>Counter labels taken off their cells are kept and shown again by the next label of their template.</summary>
public sealed class CounterLabelTests : IDisposable
{
    private readonly TestHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_label_taken_off_a_cell_is_shown_again_on_the_next_cell_with_its_own_number()
    {
        var screen = new Element("Content").Under(host.Canvas);
        var template = CounterLabel.CreateTemplate().Under(screen);
        template.SetActive(false);
        var board = new Element("Board").Under(host.Canvas);
        var first = new Element("Block_0_0").Under(board);
        var second = new Element("Block_0_1").Under(board);

        var label = CounterLabel.Attach(first, template, "9");
        CounterLabel.SetNumber(first, 8);
        // The number and the scale are changed before the removal, so the checks below would
        // notice if the reused label kept its old 8 or its shrunken size.
        label.localScale = new System.Numerics.Vector2(0.3f, 0.3f);
        CounterLabel.Remove(first);

        Assert.False(CounterLabel.Has(first));
        Assert.False(label.IsDestroyed);
        Assert.False(label.activeSelf);
        Assert.Equal(1, template.childCount);

        var again = CounterLabel.Attach(second, template, "6");
        Assert.Same(label, again);
        Assert.Same(second, again.Parent);
        // The label has to be the first child of its cell, because that is where a bomb's label is
        // looked up.
        Assert.Equal(0, again.GetSiblingIndex());
        Assert.True(again.activeInHierarchy);
        Assert.Equal(System.Numerics.Vector2.One, again.localScale);
        Assert.Equal("6", CounterLabel.NumberText(second)!.text);
        // A third cell finds no spare left and gets a copy of its own.
        var third = new Element("Block_0_2").Under(board);
        Assert.NotSame(label, CounterLabel.Attach(third, template, "7"));
        Assert.Equal("6", CounterLabel.NumberText(second)!.text);
    }

    /// <summary>
    /// The stray element came from no template, so there is nowhere to keep it for reuse.
    /// </summary>
    [Fact]
    public void Children_that_are_not_labels_of_a_template_are_removed()
    {
        var cell = new Element("Block_0_0").Under(host.Canvas);
        var stray = new Element("Other").Under(cell);

        CounterLabel.Remove(cell);

        Assert.False(CounterLabel.Has(cell));
        Assert.True(stray.IsDestroyed);
    }
}
