/*
 * Draws small named pictures as flat shapes sent to an IPainter. Each picture is laid out in a
 * unit square, x to the right and y down, and a Pen maps that square to pixels and applies the
 * tint. A call goes from the IconId overload to the string overload, which builds the Pen, picks a
 * case by name and paints directly or through helpers such as Star and Speaker. Painting order is
 * part of each picture, since later shapes cover earlier ones. The only shared state is static
 * tables and colours, and the name list has to match the switch in Draw.
 */
using System.Numerics;

namespace Curbside.Engine.Raylib;

/// <summary>
/// Icons drawn in code into the largest square that fits the rectangle. Coin, star, heart, gift and
/// the pack pictures (rocket, palm, fish, cactus) have their own colours; the rest are white glyphs. The image colour tints either. The game names
/// them with <see cref="IconId"/> constants; <see cref="Has"/> tells whether a name has a painter.
/// </summary>
public static class IconPainter
{
    /// <summary>
    /// Draw compares bare names such as "coin", so a string that still carries this prefix falls to
    /// its default case and returns false.
    /// </summary>
    public const string Prefix = "icon:";

    /// <summary>
    /// Kept in step with the cases in Draw by hand: a name added only here makes Has answer true
    /// while Draw paints nothing and returns false.
    /// </summary>
    public static readonly string[] Names =
    [
        "coin", "shuffle", "sort", "helicopter", "video", "lock", "gear", "close", "play", "pause",
        "home", "star", "heart", "gift", "cart", "sound", "music", "vibrate", "check", "arrow",
        "retry", "plus", "back", "soundOff", "musicOff", "offline", "vibrateOff", "shield", "shapes", "shapesOff",
        "rocket", "palm", "fish", "cactus",
    ];

    /// <summary>
    /// Must stay below Names, because static initialisers run in textual order and would otherwise
    /// see a null array. Ordinal comparison is case-sensitive, just like the switch in Draw, so
    /// "soundoff" does not match "soundOff".
    /// </summary>
    private static readonly HashSet<string> Known = new(Names, StringComparer.Ordinal);

    public static bool Has(IconId icon) => icon.Name != null && Known.Contains(icon.Name);

    /// <summary>
    /// An icon with a null name returns false before the painter is touched, which agrees with Has.
    /// </summary>
    public static bool Draw(IconId icon, UiRect rect, Color tint, IPainter p) => icon.Name != null && Draw(icon.Name, rect, tint, p);

    /// <summary>
    /// Colours as they look under a white tint; Pen.C multiplies the tint in when a shape is drawn.
    /// </summary>
    private static readonly Color Gold = new(1f, 0.78f, 0.16f);
    private static readonly Color DeepGold = new(0.9f, 0.56f, 0.06f);
    private static readonly Color Red = new(0.95f, 0.27f, 0.33f);
    private static readonly Color Orange = new(1f, 0.55f, 0.17f);
    private static readonly Color Sea = new(0.35f, 0.75f, 1f);
    private static readonly Color Sand = new(0.98f, 0.84f, 0.55f);
    private static readonly Color Bark = new(0.55f, 0.34f, 0.18f);
    private static readonly Color Leaf = new(0.3f, 0.78f, 0.35f);
    private static readonly Color DarkLeaf = new(0.18f, 0.6f, 0.26f);

