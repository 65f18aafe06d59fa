/*
 * Checks the UI kit's layout and look on a headless engine: rows, columns, icon groups, progress
 * bars, anchoring, theme colours, sprite sharing and the popup opening. Tests build elements with
 * the kit's builders, attach them under the host's canvas and compare the resulting geometry or
 * colours with figures worked out by hand. Layout positions are measured from the parent's centre
 * with Y upwards. Rows, columns and anchors are read without running a frame, while the icon group
 * and the popup animation need frames from the host.
 */
using System.Numerics;
using Vell.Engine;
using Vell.Game;
using Vell.Game.UiKit;
using Vell.Tests.Game.Shell;
using Vell.Tests.Host;

namespace Vell.Tests.Game.UiKit;

public sealed class LayoutKitTests : IDisposable
{
    private readonly TestHost host = new();

    /// <summary>
    /// Field initializers run first, so this reset comes after TestHost has reset the world and
    /// installed its in-memory store.
    /// </summary>
    public LayoutKitTests() => StaticState.ResetAll();

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_row_lays_its_children_side_by_side_centred_on_the_row()
    {
        var row = Stack.Row("Row", 10, Ui.Node("A", 100, 40), Ui.Node("B", 50, 80), Ui.Node("C", 30, 20)).Under(host.Canvas);

        // Width is 100 + 50 + 30 plus two gaps of 10, and height is that of the tallest child.
        // From the left edge at -100, A spans to 0, B runs from 10 to 60 and C from 70 to 100,
        // which gives the centres below.
        Assert.Equal(new Vector2(200, 80), row.Size);
        Assert.Equal(new[] { -50f, 35f, 85f }, row.Children.Select(c => c.LayoutCenter.X));
        Assert.All(row.Children, c => Assert.Equal(0f, c.LayoutCenter.Y));
    }

    [Theory]
    [InlineData("成就")]
    [InlineData("Achievements")]
    public void An_icon_and_its_label_stay_side_by_side_centred_as_one_group_whatever_the_text(string text)
    {
        var icon = Ui.Icon("Icon", IconKind.Trophy, 34, Color.white);
        var label = Ui.Label("Label", "", 28, Color.white, 200, 56);
        var face = Ui.Node("Face", 292, 70).With(icon, label).Under(host.Canvas);
        face.AddComponent(new IconLabelGroup { icon = icon, label = label.GetComponent<Vell.Engine.Text>(), gap = 10, maxLabelWidth = 220 });
        // Lays the group out with an empty label first, so the next frame has to react to a text
        // change.
        host.Frame();

        label.GetComponent<Vell.Engine.Text>()!.text = text;
        host.Frame();

        // The gap is measured from the drawn text, not from the label's 200-wide box. With text
        // 100 wide the group is 34 + 10 + 100 = 144, so the icon centres at -55 and the text at
        // 22.
        float width = label.GetComponent<Vell.Engine.Text>()!.preferredWidth;
        float iconRight = icon.LayoutCenter.X + icon.Width / 2, labelLeft = label.LayoutCenter.X - width / 2;
        Assert.Equal(10f, labelLeft - iconRight, 1);
        Assert.Equal(0f, (icon.LayoutCenter.X - icon.Width / 2 + label.LayoutCenter.X + width / 2) / 2, 1);
    }

    [Fact]
    public void A_column_lays_its_children_top_to_bottom()
    {
        var column = Stack.Column("Column", 20, Ui.Node("A", 100, 40), Ui.Node("B", 60, 100)).Under(host.Canvas);

        // The top edge is at 80: A's centre is 20 below it, and B starts at 20 after the gap, so
        // its centre is -30.
        Assert.Equal(new Vector2(100, 160), column.Size);
        Assert.Equal(new[] { 60f, -30f }, column.Children.Select(c => c.LayoutCenter.Y));
    }

