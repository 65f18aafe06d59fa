using System.Numerics;
using Vell.Engine;

namespace Vell.Game.UiKit;

/// <summary>Rows and columns: children laid side by side with a gap, the group centred on its own position.</summary>
public static class Stack
{
    /// <summary>Children left to right, vertically centred.</summary>
    public static Element Row(string name, float gap, params Element[] items)
    {
        float width = items.Sum(i => i.Width) + gap * Math.Max(0, items.Length - 1);
        float height = items.Length == 0 ? 0 : items.Max(i => i.Height);
        var row = Ui.Node(name, width, height);
        float x = -width / 2f;
        foreach (var item in items)
        {
            item.anchorMin = item.anchorMax = new Vector2(0.5f, 0.5f);
            item.localPosition = new Vector2(x + item.Width * item.pivot.X, 0);
            x += item.Width + gap;
        }
        return row.With(items);
    }

    /// <summary>Lays the shown children of a row side by side again, centred, so hidden ones leave no gap.</summary>
    public static void RelayRow(Element row, float gap)
    {
        float width = -gap;
        foreach (var item in row.Children)
            if (item.activeSelf) width += item.Width + gap;
        float x = -width / 2f;
        foreach (var item in row.Children)
        {
            if (!item.activeSelf) continue;
            item.localPosition = new Vector2(x + item.Width * item.pivot.X, item.localPosition.Y);
            x += item.Width + gap;
        }
    }

    /// <summary>Children top to bottom, horizontally centred.</summary>
    public static Element Column(string name, float gap, params Element[] items)
    {
        float height = items.Sum(i => i.Height) + gap * Math.Max(0, items.Length - 1);
        float width = items.Length == 0 ? 0 : items.Max(i => i.Width);
        var column = Ui.Node(name, width, height);
        float y = height / 2f;
        foreach (var item in items)
        {
            item.anchorMin = item.anchorMax = new Vector2(0.5f, 0.5f);
            item.localPosition = new Vector2(0, y - item.Height * (1f - item.pivot.Y));
            y -= item.Height + gap;
        }
        return column.With(items);
    }

    /// <summary>Children in rows of <paramref name="columns"/>, each cell the size of the first child.</summary>
    public static Element Grid(string name, int columns, float gap, params Element[] items)
    {
        if (items.Length == 0) return Ui.Node(name, 0, 0);
        columns = Math.Max(1, columns);
        int rows = (items.Length + columns - 1) / columns;
        float cw = items[0].Width, ch = items[0].Height;
        float width = columns * cw + (columns - 1) * gap, height = rows * ch + (rows - 1) * gap;
        var grid = Ui.Node(name, width, height);
        for (int i = 0; i < items.Length; i++)
        {
            int r = i / columns, c = i % columns;
            items[i].anchorMin = items[i].anchorMax = new Vector2(0.5f, 0.5f);
            items[i].localPosition = new Vector2(-width / 2f + cw / 2f + c * (cw + gap), height / 2f - ch / 2f - r * (ch + gap));
        }
        return grid.With(items);
    }
}
