/*
 * Fills a canvas with a fixed, repeatable load for measuring. Build makes one stretched root,
 * hangs a 20 by 20 grid of cells in it with five columns of labels below, and registers each cell
 * with a Spinner on that same root. After that, Spinner.Update turns the cells through the shared
 * list.
 */
using System.Globalization;
using System.Numerics;
using Vell.Engine;

namespace Vell.Desktop;

/// <summary>
/// A measuring screen built from engine components only: 400 turning sprites (plain and 9-slice) and
/// 50 texts (some outlined, some with shadows) over a gradient. It keeps moving, so every frame runs.
/// </summary>
internal static class StressScreen
{
    public const int SpriteCount = 400;
    public const int TextCount = 50;

    public static IEnumerable<string> Texts =>
        Enumerable.Range(1, TextCount).Select(i => "Line " + i.ToString("00", CultureInfo.InvariantCulture) + ": 12345");

    public static void Build(Element canvas)
    {
        var root = new Element("Stress").Stretch();
        root.AddComponent<Image>().sprite = Painter.Gradient(72, 128, Color.FromHex("#243B55"), Color.FromHex("#141E30"));
        root.SetParent(canvas, false);

        var colours = new[] { "#EF5350", "#66BB6A", "#42A5F5", "#FFCA28", "#AB47BC" };
        // All the cells share these five sprites; as 20 columns divide evenly by five, each grid
        // column has a single colour.
        var cells = colours.Select(c => Painter.BevelCell(64, 12, Color.FromHex(c))).ToArray();
        var spinner = root.AddComponent<Spinner>();
        const int columns = 20;
        for (int i = 0; i < SpriteCount; i++)
        {
            // Cell 25, for example, lands in column 5, row 1, at (-162, 564), and starts at
            // rotation 175 % 90 = 85.
            var cell = new Element("Cell" + i)
            {
                localPosition = new Vector2(-342 + (i % columns) * 36, 600 - (i / columns) * 36),
                localRotation = i * 7 % 90,
            };
            cell.SetSize(32, 32);
            var image = cell.AddComponent<Image>();
            image.sprite = cells[i % cells.Length];
            image.type = i % 4 == 0 ? ImageType.Sliced : ImageType.Simple;
            image.borderScale = 0.5f;
            cell.SetParent(root, false);
            spinner.cells.Add(cell);
        }

        int n = 0;
        foreach (var line in Texts)
        {
            var label = new Element("Text" + n)
            {
                localPosition = new Vector2(-288 + (n % 5) * 144, -150 - (n / 5) * 46),
            };
            label.SetSize(140, 40);
            var text = label.AddComponent<Text>();
            text.text = line;
            text.fontSize = 22;
            text.alignment = (TextAnchor)(n % 9);
            // n % 5 is also the column, so the outlines fall on the first column; labels 0 and 35
            // get a shadow as well.
            if (n % 5 == 0)
            {
                text.outlineColor = Color.black;
                text.outlineWidth = 2;
            }
            if (n % 7 == 0) text.shadowColor = new Color(0, 0, 0, 0.5f);
            label.SetParent(root, false);
            n++;
        }
    }

    /// <summary>Turns every cell a little each frame; allocates nothing.</summary>
    private sealed class Spinner : Component
    {
        public readonly List<Element> cells = new();

        public override void Update()
        {
            // Scaling by deltaTime keeps the speed at 30 per second whatever the frame rate: a
            // frame of 1/60 s adds 0.5.
            float step = 30f * Time.deltaTime;
            foreach (var cell in cells) cell.localRotation += step;
        }
    }
}