    /// <summary>
    /// Carries the placement and tint of one icon, so the drawing code can work in fractions of the
    /// icon's side. Its shape methods convert before calling the painter; passing them pixel values
    /// would scale twice.
    /// </summary>
    private readonly ref struct Pen(IPainter p, Vector2 origin, float size, Color tint)
    {
        public Vector2 P(float x, float y) => origin + new Vector2(x, y) * size;

        /// <summary>
        /// For lengths such as radii and widths, which scale with the icon but must not be shifted
        /// by the origin as P does with points.
        /// </summary>
        public float S(float v) => v * size;

        /// <summary>
        /// Multiplies channel by channel, alpha included: a green of 0.78 under a tint green of 0.5
        /// becomes 0.39. A tint can therefore darken or fade a colour, and white leaves it
        /// unchanged.
        /// </summary>
        public Color C(Color c) => new(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A);

        public void Circle(float x, float y, float r, Color c) => p.Circle(P(x, y), S(r), C(c));

        /// <summary>
        /// The radii are scaled but the angles pass through as they are, in the painter's degrees
        /// clockwise from twelve o'clock.
        /// </summary>
        public void Ring(float x, float y, float r0, float r1, float a0, float a1, Color c) => p.Ring(P(x, y), S(r0), S(r1), a0, a1, C(c));

        public void Tri(float ax, float ay, float bx, float by, float cx, float cy, Color c) => p.Triangle(P(ax, ay), P(bx, by), P(cx, cy), C(c));

        /// <summary>
        /// Splits along the diagonal from the first corner to the third, so the corners have to be
        /// given in order around the edge.
        /// </summary>
        public void Quad(float ax, float ay, float bx, float by, float cx, float cy, float dx, float dy, Color c)
        {
            Tri(ax, ay, bx, by, cx, cy, c);
            Tri(ax, ay, cx, cy, dx, dy, c);
        }

        public void Line(float ax, float ay, float bx, float by, float w, Color c) => p.Line(P(ax, ay), P(bx, by), S(w), C(c));

        /// <summary>A thick line with round ends.</summary>
        public void Stroke(float ax, float ay, float bx, float by, float w, Color c)
        {
            Line(ax, ay, bx, by, w, c);
            // The discs reach half a width past each end point, so two strokes that share a point
            // join without a notch, as in "check".
            Circle(ax, ay, w / 2f, c);
            Circle(bx, by, w / 2f, c);
        }

        /// <summary>
        /// Takes the left, top, right and bottom edges, not a width and height. At size 100, edges
        /// 0.44, 0.28, 0.56 and 0.66 give a box 12 wide and 38 high.
        /// </summary>
        public void Box(float x0, float y0, float x1, float y1, float radius, Color c) =>
            p.RoundedRect(new UiRect(origin.X + x0 * size, origin.Y + y0 * size, (x1 - x0) * size, (y1 - y0) * size), S(radius), C(c));
    }

    /// <summary>A quarter circle opening upwards, in strokes, so nothing is drawn outside the arc itself.</summary>
    private static void Arc(Pen pen, float cx, float cy, float r, float width, Color c)
    {
        // The 90 degree arc is made of straight chords, here 15 degrees each.
        const int Steps = 6;
        for (int i = 0; i < Steps; i++)
        {
            // Runs from -45 to 45 degrees with zero at the top; step 0 covers -45 to -30. The 90f
            // factor comes first, so the division is done in floats and does not truncate.
            float a0 = (-45f + (90f * i / Steps)) * MathF.PI / 180f;
            float a1 = (-45f + (90f * (i + 1) / Steps)) * MathF.PI / 180f;
            pen.Line(cx + (MathF.Sin(a0) * r), cy - (MathF.Cos(a0) * r), cx + (MathF.Sin(a1) * r), cy - (MathF.Cos(a1) * r), width, c);
        }
        // Rounds off the two outer ends. With centre (0.5, 0.82) and radius 0.58 the left end lies
        // near (0.09, 0.41).
        pen.Circle(cx + (MathF.Sin(-MathF.PI / 4f) * r), cy - (MathF.Cos(MathF.PI / 4f) * r), width / 2f, c);
        pen.Circle(cx + (MathF.Sin(MathF.PI / 4f) * r), cy - (MathF.Cos(MathF.PI / 4f) * r), width / 2f, c);
    }

