/*
 * Checks the element tree: component lifecycle, visibility, parenting, layout and space
 * conversion, templates, pooling and cloning. Tests build elements under the host's canvas and
 * read the results straight after each call, advancing a frame only where Start and Update are
 * needed. World, Space and Resources are reached through static members, while the host supplies
 * the canvas and the log.
 */
using System.Numerics;
using Vell.Engine;
using Vell.Tests.Host;

namespace Vell.Tests.Engine;

public class SceneTests : IDisposable
{
    private readonly TestHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Records callbacks in the order they arrive, so a test can compare the whole sequence at
    /// once.
    /// </summary>
    private sealed class Life : Component
    {
        public readonly List<string> calls = new();
        public override void Awake() => calls.Add("Awake");
        public override void OnEnable() => calls.Add("OnEnable");
        public override void Start() => calls.Add("Start");
        /// <summary>
        /// Logged once only, so the expected list does not depend on how many frames run.
        /// </summary>
        public override void Update() { if (!calls.Contains("Update")) calls.Add("Update"); }
        public override void OnDisable() => calls.Add("OnDisable");
        public override void OnDestroy() => calls.Add("OnDestroy");
        public override void OnApplicationFocus(bool focus) => calls.Add("Focus:" + focus);
    }

    [Fact]
    public void Lifecycle_runs_in_order_and_waits_for_the_scene()
    {
        var e = new Element("e");
        var life = e.AddComponent<Life>();
        Assert.Empty(life.calls); // not in the scene yet
        // Entering the scene runs Awake and OnEnable inside this call, while Start waits for the
        // next frame.
        e.SetParent(host.Canvas, false);
        Assert.Equal(new[] { "Awake", "OnEnable" }, life.calls);
        host.Frame();
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update" }, life.calls);
        World.SetFocus(false);
        e.SetActive(false);
        e.SetActive(true);
        // No frame runs between here and the check, so OnDisable and OnDestroy must both come from
        // within Destroy. Hiding and showing before it adds no second Awake.
        e.Destroy();
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "Focus:False", "OnDisable", "OnEnable", "OnDisable", "OnDestroy" }, life.calls);
    }

    [Fact]
    public void Hiding_a_parent_disables_children_that_were_shown()
    {
        var parent = new Element("p");
        parent.SetParent(host.Canvas, false);
        var child = new Element("c");
        child.SetParent(parent, false);
        var life = child.AddComponent<Life>();
        parent.SetActive(false);
        Assert.False(child.activeInHierarchy);
        // Hiding the parent leaves the child's own flag set, which is why showing the parent
        // enables the child again.
        Assert.True(child.activeSelf);
        parent.SetActive(true);
        Assert.Equal(new[] { "Awake", "OnEnable", "OnDisable", "OnEnable" }, life.calls);
    }

    [Fact]
    public void Paths_sibling_order_and_reparenting()
    {
        var a = new Element("A");
        a.SetParent(host.Canvas, false);
        var b = new Element("B") { localPosition = new Vector2(10, 20) };
        b.SetParent(a, false);
        var c = new Element("C");
        c.SetParent(b, false);
        Assert.Same(c, host.Canvas.Find("A/B/C"));
        Assert.Equal("A/B/C", c.Path);

        a.localPosition = new Vector2(100, 0);
        a.localScale = new Vector2(2, 2);
        var before = c.layoutPosition;
        c.SetParent(host.Canvas, worldPositionStays: true);
        // Keeping the world position also carries over the scale: c had none of its own, and takes
        // on the 2 it used to inherit from A.
        Assert.Equal(before, c.layoutPosition);
        Assert.Equal(new Vector2(2, 2), c.localScale);

        var d = new Element("D");
        d.SetParent(host.Canvas, false);
        // D was added after C, so C has to move past it to become last.
        c.SetAsLastSibling();
        Assert.Same(c, host.Canvas.GetChild(host.Canvas.childCount - 1));
        var local = c.localPosition;
        c.SetParent(a, worldPositionStays: false);
        // Without worldPositionStays the local position is kept as it is and now counts from A.
        Assert.Equal(local, c.localPosition);
        Assert.Same(a, c.Parent);
    }

    [Fact]
    public void Anchors_stretch_to_the_parent_and_spaces_convert_both_ways()
    {
        var panel = new Element("panel");
        panel.SetSize(400, 200);
        panel.SetParent(host.Canvas, false);
        var fill = new Element("fill").Stretch(10);
        fill.SetParent(panel, false);
        // A margin of 10 on each side: 400 - 20 = 380 and 200 - 20 = 180.
        Assert.Equal(new Vector2(380, 180), fill.Size);

        var corner = new Element("corner") { anchorMin = Vector2.One, anchorMax = Vector2.One, pivot = Vector2.One };
        corner.SetSize(50, 50);
        corner.SetParent(panel, false);
        // Anchors and pivot at one put the element's top right corner on the panel's. With the
        // panel centred on the origin that is half its size, (200, 100), and the 50 by 50 size
        // plays no part.
        Assert.Equal(new Vector2(200, 100), corner.layoutPosition);

        Space.SetScreenSize(1080, 1280); // wide window: pillar boxes left and right
        var screen = Space.LayoutToScreen(new Vector2(-360, 640));
        // Layout is centred with y upwards, screen starts at the top left with y downwards. Here
        // one unit is one pixel, so x = 540 - 360 = 180, the width of the left bar, and y = 640 -
        // 640 = 0.
        Assert.Equal(new Vector2(180, 0), screen);
        Assert.Equal(new Vector2(-360, 640), Space.ScreenToLayout(screen));
        // A hundred layout units make one world unit, and the sign of y is kept.
        Assert.Equal(new Vector2(0.5f, -1f), Space.LayoutToWorld(new Vector2(50, -100)));
    }

    [Fact]
    public void Templates_make_fresh_copies_and_the_pool_reuses_them()
    {
        int built = 0;
        // Counts factory runs, so the test can tell a new copy from a reused one.
        Resources.RegisterTemplate("UI/Test", () => { built++; return new Element("T"); });
        var one = Resources.Instantiate("UI/Test", host.Canvas)!;
        var two = Resources.Instantiate("UI/Test", host.Canvas)!;
        Assert.NotSame(one, two);
        Assert.Null(Resources.Instantiate("UI/Missing"));
        Assert.True(host.Log.Contains("Template not found: UI/Missing"));

        var parking = new Element("ItemPool");
        parking.SetParent(host.Canvas, false);
        var pool = new ObjectPool(() => Resources.Instantiate("UI/Test")!, parking);
        var item = pool.Get(host.Canvas);
        pool.Release(item);
        Assert.Same(item, pool.Get());
        // Two direct copies and one made for the first Get; the second Get returned the released
        // item without building.
        Assert.Equal(3, built);
    }

    [Fact]
    public void Clone_copies_the_subtree_and_its_components()
    {
        var label = new Element("txt-Bomb");
        label.AddComponent<Text>().text = "9";
        label.AddChild(new Element("shadow"));
        label.SetParent(host.Canvas, false);
        var copy = label.Clone(host.Canvas);
        // Changing the copy must leave the source at "9", which shows that the two do not share a
        // Text component.
        copy.GetComponent<Text>()!.text = "3";
        Assert.Equal("9", label.GetComponent<Text>()!.text);
        Assert.NotNull(copy.Find("shadow"));
        Assert.True(copy.GetComponent<Text>()!.isActiveAndEnabled);
    }
}
