/*
 * Draws the more-games icons in code and keeps each finished sprite for later requests. Get finds
 * or registers the shared atlas, and GetSprite looks in the painted cache, then picks the motif by
 * name and hands it to Paint. Paint lays down the ground gradient, then the light, then the motif,
 * so later layers cover earlier ones. A new icon needs an entry under the same name in both Motifs
 * and Grounds.
 */
using Vell.Engine;

namespace Vell.Game;

/// <summary>
/// The icons of the maker's other games, by image name, registered as the asset "SpriteAtlas/MoreGamesAtlas".
/// Each icon is painted on first request: a rounded tile in the game's colours with a motif of the game.
/// </summary>
public sealed class MoreGamesAtlas
{
    public const string ResourcePath = "SpriteAtlas/MoreGamesAtlas";
    public const int IconPixels = 128;

    // Painted on the 24-unit grid of the icon painter, y down.
    private const float Grid = 24f;

    /// <summary>
    /// Decides which names exist: GetSprite refuses a name that has no entry here. Matching is
    /// ordinal, so case counts.
    /// </summary>
    private static readonly Dictionary<string, Action<Painter>> Motifs = new(StringComparer.Ordinal)
    {
        ["icon_sudoku"] = Sudoku,
        ["icon_mahjong"] = Mahjong,
        ["icon_solitaire"] = Solitaire,
        ["icon_merge"] = Merge,
        ["icon_jewels"] = Jewels,
    };

    /// <summary>
    /// Must hold every key of Motifs, because Paint indexes it without a check and a missing name
    /// would throw.
    /// </summary>
    private static readonly Dictionary<string, (Color Top, Color Bottom)> Grounds = new(StringComparer.Ordinal)
    {
        ["icon_sudoku"] = (Color.FromHex("#6FB6FF"), Color.FromHex("#3A6FD8")),
        ["icon_mahjong"] = (Color.FromHex("#5FD3A0"), Color.FromHex("#1F8F6A")),
        ["icon_solitaire"] = (Color.FromHex("#FF8A7A"), Color.FromHex("#D9485F")),
        ["icon_merge"] = (Color.FromHex("#FFD36B"), Color.FromHex("#F08A2E")),
        ["icon_jewels"] = (Color.FromHex("#B58CFF"), Color.FromHex("#6A45D1")),
    };

    /// <summary>
    /// Belongs to the instance, so the icons last as long as the registered atlas does.
    /// </summary>
    private readonly Dictionary<string, Sprite> painted = new(StringComparer.Ordinal);

    /// <summary>The atlas of this world, registered on first use.</summary>
    public static MoreGamesAtlas Get()
    {
        // The lookup and the registration must use the same path, or each call would build a new
        // atlas with an empty cache.
        var atlas = Resources.Load<MoreGamesAtlas>(ResourcePath);
        if (atlas != null) return atlas;
        atlas = new MoreGamesAtlas();
        Resources.Register(ResourcePath, atlas);
        return atlas;
    }

    public static IEnumerable<string> Names => Motifs.Keys;

    /// <summary>The icon of that name, or null (with a log line) when the atlas has none.</summary>
    public Sprite? GetSprite(string name)
    {
        if (painted.TryGetValue(name, out var sprite)) return sprite;
        // A failed lookup is not remembered, so asking again for an unknown name logs again.
        if (!Motifs.TryGetValue(name, out var motif))
        {
            Log.Error("No image " + name + " in " + ResourcePath);
            return null;
        }
        sprite = Paint(name, motif);
        painted[name] = sprite;
        return sprite;
    }

    private static Sprite Paint(string name, Action<Painter> motif)
    {
        var buffer = new PixelBuffer(IconPixels, IconPixels);
        // The scale is 128 / 24, about 5.33 pixels per grid unit, so motifs keep their proportions
        // if IconPixels changes.
        var painter = new Painter(buffer, IconPixels / Grid);
        var (top, bottom) = Grounds[name];
        painter.FillVertical(new RoundedRect(0f, 0f, Grid, Grid, 5.2f), top, bottom, 0f, Grid);
        // A soft light across the upper half gives the tile some depth.
        painter.FillVertical(new RoundedRect(0f, 0f, Grid, 12f, 5.2f), new Color(1f, 1f, 1f, 0.18f), new Color(1f, 1f, 1f, 0f), 0f, 12f);
        motif(painter);
        return new Sprite(ResourcePath + "/" + name, buffer);
    }

    private static readonly Color Ink = Color.white;
    private static readonly Color Shade = new(0f, 0f, 0f, 0.22f);