    /// <summary>Draws the icon named after "icon:"; false when the name is not one of <see cref="Names"/>.</summary>
    public static bool Draw(string name, UiRect rect, Color tint, IPainter p)
    {
        float s = MathF.Min(rect.Width, rect.Height);
        // Centres the square in the rectangle: a 100 by 60 rectangle gives a side of 60, starting
        // 20 in from the left and 0 from the top.
        var pen = new Pen(p, new Vector2(rect.X + (rect.Width - s) / 2f, rect.Y + (rect.Height - s) / 2f), s, tint);
        // White times the tint is the tint itself, so plain glyphs take exactly the caller's
        // colour.
        var w = Color.White;
        // Slightly darker than white, so details laid over a white glyph stay visible and follow
        // the same tint.
        var shade = new Color(0.72f, 0.74f, 0.8f);
        switch (name)
        {
            case "coin":
                pen.Circle(0.5f, 0.5f, 0.46f, DeepGold);
                // The face is smaller and sits 0.03 higher than the rim disc, so both tops meet at
                // 0.04 while 0.06 of rim shows below, which reads as thickness.
                pen.Circle(0.5f, 0.47f, 0.43f, Gold);
                pen.Ring(0.5f, 0.47f, 0.3f, 0.35f, 0f, 360f, DeepGold);
                pen.Box(0.44f, 0.28f, 0.56f, 0.66f, 0.05f, DeepGold);
                pen.Ring(0.5f, 0.47f, 0.36f, 0.41f, 300f, 350f, new Color(1f, 0.95f, 0.7f));
                return true;
            case "star":
                Star(pen, 0.5f, 0.53f, 0.47f, 0.2f, Gold);
                Star(pen, 0.5f, 0.53f, 0.33f, 0.14f, new Color(1f, 0.86f, 0.35f));
                return true;
            case "heart":
                pen.Circle(0.31f, 0.37f, 0.21f, Red);
                pen.Circle(0.69f, 0.37f, 0.21f, Red);
                // The split runs level at 0.45: the upper triangle fills the dip between the two
                // lobes and the lower one forms the point.
                pen.Quad(0.12f, 0.45f, 0.5f, 0.22f, 0.88f, 0.45f, 0.5f, 0.9f, Red);
                pen.Circle(0.3f, 0.33f, 0.07f, new Color(1f, 0.62f, 0.66f));
                return true;
            case "gift":
                pen.Box(0.12f, 0.44f, 0.88f, 0.9f, 0.05f, Red);
                pen.Box(0.07f, 0.3f, 0.93f, 0.47f, 0.04f, new Color(1f, 0.42f, 0.45f));
                pen.Box(0.43f, 0.3f, 0.57f, 0.9f, 0f, Gold);
                pen.Ring(0.36f, 0.22f, 0.05f, 0.11f, 0f, 360f, Gold);
                pen.Ring(0.64f, 0.22f, 0.05f, 0.11f, 0f, 360f, Gold);
                return true;
            case "lock":
                // 270 to 450 degrees goes from nine o'clock over the top to three o'clock; the end
                // is past 360 so that the sweep stays increasing.
                pen.Ring(0.5f, 0.44f, 0.15f, 0.24f, 270f, 450f, w);
                // The two legs are as wide as the ring's band (0.5 - 0.24 = 0.26 to 0.5 - 0.15 =
                // 0.35) and run down into the body, which starts at 0.44.
                pen.Box(0.26f, 0.38f, 0.35f, 0.46f, 0f, w);
                pen.Box(0.65f, 0.38f, 0.74f, 0.46f, 0f, w);
                pen.Box(0.18f, 0.44f, 0.82f, 0.9f, 0.08f, w);
                pen.Circle(0.5f, 0.62f, 0.07f, shade);
                pen.Box(0.47f, 0.62f, 0.53f, 0.76f, 0.02f, shade);
                return true;
            case "gear":
                for (int i = 0; i < 8; i++)
                {
                    float a = i * MathF.Tau / 8f;
                    float dx = MathF.Sin(a), dy = -MathF.Cos(a);
                    // Teeth start at 0.22, inside the disc of radius 0.32 drawn next, so only
                    // their outer 0.1 shows and no gap opens at the root.
                    pen.Line(0.5f + dx * 0.22f, 0.5f + dy * 0.22f, 0.5f + dx * 0.42f, 0.5f + dy * 0.42f, 0.15f, w);
                }
                pen.Circle(0.5f, 0.5f, 0.32f, w);
                pen.Circle(0.5f, 0.5f, 0.13f, shade);
                return true;
            case "close":
                pen.Stroke(0.24f, 0.24f, 0.76f, 0.76f, 0.15f, w);
                pen.Stroke(0.76f, 0.24f, 0.24f, 0.76f, 0.15f, w);
                return true;
            case "play":
                pen.Tri(0.3f, 0.18f, 0.3f, 0.82f, 0.84f, 0.5f, w);
                return true;
            case "pause":
                pen.Box(0.24f, 0.18f, 0.42f, 0.82f, 0.05f, w);
                pen.Box(0.58f, 0.18f, 0.76f, 0.82f, 0.05f, w);
                return true;
            case "home":
                pen.Tri(0.06f, 0.5f, 0.5f, 0.1f, 0.94f, 0.5f, w);
                pen.Box(0.2f, 0.45f, 0.8f, 0.9f, 0.04f, w);
                pen.Box(0.42f, 0.62f, 0.58f, 0.9f, 0.03f, shade);
                return true;
            case "cart":
                pen.Stroke(0.06f, 0.2f, 0.18f, 0.2f, 0.07f, w);
                pen.Stroke(0.18f, 0.2f, 0.3f, 0.64f, 0.07f, w);
                pen.Quad(0.22f, 0.3f, 0.9f, 0.3f, 0.8f, 0.6f, 0.3f, 0.6f, w);
                pen.Stroke(0.3f, 0.68f, 0.8f, 0.68f, 0.06f, w);
                pen.Circle(0.36f, 0.82f, 0.08f, w);
                pen.Circle(0.74f, 0.82f, 0.08f, w);
                return true;
            case "sound":
                Speaker(pen, w);
                // Both waves are centred on 90 degrees, three o'clock, and on the speaker's mouth
                // at x 0.52.
                pen.Ring(0.52f, 0.5f, 0.15f, 0.21f, 40f, 140f, w);
                pen.Ring(0.52f, 0.5f, 0.29f, 0.35f, 40f, 140f, w);
                return true;
            case "music":
                Note(pen, w);
                return true;
            case "vibrate":
                Phone(pen, w, shade);
                return true;
            case "vibrateOff":
                Phone(pen, w, shade);
                pen.Stroke(0.12f, 0.1f, 0.9f, 0.9f, 0.08f, w);
                return true;
            case "shield":
                // The three parts share whole edges, at y 0.56 with the point and at y 0.16 with
                // the peak; move one edge and its neighbour must follow.
                pen.Quad(0.14f, 0.16f, 0.86f, 0.16f, 0.82f, 0.56f, 0.18f, 0.56f, w);
                pen.Tri(0.18f, 0.56f, 0.82f, 0.56f, 0.5f, 0.92f, w);
                pen.Tri(0.14f, 0.16f, 0.5f, 0.06f, 0.86f, 0.16f, w);
                pen.Stroke(0.34f, 0.48f, 0.46f, 0.62f, 0.07f, shade);
                pen.Stroke(0.46f, 0.62f, 0.68f, 0.34f, 0.07f, shade);
                return true;
            case "shapes":
                Shapes(pen, w);
                return true;
            case "shapesOff":
                Shapes(pen, w);
                pen.Stroke(0.1f, 0.1f, 0.9f, 0.9f, 0.08f, w);
                return true;
            case "check":
                pen.Stroke(0.16f, 0.52f, 0.4f, 0.76f, 0.15f, w);
                pen.Stroke(0.4f, 0.76f, 0.85f, 0.28f, 0.15f, w);
                return true;
            case "arrow":
                pen.Box(0.1f, 0.41f, 0.6f, 0.59f, 0.04f, w);
                pen.Tri(0.52f, 0.18f, 0.92f, 0.5f, 0.52f, 0.82f, w);
                return true;
            case "video":
                // A play sign in a screen frame.
                pen.Box(0.08f, 0.2f, 0.92f, 0.3f, 0.05f, w);
                pen.Box(0.08f, 0.7f, 0.92f, 0.8f, 0.05f, w);
                pen.Box(0.08f, 0.2f, 0.18f, 0.8f, 0.05f, w);
                pen.Box(0.82f, 0.2f, 0.92f, 0.8f, 0.05f, w);
                pen.Tri(0.41f, 0.36f, 0.41f, 0.64f, 0.65f, 0.5f, w);
                return true;
            case "retry":
                // Leaves an 80 degree gap from 340 through twelve o'clock to 60. The arrowhead
                // sits at the 340 end, on radius 0.31, the middle of the band.
                pen.Ring(0.5f, 0.52f, 0.25f, 0.37f, 60f, 340f, w);
                Arrowhead(pen, 0.5f, 0.52f, 0.31f, 340f, 0.2f, w);
                return true;
            case "plus":
                pen.Box(0.41f, 0.14f, 0.59f, 0.86f, 0.05f, w);
                pen.Box(0.14f, 0.41f, 0.86f, 0.59f, 0.05f, w);
                return true;
            case "back":
                pen.Box(0.4f, 0.41f, 0.9f, 0.59f, 0.04f, w);
                pen.Tri(0.48f, 0.18f, 0.08f, 0.5f, 0.48f, 0.82f, w);
                return true;
            case "soundOff":
                Speaker(pen, w);
                pen.Stroke(0.6f, 0.33f, 0.9f, 0.67f, 0.1f, w);
                pen.Stroke(0.9f, 0.33f, 0.6f, 0.67f, 0.1f, w);
                return true;
            case "offline":
                // Wi-Fi waves struck through in red.
                Arc(pen, 0.5f, 0.82f, 0.58f, 0.09f, w);
                Arc(pen, 0.5f, 0.82f, 0.38f, 0.09f, w);
                Arc(pen, 0.5f, 0.82f, 0.18f, 0.09f, w);
                pen.Circle(0.5f, 0.82f, 0.065f, w);
                pen.Stroke(0.16f, 0.12f, 0.84f, 0.88f, 0.09f, Red);
                return true;
            case "musicOff":
                Note(pen, w);
                pen.Stroke(0.12f, 0.1f, 0.9f, 0.9f, 0.08f, w);
                return true;
            case "shuffle":
                pen.Stroke(0.1f, 0.28f, 0.3f, 0.28f, 0.08f, w);
                pen.Stroke(0.3f, 0.28f, 0.62f, 0.72f, 0.08f, w);
                pen.Stroke(0.1f, 0.72f, 0.3f, 0.72f, 0.08f, w);
                pen.Stroke(0.3f, 0.72f, 0.62f, 0.28f, 0.08f, w);
                // Plain lines without round ends are enough here, because they run 0.02 into the
                // arrowheads that start at x 0.68.
                pen.Line(0.62f, 0.28f, 0.7f, 0.28f, 0.08f, w);
                pen.Line(0.62f, 0.72f, 0.7f, 0.72f, 0.08f, w);
                pen.Tri(0.68f, 0.14f, 0.92f, 0.28f, 0.68f, 0.42f, w);
                pen.Tri(0.68f, 0.58f, 0.92f, 0.72f, 0.68f, 0.86f, w);
                return true;
            case "sort":
                pen.Box(0.1f, 0.2f, 0.62f, 0.32f, 0.05f, w);
                pen.Box(0.1f, 0.44f, 0.5f, 0.56f, 0.05f, w);
                pen.Box(0.1f, 0.68f, 0.36f, 0.8f, 0.05f, w);
                pen.Line(0.8f, 0.18f, 0.8f, 0.66f, 0.08f, w);
                pen.Tri(0.66f, 0.62f, 0.94f, 0.62f, 0.8f, 0.84f, w);
                return true;
            case "helicopter":
                pen.Stroke(0.1f, 0.16f, 0.8f, 0.16f, 0.06f, w);
                pen.Line(0.45f, 0.16f, 0.45f, 0.34f, 0.07f, w);
                pen.Stroke(0.55f, 0.52f, 0.9f, 0.42f, 0.08f, w);
                pen.Stroke(0.9f, 0.32f, 0.9f, 0.52f, 0.05f, w);
                pen.Circle(0.42f, 0.54f, 0.22f, w);
                pen.Ring(0.42f, 0.54f, 0.08f, 0.16f, 200f, 300f, shade);
                pen.Stroke(0.2f, 0.86f, 0.66f, 0.86f, 0.05f, w);
                pen.Line(0.32f, 0.72f, 0.3f, 0.86f, 0.04f, w);
                pen.Line(0.54f, 0.72f, 0.56f, 0.86f, 0.04f, w);
                return true;
            case "rocket":
                // Flames and fins come first so the body hides their inner edges; the nose comes
                // after the body to cover its rounded top.
                pen.Tri(0.42f, 0.72f, 0.58f, 0.72f, 0.5f, 0.96f, Orange);
                pen.Tri(0.46f, 0.72f, 0.54f, 0.72f, 0.5f, 0.86f, Gold);
                pen.Tri(0.38f, 0.5f, 0.22f, 0.8f, 0.4f, 0.74f, Red);
                pen.Tri(0.62f, 0.5f, 0.78f, 0.8f, 0.6f, 0.74f, Red);
                pen.Box(0.37f, 0.26f, 0.63f, 0.76f, 0.1f, new Color(0.93f, 0.94f, 0.98f));
                pen.Tri(0.37f, 0.32f, 0.5f, 0.04f, 0.63f, 0.32f, Red);
                pen.Circle(0.5f, 0.42f, 0.085f, shade);
                pen.Circle(0.5f, 0.42f, 0.06f, Sea);
                pen.Box(0.45f, 0.56f, 0.55f, 0.76f, 0.03f, Red);
                return true;
            case "palm":
                pen.Box(0.2f, 0.86f, 0.8f, 0.95f, 0.045f, Sand);
                pen.Quad(0.47f, 0.3f, 0.55f, 0.3f, 0.62f, 0.88f, 0.5f, 0.88f, Bark);
                pen.Tri(0.5f, 0.26f, 0.06f, 0.44f, 0.26f, 0.2f, Leaf);
                pen.Tri(0.52f, 0.26f, 0.94f, 0.44f, 0.74f, 0.2f, Leaf);
                pen.Tri(0.5f, 0.28f, 0.2f, 0.08f, 0.46f, 0.1f, DarkLeaf);
                pen.Tri(0.52f, 0.28f, 0.8f, 0.08f, 0.56f, 0.1f, DarkLeaf);
                pen.Tri(0.5f, 0.3f, 0.16f, 0.62f, 0.36f, 0.3f, DarkLeaf);
                pen.Tri(0.52f, 0.3f, 0.86f, 0.62f, 0.66f, 0.3f, DarkLeaf);
                pen.Circle(0.46f, 0.33f, 0.05f, Bark);
                pen.Circle(0.57f, 0.34f, 0.05f, Bark);
                return true;
            case "fish":
                // Tail and fin are drawn before the body disc, which covers where they join.
                pen.Tri(0.66f, 0.5f, 0.95f, 0.24f, 0.95f, 0.76f, DeepGold);
                pen.Tri(0.36f, 0.3f, 0.56f, 0.1f, 0.64f, 0.3f, DeepGold);
                pen.Circle(0.45f, 0.5f, 0.3f, Orange);
                pen.Ring(0.45f, 0.5f, 0.17f, 0.22f, 20f, 160f, new Color(1f, 0.8f, 0.45f));
                pen.Circle(0.3f, 0.43f, 0.075f, w);
                pen.Circle(0.29f, 0.43f, 0.04f, new Color(0.17f, 0.21f, 0.31f));
                return true;
            case "cactus":
                pen.Box(0.26f, 0.84f, 0.74f, 0.95f, 0.05f, Sand);
                pen.Box(0.41f, 0.16f, 0.59f, 0.88f, 0.09f, Leaf);
                pen.Box(0.2f, 0.36f, 0.33f, 0.64f, 0.065f, Leaf);
                // Each arm is an upright piece plus a level one that reaches into the trunk;
                // sharing one colour makes them read as a single shape.
                pen.Box(0.2f, 0.55f, 0.46f, 0.67f, 0.06f, Leaf);
                pen.Box(0.67f, 0.26f, 0.8f, 0.54f, 0.065f, Leaf);
                pen.Box(0.54f, 0.44f, 0.8f, 0.56f, 0.06f, Leaf);
                pen.Box(0.48f, 0.24f, 0.52f, 0.8f, 0.02f, DarkLeaf);
                pen.Circle(0.5f, 0.15f, 0.06f, new Color(1f, 0.45f, 0.65f));
                return true;
            default:
                // Nothing has been painted at this point, so a caller can still draw something
                // else in the rectangle.
                return false;
        }
    }

