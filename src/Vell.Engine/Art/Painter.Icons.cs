/*
 * Turns an icon kind and a pixel size into a sprite. Icon makes a square buffer and a painter
 * whose scale maps grid units to pixels, then DrawIcon picks the drawing: short ones are filled in
 * its switch, longer ones in a private method each, with the static helpers below working out the
 * points. All steps write to the same target, so their order matters: Erase cuts only what earlier
 * fills put there, and a later Fill can cover a cut again. Angles for arcs, stars, regular
 * polygons and RectPoints run counter-clockwise on screen from the right, while Arrow and Turn go
 * clockwise.
 */
namespace Vell.Engine;

/// <summary>
/// Icons drawn on a 24-unit grid (y down) in white on transparent, so an image tints them.
/// Holes and details are cut out rather than drawn in a second colour.
/// </summary>
public sealed partial class Painter
{
    /// <summary>
    /// Side of the square that every coordinate, radius and thickness here is given in; the
    /// helpers' fixed 12 is its half, so the two must change together.
    /// </summary>
    public const float IconGrid = 24f;

    /// <summary>
    /// One colour for every Fill, so overlapping shapes merge into a single silhouette and only
    /// Erase can make an inner edge show.
    /// </summary>
    private static readonly Color Ink = Color.white;

    /// <summary>
    /// Each call draws into a new buffer. A size of 48 gives a scale of 2 pixels per unit, and the
    /// sprite for a star is named "icon/Star/48", so kind and size together tell sprites apart.
    /// </summary>
    public static Sprite Icon(IconKind kind, int size)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(size);
        var buf = new PixelBuffer(size, size);
        new Painter(buf, size / IconGrid).DrawIcon(kind);
        return new Sprite($"icon/{kind}/{size}", buf);
    }

    /// <summary>Draws an icon over the whole target, scaled so the 24-unit grid fills it.</summary>
    public void DrawIcon(IconKind kind)
    {
        switch (kind)
        {
            // The centre sits a little low, at 12.6, because a five-pointed star reaches further
            // up than down: 9.3 units to the top tip but only about 7.5 to the lower two.
            case IconKind.Star: Fill(StarShape(12f, 12.6f, 9.3f, 3.9f, 5, 1.1f), Ink); break;
            case IconKind.Heart: Heart(); break;
            case IconKind.Play: Fill(new Polygon([8.4f, 5.6f, 8.4f, 18.4f, 18.8f, 12f], 1.4f), Ink); break;
            case IconKind.Pause:
                Fill(new RoundedRect(5.8f, 4.5f, 4.4f, 15f, 1.6f), Ink);
                Fill(new RoundedRect(13.8f, 4.5f, 4.4f, 15f, 1.6f), Ink);
                break;
            case IconKind.ArrowLeft: Arrow(0f); break;
            // The base arrow points left, so a clockwise quarter turn points it up; down is the
            // same turn the other way.
            case IconKind.ArrowUp: Arrow(90f); break;
            case IconKind.ArrowRight: Arrow(180f); break;
            case IconKind.ArrowDown: Arrow(-90f); break;
            case IconKind.Gear: Gear(); break;
            case IconKind.Trophy: Trophy(); break;
            case IconKind.Lock: Lock(); break;
            case IconKind.Home:
                Fill(new Polygon([12f, 3.9f, 20.6f, 11.5f, 18.6f, 11.5f, 18.6f, 20f, 5.4f, 20f, 5.4f, 11.5f, 3.4f, 11.5f], 0.9f), Ink);
                // The doorway runs to y 22.2, past the floor at 20, so its rounded lower corners
                // fall below the house and the opening stays square at the bottom.
                Erase(new RoundedRect(10f, 14.2f, 4f, 8f, 1.1f));
                break;
            case IconKind.Coin:
                Fill(new Circle(12f, 12f, 10f), Ink);
                Erase(new Ring(12f, 12f, 7.7f, 1.3f));
                Erase(new Polygon([12f, 8f, 15f, 12f, 12f, 16f, 9f, 12f], 0.4f));
                break;
            case IconKind.Bomb: Bomb(); break;
            case IconKind.Hammer:
                Fill(new Capsule(13.6f, 10.4f, 4.8f, 19.2f, 3f), Ink);
                // The head's long side is turned to run down to the right, at a right angle to the
                // handle, whose upper end lies inside it so that no gap shows.
                Fill(new Polygon(RectPoints(15f, 9f, 12.8f, 5.6f, -45f, 0.9f), 0.9f), Ink);
                break;
            case IconKind.Hexagon: Fill(new Polygon(RegularPoints(12f, 12f, 8.8f, 6, 90f), 1.4f), Ink); break;
            // Starts at the lower left and sweeps counter-clockwise through the bottom and right
            // to -150 + 240 = 90 degrees, the top, where the head points left.
            case IconKind.Undo: ArcArrow(12.5f, 13.5f, 6.5f, 2.8f, -150f, 240f, 4.6f, 8.4f); break;
            // Ends at -95 + 290 = 195 degrees, on the left and heading down, which leaves a 70
            // degree gap for the head to point into.
            case IconKind.Restart: ArcArrow(12f, 12.5f, 7f, 2.8f, -95f, 290f, 4.6f, 8.4f); break;
            case IconKind.Check:
                Fill(new Capsule(5f, 12.6f, 9.8f, 17.4f, 3.2f), Ink);
                Fill(new Capsule(9.8f, 17.4f, 19.2f, 7.2f, 3.2f), Ink);
                break;
            case IconKind.Cross:
                Fill(new Capsule(6.4f, 6.4f, 17.6f, 17.6f, 3.2f), Ink);
                Fill(new Capsule(17.6f, 6.4f, 6.4f, 17.6f, 3.2f), Ink);
                break;
            case IconKind.Plus:
                Fill(new Capsule(12f, 4.8f, 12f, 19.2f, 3.2f), Ink);
                Fill(new Capsule(4.8f, 12f, 19.2f, 12f, 3.2f), Ink);
                break;
            case IconKind.Minus: Fill(new Capsule(4.8f, 12f, 19.2f, 12f, 3.2f), Ink); break;
            case IconKind.Question:
                // The negative sweep runs clockwise from 165 to -90 degrees, over the top and down
                // the right side. It ends at (12, 8.8 + 4.3 = 13.1), exactly where the stem below
                // begins.
                Fill(new Arc(12f, 8.8f, 4.3f, 2.9f, 165f, -255f), Ink);
                Fill(new Capsule(12f, 13.1f, 12f, 14.9f, 2.9f), Ink);
                Fill(new Circle(12f, 19.3f, 1.8f), Ink);
                break;
            case IconKind.Info:
                Fill(new Circle(12f, 5.6f, 1.9f), Ink);
                Fill(new Capsule(12f, 10.6f, 12f, 19.2f, 3.1f), Ink);
                break;
            case IconKind.SoundOn:
                Speaker();
                Fill(new Arc(11.2f, 12f, 4.2f, 2f, -42f, 84f), Ink);
                Fill(new Arc(11.2f, 12f, 8f, 2f, -45f, 90f), Ink);
                break;
            case IconKind.SoundOff:
                Speaker();
                Fill(new Capsule(15.2f, 9.2f, 20.6f, 14.8f, 2.2f), Ink);
                Fill(new Capsule(20.6f, 9.2f, 15.2f, 14.8f, 2.2f), Ink);
                break;
            case IconKind.MusicNote: MusicNote(); break;
            case IconKind.MusicOff:
                MusicNote();
                // The cut must come after the note and before the slash. Being 4.6 wide against
                // the slash's 2.2, it leaves a clear band of 1.2 units on each side, without which
                // the white slash would merge with the white note.
                Erase(new Capsule(3.2f, 3.2f, 20.8f, 20.8f, 4.6f));
                Fill(new Capsule(3.8f, 3.8f, 20.2f, 20.2f, 2.2f), Ink);
                break;
            case IconKind.Crown:
                Fill(new Polygon([3.2f, 8.2f, 8.2f, 12.2f, 12f, 5.2f, 15.8f, 12.2f, 20.8f, 8.2f, 18.8f, 17f, 5.2f, 17f], 0.8f), Ink);
                Fill(new Circle(3f, 7.3f, 1.6f), Ink);
                Fill(new Circle(12f, 4.3f, 1.6f), Ink);
                Fill(new Circle(21f, 7.3f, 1.6f), Ink);
                Fill(new RoundedRect(5f, 18.6f, 14f, 2.5f, 1.1f), Ink);
                break;
            case IconKind.Gift: Gift(); break;
            case IconKind.ShopBag:
                Fill(new Polygon([6.2f, 8.8f, 17.8f, 8.8f, 18.8f, 19.8f, 5.2f, 19.8f], 1.2f), Ink);
                Fill(new Arc(12f, 8.4f, 3.8f, 1.9f, 0f, 180f), Ink);
                Erase(new Circle(8.2f, 11f, 1f));
                Erase(new Circle(15.8f, 11f, 1f));
                break;
            case IconKind.Share:
                Fill(new Capsule(6.5f, 12f, 17.5f, 5.5f, 1.9f), Ink);
                Fill(new Capsule(6.5f, 12f, 17.5f, 18.5f, 1.9f), Ink);
                Fill(new Circle(17.5f, 5.5f, 3.1f), Ink);
                Fill(new Circle(6.5f, 12f, 3.1f), Ink);
                Fill(new Circle(17.5f, 18.5f, 3.1f), Ink);
                break;
            case IconKind.Leaderboard:
                // The three bars differ in top edge but share a floor: y plus height is 21 for
                // each, so a change to one value needs the opposite change to the other.
                Fill(new RoundedRect(3f, 11.5f, 5.4f, 9.5f, 1.1f), Ink);
                Fill(new RoundedRect(9.3f, 4.5f, 5.4f, 16.5f, 1.1f), Ink);
                Fill(new RoundedRect(15.6f, 8.5f, 5.4f, 12.5f, 1.1f), Ink);
                break;
            case IconKind.Menu:
                Fill(new Capsule(5f, 6.5f, 19f, 6.5f, 2.8f), Ink);
                Fill(new Capsule(5f, 12f, 19f, 12f, 2.8f), Ink);
                Fill(new Capsule(5f, 17.5f, 19f, 17.5f, 2.8f), Ink);
                break;
            case IconKind.Video:
                Fill(new RoundedRect(2.5f, 4.8f, 19f, 14.4f, 3.2f), Ink);
                Erase(new Polygon([10.2f, 9f, 10.2f, 15f, 15.2f, 12f], 0.6f));
                break;
            case IconKind.Lightbulb: Lightbulb(); break;
            case IconKind.Palette:
                Fill(new Ellipse(12f, 12f, 10f, 9f, 10f), Ink);
                Erase(new Circle(17.6f, 17.4f, 3.3f));
                Erase(new Circle(7.2f, 13.4f, 1.7f));
                Erase(new Circle(7.8f, 8.2f, 1.7f));
                Erase(new Circle(12.6f, 5.9f, 1.7f));
                Erase(new Circle(17.2f, 8.6f, 1.7f));
                break;
            // A kind with no case fails here instead of giving a blank sprite, so a new IconKind
            // needs its drawing added above.
            default: throw new ArgumentOutOfRangeException(nameof(kind), kind, "no drawing for this icon");
        }
    }

    /// <summary>
    /// Two circles make the lobes and a four-cornered polygon fills the body down to the tip, with
    /// its sides tangent to the circles so that curve and straight edge join without a kink.
    /// </summary>
    private void Heart()
    {
        // The lobes must overlap, so apart has to stay below r: with 4.6 against 4.9 they meet on
        // the centre line from about y 7.3 to 10.7, and the upper crossing is the notch.
        const float r = 4.9f, cy = 9f, apart = 4.6f, tipY = 20.8f;
        Fill(new Circle(12f - apart, cy, r), Ink);
        Fill(new Circle(12f + apart, cy, r), Ink);
        // Only the left touching point is computed, about (3.9, 12.4); the right one is its mirror
        // image, 24 - lx.
        var (lx, ly) = Tangent(12f - apart, cy, r, 12f, tipY, outer: true);
        // The top corner (12, cy) lies inside the overlap of the lobes, so the polygon closes the
        // space beneath them without filling the notch.
        Fill(new Polygon([lx, ly, 12f, cy, 24f - lx, ly, 12f, tipY]), Ink);
    }

    /// <summary>An arrow pointing left, turned by <paramref name="degrees"/> clockwise on screen about the centre.</summary>
    private void Arrow(float degrees)
    {
        // Shaft end, tip and the two barb ends are turned separately, then joined by capsules that
        // share the tip, so the stroke keeps its width at any angle.
        var (ax, ay) = Turn(19f, 12f, degrees);
        var (tx, ty) = Turn(5.2f, 12f, degrees);
        var (ux, uy) = Turn(11.6f, 5.6f, degrees);
        var (dx, dy) = Turn(11.6f, 18.4f, degrees);
        Fill(new Capsule(ax, ay, tx, ty, 3f), Ink);
        Fill(new Capsule(tx, ty, ux, uy, 3f), Ink);
        Fill(new Capsule(tx, ty, dx, dy, 3f), Ink);
    }

    private void Gear()
    {
        // Four bars through the centre make the eight teeth.
        for (int i = 0; i < 4; i++)
            Fill(new Polygon(RectPoints(12f, 12f, 3.8f, 20.4f, i * 45f, 0.7f), 0.7f), Ink);
        // The bars reach 10.2 units from the centre and this disc 7.2, so about 3 units of each
        // end stand out as a tooth.
        Fill(new Circle(12f, 12f, 7.2f), Ink);
        // Has to come last, since both the bars and the disc cover the centre.
        Erase(new Circle(12f, 12f, 2.9f));
    }

    private void Trophy()
    {
        // The handles are the outer halves of two circles: 90 to 270 degrees on the left and -90
        // to 90 on the right, with their open ends meeting the cup's sides.
        Fill(new Arc(6.8f, 7.6f, 2.6f, 1.8f, 90f, 180f), Ink);
        Fill(new Arc(17.2f, 7.6f, 2.6f, 1.8f, -90f, 180f), Ink);
        Fill(new Polygon([7f, 3.8f, 17f, 3.8f, 17f, 8.6f, 15.8f, 11.5f, 13.8f, 13.3f, 12f, 13.8f, 10.2f, 13.3f, 8.2f, 11.5f, 7f, 8.6f], 0.6f), Ink);
        Fill(new RoundedRect(10.9f, 13.2f, 2.2f, 4.6f, 0.3f), Ink);
        Fill(new RoundedRect(7.5f, 17.4f, 9f, 3f, 1.2f), Ink);
        Erase(StarShape(12f, 8.4f, 2.4f, 1f, 5, 0.25f));
    }

    private void Lock()
    {
        Fill(new Arc(12f, 9.4f, 4.3f, 2.4f, 0f, 180f), Ink);
        // The shackle's legs carry on from the arc's ends, at 12 - 4.3 = 7.7 and 12 + 4.3 = 16.3,
        // in the same thickness, and run to y 12, inside the body that starts at 11. Changing the
        // arc's radius means moving both legs.
        Fill(new Capsule(7.7f, 9.4f, 7.7f, 12f, 2.4f), Ink);
        Fill(new Capsule(16.3f, 9.4f, 16.3f, 12f, 2.4f), Ink);
        Fill(new RoundedRect(5f, 11f, 14f, 10f, 2.4f), Ink);
        Erase(new Circle(12f, 15.1f, 1.7f));
        // The slot starts at 15.4, inside the round hole that ends at 16.8, so the two cuts join
        // into one keyhole.
        Erase(new RoundedRect(11.25f, 15.4f, 1.5f, 3.1f, 0.6f));
    }

    private void Bomb()
    {
        Fill(new Circle(10.6f, 14f, 7.4f), Ink);
        // The cap lies on the diagonal from the body's centre to the upper right, partly sunk into
        // the body; the fuse and the spark continue the same way.
        Fill(new Polygon(RectPoints(15.5f, 8.9f, 3.2f, 4.6f, 45f, 0.5f), 0.5f), Ink);
        Fill(new Capsule(16.6f, 7.6f, 18.2f, 5.4f, 1.5f), Ink);
        Fill(new Capsule(18.2f, 5.4f, 19.9f, 4.5f, 1.5f), Ink);
        Fill(StarShape(20.6f, 3.5f, 2.8f, 0.9f, 4, 0.15f), Ink);
        // A cut sliver from 105 to 160 degrees, at the upper left, reads as a highlight.
        Erase(new Arc(10.6f, 14f, 4.6f, 1.5f, 105f, 55f));
    }

    /// <summary>
    /// Stays left of about x 12, which leaves the right half free for the waves or the cross that
    /// DrawIcon adds.
    /// </summary>
    private void Speaker() =>
        Fill(new Polygon([3f, 9.2f, 6.8f, 9.2f, 11.4f, 5.2f, 11.4f, 18.8f, 6.8f, 14.8f, 3f, 14.8f], 0.9f), Ink);

    /// <summary>
    /// The second head and stem are the first pair moved 10 right and 2 up, and the beam slopes to
    /// match and covers both stem tops; move them together.
    /// </summary>
    private void MusicNote()
    {
        Fill(new Ellipse(7.4f, 17.8f, 3.2f, 2.5f, 20f), Ink);
        Fill(new Ellipse(17.4f, 15.8f, 3.2f, 2.5f, 20f), Ink);
        Fill(new Capsule(9.8f, 17.2f, 9.8f, 6.4f, 2f), Ink);
        Fill(new Capsule(19.8f, 15.2f, 19.8f, 4.4f, 2f), Ink);
        Fill(new Polygon([9.3f, 5.5f, 20.3f, 3.1f, 20.3f, 6.7f, 9.3f, 9.1f], 0.5f), Ink);
    }

    private void Gift()
    {
        Fill(new Outline<Ellipse>(new Ellipse(9.3f, 5.2f, 2.6f, 1.6f, -25f), 1.6f), Ink);
        Fill(new Outline<Ellipse>(new Ellipse(14.7f, 5.2f, 2.6f, 1.6f, 25f), 1.6f), Ink);
        Fill(new RoundedRect(3.5f, 7.5f, 17f, 4f, 1.2f), Ink);
        Fill(new RoundedRect(5f, 12.4f, 14f, 8.6f, 1.4f), Ink);
        // Two slots, 9.9 to 10.8 and 13.2 to 14.1, leave a ribbon 2.4 wide between them. They are
        // as wide as the gap between lid and box, and run past both so no edge is left uncut.
        Erase(new RoundedRect(9.9f, 7f, 0.9f, 15f, 0f));
        Erase(new RoundedRect(13.2f, 7f, 0.9f, 15f, 0f));
    }

    private void Lightbulb()
    {
        Fill(new Circle(12f, 9.4f, 6.6f), Ink);
        Fill(new Polygon([7.8f, 12.6f, 16.2f, 12.6f, 14.8f, 16.2f, 9.2f, 16.2f], 0.5f), Ink);
        Fill(new RoundedRect(9f, 17.4f, 6f, 1.7f, 0.85f), Ink);
        Fill(new RoundedRect(10.2f, 19.8f, 3.6f, 1.7f, 0.85f), Ink);
        Erase(new Arc(12f, 9.4f, 3.9f, 1.3f, 100f, 60f));
    }

    /// <summary>A stroked arc with a filled arrow head at its far end, pointing along the stroke.</summary>
    private void ArcArrow(float cx, float cy, float r, float thickness, float start, float sweep, float headLength, float headWidth)
    {
        var arc = new Arc(cx, cy, r, thickness, start, sweep);
        Fill(arc, Ink);
        float end = (start + sweep) * (MathF.PI / 180f);
        var (bx, by) = arc.PointAt(start + sweep);
        float sign = MathF.Sign(sweep);
        // Direction of travel at the arc's end: the derivative of (cos, -sin), as y points down,
        // reversed for a clockwise sweep. At 90 degrees with a positive sweep it is (-1, 0), to
        // the left. The sweep must not be zero, or the sign is 0 and the head shrinks to a point.
        float dirX = -MathF.Sin(end) * sign, dirY = -MathF.Cos(end) * sign;
        float nx = -dirY, ny = dirX;
        float hw = headWidth * 0.5f;
        Fill(new Polygon([
            bx + dirX * headLength, by + dirY * headLength,
            bx + nx * hw, by + ny * hw,
            bx - nx * hw, by - ny * hw], 0.4f), Ink);
    }

    private static Polygon StarShape(float cx, float cy, float outer, float inner, int points, float round)
    {
        // Two corners per point, an outer and an inner, with two floats each.
        var xy = new float[points * 4];
        for (int i = 0; i < points * 2; i++)
        {
            // The first corner is an outer one straight up, and the rest follow in half steps: 36
            // degrees for five points, 45 for four.
            float a = (90f + i * 180f / points) * (MathF.PI / 180f);
            float rr = i % 2 == 0 ? outer : inner;
            xy[i * 2] = cx + MathF.Cos(a) * rr;
            xy[i * 2 + 1] = cy - MathF.Sin(a) * rr;
        }
        return new Polygon(xy, round);
    }

    /// <summary>
    /// The corners come as x, y pairs, counter-clockwise from firstDegrees; 90 puts the first at
    /// the top, so the hexagon stands on a corner.
    /// </summary>
    private static float[] RegularPoints(float cx, float cy, float radius, int sides, float firstDegrees)
    {
        var xy = new float[sides * 2];
        for (int i = 0; i < sides; i++)
        {
            float a = (firstDegrees + i * 360f / sides) * (MathF.PI / 180f);
            xy[i * 2] = cx + MathF.Cos(a) * radius;
            xy[i * 2 + 1] = cy - MathF.Sin(a) * radius;
        }
        return xy;
    }

    /// <summary>Corners of a w × h rectangle about (cx, cy), turned counter-clockwise on screen and shrunk by <paramref name="inset"/>.</summary>
    private static float[] RectPoints(float cx, float cy, float w, float h, float degrees, float inset)
    {
        float a = degrees * (MathF.PI / 180f);
        float c = MathF.Cos(a), s = MathF.Sin(a);
        // Callers pass the same number here and as the polygon's rounding. It must stay below half
        // the shorter side, or the corners cross over.
        float hw = w * 0.5f - inset, hh = h * 0.5f - inset;
        var xy = new float[8];
        ReadOnlySpan<float> sx = [-1f, 1f, 1f, -1f], sy = [-1f, -1f, 1f, 1f];
        for (int i = 0; i < 4; i++)
        {
            float u = sx[i] * hw, v = sy[i] * hh;
            xy[i * 2] = cx + u * c + v * s;
            xy[i * 2 + 1] = cy - u * s + v * c;
        }
        return xy;
    }

    /// <summary>
    /// Turns a point about the grid's centre. With y down, a positive angle is clockwise on screen,
    /// the opposite of RectPoints: (19, 12) turned by 90 gives (12, 19).
    /// </summary>
    private static (float X, float Y) Turn(float x, float y, float degrees)
    {
        float a = degrees * (MathF.PI / 180f);
        float c = MathF.Cos(a), s = MathF.Sin(a);
        float dx = x - 12f, dy = y - 12f;
        return (12f + dx * c - dy * s, 12f + dx * s + dy * c);
    }

    /// <summary>Where a line from (px, py) touches the circle: on the side away from the icon's centre line when <paramref name="outer"/>.</summary>
    private static (float X, float Y) Tangent(float cx, float cy, float r, float px, float py, bool outer)
    {
        float dx = cx - px, dy = cy - py;
        float d = MathF.Sqrt(dx * dx + dy * dy);
        float toCentre = MathF.Atan2(dy, dx);
        // The radius to a touching point meets the tangent at a right angle, so the half-angle
        // seen from the point has sine r / d, and the distance along the tangent follows from
        // Pythagoras. The point must not lie inside the circle, or both results are NaN.
        float spread = MathF.Asin(r / d);
        float along = MathF.Sqrt(d * d - r * r);
        var (ax, ay) = (px + MathF.Cos(toCentre + spread) * along, py + MathF.Sin(toCentre + spread) * along);
        var (bx, by) = (px + MathF.Cos(toCentre - spread) * along, py + MathF.Sin(toCentre - spread) * along);
        // Of the two touching points, the outer is the one further from x = 12. For the heart's
        // left lobe they lie near x 12.3 and 3.9, so outer picks 3.9; a circle centred on that
        // line would give no real choice.
        bool aIsOuter = MathF.Abs(ax - 12f) > MathF.Abs(bx - 12f);
        return aIsOuter == outer ? (ax, ay) : (bx, by);
    }
}
