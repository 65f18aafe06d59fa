using System.Numerics;

namespace Vell.Engine;

/// <summary>
/// A node of the scene tree: a named rectangle with a transform, ordered children and components.
/// Positions are layout units (y up) relative to the anchor point in the parent's rectangle.
/// </summary>
public sealed class Element
{
    private readonly List<Element> children = new();
    private readonly List<Component> components = new();
    private Element? parent;
    private bool selfActive = true;
    private bool isSceneRoot;
    private bool destroyed;

    public string name;
    public Vector2 localPosition;
    public Vector2 localScale = Vector2.One;
    /// <summary>Degrees, counter-clockwise on screen.</summary>
    public float localRotation;
    /// <summary>Size along axes whose anchors coincide; extra size along stretched axes.</summary>
    public Vector2 sizeDelta = new(100, 100);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);

    public Element(string name = "Element") => this.name = name;

    internal static Element CreateSceneRoot(string name)
    {
        return new Element(name) { isSceneRoot = true };
    }

    public Element? Parent => parent;
    public int childCount => children.Count;
    public IReadOnlyList<Element> Children => children;
    public IReadOnlyList<Component> Components => components;
    public bool activeSelf => selfActive;
    public bool IsDestroyed => destroyed;

    /// <summary>True when this element and all its ancestors are active and it hangs under the scene root.</summary>
    public bool activeInHierarchy
    {
        get
        {
            for (var e = this; e != null; e = e.parent)
            {
                if (!e.selfActive) return false;
                if (e.isSceneRoot) return true;
            }
            return false;
        }
    }

    public bool InScene
    {
        get
        {
            for (var e = this; e != null; e = e.parent)
                if (e.isSceneRoot) return true;
            return false;
        }
    }

    /// <summary>The names from the canvas down to this element, as <c>World.Find</c> takes them.</summary>
    public string Path => parent == null || parent.isSceneRoot || parent.parent is { isSceneRoot: true } ? name : parent.Path + "/" + name;

    // ---------- size ----------

    public float Width => Size.X;
    public float Height => Size.Y;

    // Both sides from one walk up the parents: asking each side of the parent for its own would ask the
    // grandparent twice, and so on, doubling the work with every level of nesting.
    public Vector2 Size => ParentSize * (anchorMax - anchorMin) + sizeDelta;

    private Vector2 ParentSize => parent == null ? Vector2.Zero : parent.Size;

    /// <summary>Sets the rectangle size for axes that are not stretched.</summary>
    public Element SetSize(float width, float height)
    {
        sizeDelta = new Vector2(width - ParentSize.X * (anchorMax.X - anchorMin.X), height - ParentSize.Y * (anchorMax.Y - anchorMin.Y));
        return this;
    }

    /// <summary>Fills the parent rectangle, inset by the given margins.</summary>
    public Element Stretch(float inset = 0)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = new Vector2(-2 * inset, -2 * inset);
        localPosition = Vector2.Zero;
        return this;
    }

    // ---------- transform ----------

    /// <summary>Where this element's pivot sits in the parent's local space (before localPosition).</summary>
    private Vector2 AnchorReference()
    {
        if (parent == null) return Vector2.Zero;
        var ps = parent.Size;
        var min = -parent.pivot * ps;
        var anchor = anchorMin + (anchorMax - anchorMin) * pivot;
        return min + ps * anchor;
    }

    public Matrix3x2 LocalMatrix =>
        Matrix3x2.CreateScale(localScale) *
        Matrix3x2.CreateRotation(localRotation * MathF.PI / 180f) *
        Matrix3x2.CreateTranslation(AnchorReference() + localPosition);

    /// <summary>Maps this element's local space (origin at its pivot) to layout space.</summary>
    public Matrix3x2 LayoutMatrix => parent == null ? LocalMatrix : LocalMatrix * parent.LayoutMatrix;

    public Vector2 layoutPosition
    {
        get => Vector2.Transform(Vector2.Zero, LayoutMatrix);
        set
        {
            if (parent == null) { localPosition = value; return; }
            Matrix3x2.Invert(parent.LayoutMatrix, out var inv);
            localPosition = Vector2.Transform(value, inv) - AnchorReference();
        }
    }

    /// <summary>Position in world units (100 layout units each).</summary>
    public Vector2 position
    {
        get => Space.LayoutToWorld(layoutPosition);
        set => layoutPosition = Space.WorldToLayout(value);
    }

    public Vector2 lossyScale
    {
        get
        {
            var s = localScale;
            for (var p = parent; p != null; p = p.parent) s *= p.localScale;
            return s;
        }
    }

    public float worldRotation
    {
        get
        {
            var r = localRotation;
            for (var p = parent; p != null; p = p.parent) r += p.localRotation;
            return r;
        }
    }

    /// <summary>True when the layout point lies inside this element's rectangle.</summary>
    public bool ContainsLayoutPoint(Vector2 layoutPoint)
    {
        if (!Matrix3x2.Invert(LayoutMatrix, out var inv)) return false;
        var p = Vector2.Transform(layoutPoint, inv);
        var size = Size;
        var min = -pivot * size;
        return p.X >= min.X && p.Y >= min.Y && p.X <= min.X + size.X && p.Y <= min.Y + size.Y;
    }

    /// <summary>The layout-space centre of this element's rectangle.</summary>
    public Vector2 LayoutCenter => Vector2.Transform((new Vector2(0.5f, 0.5f) - pivot) * Size, LayoutMatrix);

    // ---------- hierarchy ----------

    public Element GetChild(int index) => children[index];

    /// <summary>Makes room for <paramref name="count"/> children, so adding up to that many later makes nothing.</summary>
    public void ReserveChildren(int count) => children.EnsureCapacity(count);

    public int GetSiblingIndex() => parent?.children.IndexOf(this) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (parent == null) return;
        parent.children.Remove(this);
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a slash-separated path of names ("A/B/C").</summary>
    public Element? Find(string path)
    {
        // The path is read part by part in place: lookups run every frame and make no strings.
        var e = this;
        int start = 0;
        while (true)
        {
            int slash = path.IndexOf('/', start);
            var part = slash < 0 ? path.AsSpan(start) : path.AsSpan(start, slash - start);
            Element? next = null;
            foreach (var c in e.children)
                if (part.SequenceEqual(c.name)) { next = c; break; }
            if (next == null) return null;
            e = next;
            if (slash < 0) return e;
            start = slash + 1;
        }
    }

    /// <summary>Finds the first descendant with this name, depth first.</summary>
    public Element? FindDeep(string childName)
    {
        foreach (var c in children)
        {
            if (c.name == childName) return c;
            var d = c.FindDeep(childName);
            if (d != null) return d;
        }
        return null;
    }

    public Element AddChild(Element child)
    {
        child.SetParent(this, false);
        return child;
    }

    /// <summary>Moves this element under a new parent, optionally keeping where it is on screen.</summary>
    public void SetParent(Element? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException("An element cannot become its own descendant.");

        var keepPos = layoutPosition;
        var keepScale = lossyScale;
        var keepRot = worldRotation;
        var wasActive = activeInHierarchy;

        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);

        if (worldPositionStays && newParent != null)
        {
            var ps = newParent.lossyScale;
            localScale = new Vector2(ps.X == 0 ? 0 : keepScale.X / ps.X, ps.Y == 0 ? 0 : keepScale.Y / ps.Y);
            localRotation = keepRot - newParent.worldRotation;
            layoutPosition = keepPos;
        }

        var nowActive = activeInHierarchy;
        if (wasActive != nowActive) Lifecycle.ActiveChanged(this, nowActive);
    }

    public void SetActive(bool value)
    {
        if (selfActive == value || destroyed) return;
        var was = activeInHierarchy;
        selfActive = value;
        var now = activeInHierarchy;
        if (was != now) Lifecycle.ActiveChanged(this, now);
    }

    /// <summary>Removes this element and its subtree; components get OnDisable and OnDestroy.</summary>
    public void Destroy()
    {
        if (destroyed) return;
        if (activeInHierarchy) Lifecycle.ActiveChanged(this, false);
        Lifecycle.Destroyed(this);
        parent?.children.Remove(this);
        parent = null;
    }

    internal void MarkDestroyed()
    {
        destroyed = true;
        foreach (var c in children) c.MarkDestroyed();
    }

    public void DestroyChildren()
    {
        for (int i = children.Count - 1; i >= 0; i--) children[i].Destroy();
    }

    // ---------- components ----------

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        component.element = this;
        components.Add(component);
        if (activeInHierarchy) Lifecycle.ComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t) return t;
        return null;
    }

    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var c in children)
        {
            var found = c.GetComponentInChildren<T>();
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = true) where T : class
    {
        if (!includeInactive && !activeSelf) return;
        foreach (var c in components)
            if (c is T t) into.Add(t);
        foreach (var c in children) c.GetComponentsInChildren(into, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var e = this; e != null; e = e.parent)
        {
            var c = e.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public void RemoveComponent(Component component)
    {
        if (!components.Remove(component)) return;
        Lifecycle.ComponentRemoved(component);
    }

    // ---------- copies ----------

    /// <summary>A fresh copy of this subtree (components copied member by member), parked under <paramref name="newParent"/>.</summary>
    public Element Clone(Element? newParent = null)
    {
        var copy = CopyDetached();
        if (newParent != null) copy.SetParent(newParent, false);
        return copy;
    }

    private Element CopyDetached()
    {
        var copy = new Element(name)
        {
            localPosition = localPosition,
            localScale = localScale,
            localRotation = localRotation,
            sizeDelta = sizeDelta,
            pivot = pivot,
            anchorMin = anchorMin,
            anchorMax = anchorMax,
            selfActive = selfActive,
        };
        foreach (var c in components) copy.AddComponent(c.CloneFor());
        foreach (var child in children)
        {
            var cc = child.CopyDetached();
            cc.parent = copy;
            copy.children.Add(cc);
        }
        return copy;
    }

    public override string ToString() => Path;
}