    private static void Phone(Pen pen, Color w, Color shade)
    {
        pen.Box(0.33f, 0.12f, 0.67f, 0.88f, 0.07f, w);
        pen.Box(0.38f, 0.2f, 0.62f, 0.74f, 0.02f, shade);
        foreach (float x in new[] { 0.16f, 0.84f })
        {
            // The sign flips on the right side so that the zigzags mirror each other: x alternates
            // 0.20 and 0.12 on the left, 0.80 and 0.88 on the right.
            float d = x < 0.5f ? 0.04f : -0.04f;
            pen.Stroke(x + d, 0.3f, x - d, 0.4f, 0.05f, w);
            pen.Stroke(x - d, 0.4f, x + d, 0.5f, 0.05f, w);
            pen.Stroke(x + d, 0.5f, x - d, 0.6f, 0.05f, w);
            pen.Stroke(x - d, 0.6f, x + d, 0.7f, 0.05f, w);
        }
    }

    /// <summary>A circle, a triangle and a square: the colour-blind symbols.</summary>
    private static void Shapes(Pen pen, Color c)
    {
        pen.Circle(0.3f, 0.3f, 0.17f, c);
        pen.Tri(0.7f, 0.12f, 0.9f, 0.46f, 0.5f, 0.46f, c);
        pen.Box(0.36f, 0.56f, 0.68f, 0.88f, 0.03f, c);
    }

