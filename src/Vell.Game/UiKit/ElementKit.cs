using System.Numerics;
using Vell.Engine;

namespace Vell.Game.UiKit;

/// <summary>Fluent set-up of elements, so a layout reads top-down like the screen looks.</summary>
public static class ElementKit
{
    public static Element At(this Element e, float x, float y)
    {
        e.localPosition = new Vector2(x, y);
        return e;
    }

    public static Element Sized(this Element e, float width, float height)
    {
        e.SetSize(width, height);
        return e;
    }

    /// <summary>
    /// Pins the element to a point of its parent (0..1 on each axis, e.g. (0.5, 1) = top centre), with its own
    /// matching point as pivot, then offsets it by (x, y).
    /// </summary>
    public static Element Anchored(this Element e, float ax, float ay, float x = 0, float y = 0)
    {
        var size = new Vector2(e.Width, e.Height);
        e.anchorMin = e.anchorMax = new Vector2(ax, ay);
        e.pivot = new Vector2(ax, ay);
        e.sizeDelta = size;
        e.localPosition = new Vector2(x, y);
        return e;
    }

    public static Element Top(this Element e, float y = 0, float x = 0) => e.Anchored(0.5f, 1f, x, -y);
    public static Element Bottom(this Element e, float y = 0, float x = 0) => e.Anchored(0.5f, 0f, x, y);
    public static Element TopLeft(this Element e, float x = 0, float y = 0) => e.Anchored(0f, 1f, x, -y);
    public static Element TopRight(this Element e, float x = 0, float y = 0) => e.Anchored(1f, 1f, -x, -y);

    public static Element Pivot(this Element e, float px, float py)
    {
        e.pivot = new Vector2(px, py);
        return e;
    }

    /// <summary>Fills the parent, inset by <paramref name="inset"/> units.</summary>
    public static Element Fill(this Element e, float inset = 0) => e.Stretch(inset);

    /// <summary>Fills the parent with separate insets (left, bottom, right, top).</summary>
    public static Element Fill(this Element e, float left, float bottom, float right, float top)
    {
        e.anchorMin = Vector2.Zero;
        e.anchorMax = Vector2.One;
        e.pivot = new Vector2(0.5f, 0.5f);
        e.sizeDelta = new Vector2(-(left + right), -(bottom + top));
        e.localPosition = new Vector2((left - right) / 2f, (bottom - top) / 2f);
        return e;
    }

    public static Element Scaled(this Element e, float scale)
    {
        e.localScale = new Vector2(scale, scale);
        return e;
    }

    public static Element Hidden(this Element e)
    {
        e.SetActive(false);
        return e;
    }

    /// <summary>Adds children in drawing order (later ones on top).</summary>
    public static Element With(this Element e, params Element[] children)
    {
        foreach (var child in children) child.SetParent(e, false);
        return e;
    }

    public static Element Under(this Element e, Element parent)
    {
        e.SetParent(parent, false);
        return e;
    }

    /// <summary>Adds a component and lets the caller set it up.</summary>
    public static Element Add<T>(this Element e, Action<T>? setUp = null) where T : Component, new()
    {
        var c = e.AddComponent<T>();
        setUp?.Invoke(c);
        return e;
    }

    /// <summary>Calls the action on a button of the element (or adds a plain button first).</summary>
    public static Element OnClick(this Element e, Action action)
    {
        e.GetOrAddComponent<Button>().onClick.AddListener(action);
        return e;
    }

    /// <summary>Tints the element's image or text.</summary>
    public static Element Tint(this Element e, Color color)
    {
        var button = e.GetComponent<Button>();
        if (button != null && button.targetGraphic != null) button.SetBaseColor(color);
        else if (e.GetComponent<Graphic>() is { } g) g.color = color;
        return e;
    }

    /// <summary>Sets up the element's text.</summary>
    public static Element Style(this Element e, Action<Text> setUp)
    {
        if (e.GetComponent<Text>() is { } t) setUp(t);
        return e;
    }

    /// <summary>Lets pointer presses through this element's image.</summary>
    public static Element ClickThrough(this Element e)
    {
        if (e.GetComponent<Graphic>() is { } g) g.raycastTarget = false;
        return e;
    }
}