    [Theory]
    [InlineData(0f, false, 0f)]
    [InlineData(0.5f, true, 0.5f)]
    [InlineData(1f, true, 1f)]
    [InlineData(1.7f, true, 1f)]
    public void A_progress_bar_fills_from_its_left_end(float value, bool fillShown, float share)
    {
        var bar = ProgressBar.Build("Bar", 400, 40, Color.gray, Color.white).Under(host.Canvas);
        var progress = bar.GetComponent<ProgressBar>()!;
        var fill = bar.Find(ProgressBar.FillName)!;

        progress.Value = value;

        Assert.Equal(fillShown, fill.activeSelf);
        // A visible fill is never narrower than it is high; the value only stretches the remaining
        // length. Values above 1 count as 1, and at 0 the fill is hidden but keeps its left
        // position.
        float inner = 400 - 2 * progress.inset, height = 40 - 2 * progress.inset;
        if (fillShown) Assert.Equal(height + (inner - height) * share, fill.Width, 3);
        Assert.Equal(-200 + progress.inset, fill.layoutPosition.X, 3);
    }

    [Fact]
    public void Anchored_elements_keep_their_size_and_sit_at_the_parent_point()
    {
        var parent = Ui.Node("Parent", 400, 200).Under(host.Canvas);
        var corner = Ui.Node("Corner", 50, 30).TopRight(10, 20).Under(parent);

        Assert.Equal(new Vector2(50, 30), corner.Size);
        // The parent's top right is (200, 100); taking off the margins and half the element's size
        // gives (165, 65).
        Assert.Equal(new Vector2(200 - 10 - 25, 100 - 20 - 15), corner.LayoutCenter);
    }

    [Fact]
    public void Themed_colours_follow_a_change_of_look()
    {
        var look = ThemeManager.Create(host.Canvas);
        // Fixes the starting look, so the later switch is a real change. The black passed to the
        // builders must give way to the palette colour.
        look.ToggleThemeStatus(false);
        var label = Ui.Label("Label", "x", 30, Color.black).Themed(l => l.Text).Under(host.Canvas);
        var panel = Ui.Panel("Panel", 100, 100, Color.black).Themed(l => l.Panel).Under(host.Canvas);
        Assert.Equal(LookPalette.Light.Text, label.GetComponent<Vell.Engine.Text>()!.color);

        look.ToggleThemeStatus(true);

        Assert.Equal(LookPalette.Dark.Text, label.GetComponent<Vell.Engine.Text>()!.color);
        Assert.Equal(LookPalette.Dark.Panel, panel.GetComponent<Image>()!.color);
    }

    [Fact]
    public void Sprites_are_painted_once_per_shape_and_shared()
    {
        Assert.Same(KitSprites.Panel(KitMetrics.PanelRadius), KitSprites.Panel(KitMetrics.PanelRadius));
        Assert.Same(KitSprites.Icon(IconKind.Coin), KitSprites.Icon(IconKind.Coin));
        Assert.NotSame(KitSprites.Panel(KitMetrics.PanelRadius), KitSprites.Panel(KitMetrics.SmallRadius));
    }

    [Fact]
    public void A_popup_slides_its_card_up_and_fades_its_backdrop_in_at_each_opening()
    {
        var root = Popup.Window<ProbeWindow>("Probe", 500, 400, Color.white);
        root.Under(host.Canvas);
        var window = root.GetComponent<ProbeWindow>()!;
        var card = root.Find(Popup.CardName)!;
        var backdrop = root.Find(Popup.BackdropName)!.GetComponent<Image>()!;

        window.Open();
        Assert.True(card.localPosition.Y < -100);
        Assert.Equal(0f, backdrop.color.a);

        // With game time stopped, the animation must still finish within the half second, so it
        // cannot depend on scaled time.
        Time.timeScale = 0;
        host.Seconds(0.5f);

        Assert.Equal(0f, card.localPosition.Y, 2);
        Assert.Equal(Popup.BackdropAlpha, backdrop.color.a, 2);
    }
}