    private static void Sudoku(Painter p)
    {
        var accent = Color.FromHex("#FFD36B");
        for (int row = 0; row < 3; row++)
            for (int column = 0; column < 3; column++)
            {
                // Cells are 4.4 wide at a step of 5.2, leaving gaps of 0.8. The last one ends at
                // 4.6 + 10.4 + 4.4 = 19.4, which leaves the same 4.6 margin on both sides of the
                // grid.
                var cell = new RoundedRect(4.6f + column * 5.2f, 4.6f + row * 5.2f, 4.4f, 4.4f, 1.1f);
                p.Shadow(cell, 0f, 0.5f, 0.6f, Shade);
                // The sum runs from 0 to 4, so only the top left and bottom right cells get the
                // accent.
                p.Fill(cell, (row + column) % 4 == 0 ? accent : Ink);
            }
    }

    private static void Mahjong(Painter p)
    {
        // The back tile is filled before the front one's shadow is cast, so that shadow falls on
        // it.
        var back = new RoundedRect(9.6f, 4.2f, 9.2f, 12.6f, 1.8f);
        var front = new RoundedRect(5.2f, 7.4f, 9.2f, 12.6f, 1.8f);
        p.Shadow(back, 0f, 0.8f, 0.8f, Shade);
        p.Fill(back, Color.FromHex("#E8F5EE"));
        p.Shadow(front, 0f, 0.8f, 0.8f, Shade);
        p.Fill(front, Ink);
        // Both dots sit on the front tile's centre line, 5.2 + 9.2 / 2 = 9.8, and must move with
        // it.
        p.Fill(new Circle(9.8f, 11.2f, 1.6f), Color.FromHex("#D9485F"));
        p.Fill(new Circle(9.8f, 16.2f, 1.6f), Color.FromHex("#1F8F6A"));
    }

    private static void Solitaire(Painter p)
    {
        // Corners are x, y pairs in order around the outline; the slant makes this card look
        // tilted behind the upright one.
        var back = new Polygon([10.2f, 3.6f, 19.6f, 5.6f, 17.2f, 18.2f, 7.8f, 16.2f], 1.4f);
        var front = new RoundedRect(4.6f, 6.6f, 9.6f, 13.2f, 1.6f);
        p.Shadow(back, 0f, 0.8f, 0.8f, Shade);
        p.Fill(back, Color.FromHex("#FFE3DE"));
        p.Shadow(front, 0f, 0.8f, 0.8f, Shade);
        p.Fill(front, Ink);
        // The diamond is centred on the front card: 4.6 + 9.6 / 2 = 9.4 across and 6.6 + 13.2 / 2
        // = 13.2 down.
        p.Fill(new Polygon([9.4f, 9.4f, 12.2f, 13.2f, 9.4f, 17f, 6.6f, 13.2f], 0.5f), Color.FromHex("#D9485F"));
    }

    private static void Merge(Painter p)
    {
        var small = new Circle(7.2f, 15.8f, 3.2f);
        var middle = new Circle(12.4f, 13.6f, 4.2f);
        var large = new Circle(16.2f, 9.2f, 4.6f);
        // Array order is paint order: the discs overlap, and each larger one covers part of the
        // one before.
        foreach (var (disc, color) in new[] { (small, Color.FromHex("#FFF4D6")), (middle, Color.FromHex("#FFE6A8")), (large, Ink) })
        {
            p.Shadow(disc, 0f, 0.7f, 0.8f, Shade);
            p.Fill(disc, color);
        }
        // Shares the large disc's centre, so the two must be moved together.
        p.Fill(new Circle(16.2f, 9.2f, 1.7f), Color.FromHex("#F08A2E"));
    }

    private static void Jewels(Painter p)
    {
        var gem = new Polygon([7.2f, 5.8f, 16.8f, 5.8f, 20.2f, 10f, 12f, 19.6f, 3.8f, 10f], 0.6f);
        p.Shadow(gem, 0f, 0.8f, 0.9f, Shade);
        p.Fill(gem, Ink);
        // The two facets reuse the gem's corners and meet along y = 10 from x = 8.8 to 15.2;
        // moving a corner means changing each polygon that uses it.
        p.Fill(new Polygon([7.2f, 5.8f, 16.8f, 5.8f, 15.2f, 10f, 8.8f, 10f], 0.3f), Color.FromHex("#E6DBFF"));
        p.Fill(new Polygon([8.8f, 10f, 15.2f, 10f, 12f, 19.6f], 0.3f), Color.FromHex("#CDB8FF"));
    }
}