    private static void Speaker(Pen pen, Color c)
    {
        pen.Box(0.08f, 0.37f, 0.3f, 0.63f, 0.03f, c);
        // Starts at 0.26, inside the box that ends at 0.3, so the cone and the box overlap without
        // a seam.
        pen.Quad(0.26f, 0.37f, 0.52f, 0.16f, 0.52f, 0.84f, 0.26f, 0.63f, c);
    }

    private static void Note(Pen pen, Color c)
    {
        pen.Circle(0.31f, 0.76f, 0.13f, c);
        pen.Circle(0.73f, 0.66f, 0.13f, c);
        pen.Line(0.41f, 0.76f, 0.41f, 0.22f, 0.07f, c);
        pen.Line(0.83f, 0.66f, 0.83f, 0.12f, 0.07f, c);
        // The beam's ends match the outer sides of the stems (0.41 - 0.035 and 0.83 + 0.035), and
        // it rises by 0.1, as the note heads do.
        pen.Quad(0.375f, 0.18f, 0.865f, 0.08f, 0.865f, 0.24f, 0.375f, 0.34f, c);
    }

    /// <summary>An arrowhead on a circle at <paramref name="deg"/>, pointing the way the circle runs clockwise.</summary>
    private static void Arrowhead(Pen pen, float cx, float cy, float r, float deg, float size, Color c)
    {
        float a = deg * MathF.PI / 180f;
        var radial = new Vector2(MathF.Sin(a), -MathF.Cos(a));
        // The clockwise tangent, a quarter turn on from the radial direction: at 90 degrees radial
        // is (1, 0) and this is (0, 1), straight down on screen.
        var along = new Vector2(MathF.Cos(a), MathF.Sin(a));
        var at = new Vector2(cx, cy) + radial * r;
        var tip = at + along * size * 0.9f;
        // The base is 1.5 times the size across and the tip 0.9 times ahead, so size 0.2 gives a
        // head 0.3 wide and 0.18 long.
        var b0 = at + radial * size * 0.75f;
        var b1 = at - radial * size * 0.75f;
        pen.Tri(tip.X, tip.Y, b0.X, b0.Y, b1.X, b1.Y, c);
    }

    private static void Star(Pen pen, float cx, float cy, float outer, float inner, Color c)
    {
        // A fan of ten triangles around the centre, 36 degrees each, starting with a point
        // straight up.
        for (int i = 0; i < 10; i++)
        {
            float a0 = i * MathF.PI / 5f;
            float a1 = (i + 1) * MathF.PI / 5f;
            // Even steps run from a point to a notch and odd steps back again, so neighbours share
            // a corner: step 0 ends on the inner radius at 36 degrees, where step 1 begins.
            float r0 = i % 2 == 0 ? outer : inner;
            float r1 = i % 2 == 0 ? inner : outer;
            pen.Tri(cx, cy, cx + MathF.Sin(a0) * r0, cy - MathF.Cos(a0) * r0, cx + MathF.Sin(a1) * r1, cy - MathF.Cos(a1) * r1, c);
        }
    }
}
