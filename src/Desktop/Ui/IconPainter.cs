/*
 * Turns an icon name into raylib draw calls, painted back to front so that later shapes cover
 * earlier ones. Draw fits a square of side s into the caller's rectangle, looks the name up among
 * the dishes first and otherwise switches on the IconKind found in the name table. A dish goes
 * through Paint, which walks a list of shapes; the other kinds are drawn inline or by one helper
 * each. Lengths are mostly shares of s measured from the centre c, with y growing downwards, and
 * colours pass through Mul so that the tint reaches them. Nothing is kept between calls, and the
 * font is needed just for the dollar signs.
 */
using System.Numerics;
using ConveyorCafe.Engine;
using ConveyorCafe.Game;
using Raylib_cs;

namespace ConveyorCafe.Desktop.Ui;

/// <summary>
/// A new kind needs a word in Names to be reachable and a case in Draw to be painted; without the
/// case it falls to the default square there.
/// </summary>
internal enum IconKind
{
    /// <summary>
    /// Stands for both a null name and a word that Names lacks. Being first it has the value 0, so
    /// a default IconKind is Unknown too.
    /// </summary>
    Unknown,
    Coin,
    Star,
    StarEmpty,
    Smile,
    Angry,
    Menu,
    Tomato,
    Cabbage,
    Dish,
    Arrow,
    Lock,
    Pause,
    Tray,
    Trophy,
    Flag,
    Bin,
    Cash,
    PutIn,
    TakeOut,
    CookHere,
    PayHere,
}

/// <summary>
/// Paints the named icons from shapes, at any size: a dish from the shapes its definition gives
/// (<see cref="Dishes"/>), the rest from the shapes here; unknown names paint a rounded square of the element's colour.
/// </summary>
internal sealed unsafe class IconPainter(UiFont font)
{
    /// <summary>
    /// Several words may lead to one kind, as "coin" and "money" do, and case is ignored, so "COIN"
    /// works as well. Entries are set through the indexer, so a key repeated here, even in other
    /// case, would silently replace the earlier one instead of throwing.
    /// </summary>
    private static readonly Dictionary<string, IconKind> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["coin"] = IconKind.Coin,
        ["money"] = IconKind.Coin,
        ["star"] = IconKind.Star,
        ["star_empty"] = IconKind.StarEmpty,
        ["smile"] = IconKind.Smile,
        ["happy"] = IconKind.Smile,
        ["angry"] = IconKind.Angry,
        ["menu"] = IconKind.Menu,
        ["tomato"] = IconKind.Tomato,
        ["cabbage"] = IconKind.Cabbage,
        ["dish"] = IconKind.Dish,
        ["food"] = IconKind.Dish,
        ["arrow"] = IconKind.Arrow,
        ["lock"] = IconKind.Lock,
        ["pause"] = IconKind.Pause,
        ["tray"] = IconKind.Tray,
        ["trophy"] = IconKind.Trophy,
        ["score"] = IconKind.Trophy,
        ["flag"] = IconKind.Flag,
        ["stage"] = IconKind.Flag,
        ["bin"] = IconKind.Bin,
        ["trash"] = IconKind.Bin,
        ["cash"] = IconKind.Cash,
        ["put_in"] = IconKind.PutIn,
        ["take_out"] = IconKind.TakeOut,
        ["cook_here"] = IconKind.CookHere,
        ["pay_here"] = IconKind.PayHere,
    };

    /// <summary>
    /// Dark line colour for faces, the keyhole and the handle of the bin's lid. It is untinted, so
    /// each use multiplies it by the tint first; otherwise those parts would stay dark and solid
    /// while the rest of the icon fades.
    /// </summary>
    private static readonly Color Ink = new(60, 40, 30, 255);

    /// <summary>
    /// The null test comes first because a dictionary lookup throws on a null key.
    /// </summary>
    public static IconKind Kind(string? name) => name != null && Names.TryGetValue(name, out var kind) ? kind : IconKind.Unknown;

    /// <summary>Paints <paramref name="name"/> centred in <paramref name="rect"/>, its colours multiplied by <paramref name="tint"/>.</summary>
    public void Draw(string? name, Rectangle rect, Color tint)
    {
        // The shorter side sets the size, so icons are never stretched: a rectangle of 100 by 40
        // gives s = 40, centred with 30 pixels free on the left and on the right.
        var s = MathF.Min(rect.Width, rect.Height);
        var c = new Vector2(rect.X + (rect.Width / 2f), rect.Y + (rect.Height / 2f));
        // Dishes are asked before the name table, so a dish that shares its name with a built-in
        // icon hides that icon.
        if (Dishes.Find(name) is { } dish)
        {
            Paint(dish.Icon, c, s, tint);
            return;
        }

        switch (Kind(name))
        {
            case IconKind.Coin:
                // A darker disc slightly larger than the coin and 0.04 s lower shows as a thick
                // lower edge. It has to be painted before the two lighter discs.
                Raylib.DrawCircleV(c + new Vector2(0f, s * 0.04f), s * 0.48f, Mul(new Color(150, 95, 20, 255), tint));
                Raylib.DrawCircleV(c, s * 0.46f, Mul(new Color(246, 190, 40, 255), tint));
                Raylib.DrawCircleV(c, s * 0.34f, Mul(new Color(255, 214, 80, 255), tint));
                Centred("$", c, s * 0.5f, Mul(new Color(190, 120, 20, 255), tint));
                break;
            case IconKind.Star:
                // The outline is a larger dark star under a smaller bright one, here 0.5 s against
                // 0.42 s. Swapping the two calls would hide the bright star completely.
                Star(c, s * 0.5f, Mul(new Color(200, 120, 10, 255), tint));
                Star(c, s * 0.42f, Mul(new Color(255, 205, 40, 255), tint));
                break;
            case IconKind.StarEmpty:
                Star(c, s * 0.5f, Mul(new Color(90, 80, 80, 255), tint));
                Star(c, s * 0.4f, Mul(new Color(170, 165, 160, 255), tint));
                break;
            case IconKind.Smile:
                // Skin comes before ink in Face's parameters; both are plain colours, so the
                // compiler would not notice a swap.
                Face(c, s, Mul(new Color(255, 206, 60, 255), tint), Mul(Ink, tint), happy: true);
                break;
            case IconKind.Angry:
                Face(c, s, Mul(new Color(236, 84, 60, 255), tint), Mul(Ink, tint), happy: false);
                break;
            case IconKind.Menu:
                for (var i = -1; i <= 1; i++)
                {
                    // Three bars 0.14 s high at a pitch of 0.27 s, which leaves gaps of 0.13 s.
                    // With s = 100 they start 34 above, 7 above and 20 below the centre, so the
                    // stack is centred. Roundness 1 makes the ends full half circles.
                    var bar = new Rectangle(c.X - (s * 0.36f), c.Y + (i * s * 0.27f) - (s * 0.07f), s * 0.72f, s * 0.14f);
                    Raylib.DrawRectangleRounded(bar, 1f, 6, Mul(Color.White, tint));
                }

                break;
            case IconKind.Tomato:
                Raylib.DrawCircleV(c + new Vector2(0f, s * 0.06f), s * 0.42f, Mul(new Color(222, 50, 40, 255), tint));
                Raylib.DrawCircleV(c + new Vector2(-s * 0.14f, -s * 0.06f), s * 0.1f, Mul(new Color(255, 130, 110, 255), tint));
                // The five-pointed star serves as the leaves, centred 0.3 s above the middle so
                // that it sits on the fruit's upper edge. It comes last to lie on top of the red.
                Star(c + new Vector2(0f, -s * 0.3f), s * 0.18f, Mul(new Color(60, 150, 50, 255), tint));
                break;
            case IconKind.Cabbage:
                Raylib.DrawCircleV(c, s * 0.45f, Mul(new Color(90, 160, 60, 255), tint));
                Raylib.DrawCircleV(c + new Vector2(s * 0.04f, -s * 0.03f), s * 0.32f, Mul(new Color(150, 205, 100, 255), tint));
                Raylib.DrawCircleV(c + new Vector2(s * 0.06f, -s * 0.05f), s * 0.16f, Mul(new Color(200, 235, 150, 255), tint));
                // The vein's width scales with the icon but stays at least one pixel, a limit that
                // takes over below s = 25, so it does not thin out to nothing in small icons.
                Raylib.DrawLineEx(c + new Vector2(-s * 0.3f, s * 0.2f), c + new Vector2(s * 0.05f, -s * 0.05f), MathF.Max(1f, s * 0.04f), Mul(new Color(70, 130, 50, 255), tint));
                break;
            case IconKind.Dish:
                Raylib.DrawCircleV(c + new Vector2(0f, s * 0.05f), s * 0.47f, Mul(new Color(150, 150, 160, 255), tint));
                Raylib.DrawCircleV(c, s * 0.46f, Mul(new Color(250, 250, 250, 255), tint));
                Raylib.DrawCircleV(c, s * 0.32f, Mul(new Color(225, 228, 235, 255), tint));
                Raylib.DrawCircleV(c + new Vector2(0f, -s * 0.02f), s * 0.2f, Mul(new Color(240, 150, 50, 255), tint));
                Raylib.DrawCircleV(c + new Vector2(-s * 0.08f, -s * 0.08f), s * 0.07f, Mul(new Color(90, 170, 60, 255), tint));
                break;
            case IconKind.Arrow:
                // Arrow takes the fill before the rim, although it paints the rim first.
                Arrow(c, s, Mul(new Color(255, 200, 30, 255), tint), Mul(new Color(170, 100, 10, 255), tint));
                break;
            case IconKind.Lock:
                // raylib's angles run clockwise on screen from the right, since y grows downwards,
                // so 180 to 360 degrees is the upper half of the ring. Its ends stop at 0.08 s
                // above the centre, and the body painted next starts at 0.1 s above, so they are
                // tucked behind it.
                Raylib.DrawRing(c + new Vector2(0f, -s * 0.08f), s * 0.17f, s * 0.26f, 180f, 360f, 16, Mul(new Color(120, 120, 130, 255), tint));
                Raylib.DrawRectangleRounded(new Rectangle(c.X - (s * 0.34f), c.Y - (s * 0.1f), s * 0.68f, s * 0.52f), 0.25f, 6, Mul(new Color(240, 180, 40, 255), tint));
                Raylib.DrawCircleV(c + new Vector2(0f, s * 0.12f), s * 0.07f, Mul(Ink, tint));
                break;
            case IconKind.Pause:
                Raylib.DrawRectangleRounded(new Rectangle(c.X - (s * 0.3f), c.Y - (s * 0.34f), s * 0.2f, s * 0.68f), 0.6f, 6, Mul(Color.White, tint));
                Raylib.DrawRectangleRounded(new Rectangle(c.X + (s * 0.1f), c.Y - (s * 0.34f), s * 0.2f, s * 0.68f), 0.6f, 6, Mul(Color.White, tint));
                break;
            case IconKind.Tray:
                // Three rounded plates, each lying on the one before: the lowest shows as a shadow
                // under the tray, the middle one as its rim and the last as its flat inside.
                Raylib.DrawRectangleRounded(new Rectangle(c.X - (s * 0.46f), c.Y - (s * 0.26f), s * 0.92f, s * 0.6f), 0.35f, 8, Mul(new Color(120, 125, 135, 255), tint));
                Raylib.DrawRectangleRounded(new Rectangle(c.X - (s * 0.42f), c.Y - (s * 0.3f), s * 0.84f, s * 0.52f), 0.35f, 8, Mul(new Color(205, 210, 218, 255), tint));
                Raylib.DrawRectangleRounded(new Rectangle(c.X - (s * 0.32f), c.Y - (s * 0.22f), s * 0.64f, s * 0.36f), 0.35f, 8, Mul(new Color(232, 235, 240, 255), tint));
                break;
            case IconKind.Trophy:
                Trophy(c, s, tint);
                break;
            case IconKind.Flag:
                Flag(c, s, tint);
                break;
            case IconKind.Bin:
                Bin(c, s, tint);
                break;
            case IconKind.Cash:
                Cash(c, s, tint);
                break;
            case IconKind.PutIn:
                // The crate goes first so that the food and the arrow lie over its rim. The food
                // reaches 0.08 s below the centre and the crate starts at 0.02 s, so the two
                // overlap and the food seems to be dropping in.
                Crate(c, s, tint);
                Raylib.DrawCircleV(c + new Vector2(0f, -s * 0.12f), s * 0.2f, Mul(new Color(222, 50, 40, 255), tint));
                UpDown(c + new Vector2(0f, -s * 0.2f), s * 0.5f, down: true, tint);
                break;
            case IconKind.TakeOut:
                Crate(c, s, tint);
                Raylib.DrawCircleV(c + new Vector2(0f, s * 0.12f), s * 0.16f, Mul(new Color(250, 250, 250, 255), tint));
                Raylib.DrawCircleV(c + new Vector2(0f, s * 0.12f), s * 0.1f, Mul(new Color(110, 185, 70, 255), tint));
                // UpDown gets half the icon's size, and its tail ends almost level with the
                // centre, over the top of the plate. The arrow must therefore come after the two
                // discs.
                UpDown(c + new Vector2(0f, -s * 0.22f), s * 0.5f, down: false, tint);
                break;
            case IconKind.CookHere:
                CookPan(c, s, tint);
                break;
            case IconKind.PayHere:
                Till(c, s, tint);
                break;
            default:
                // The tint is passed as it is, because white multiplied by the tint would give the
                // same colour.
                Raylib.DrawRectangleRounded(Square(c, s), 0.3f, 6, tint);
                break;
        }
    }

    /// <summary>Paints shapes given in units of the icon's size from its centre <paramref name="c"/>.</summary>
    private static void Paint(IconShape[] shapes, Vector2 c, float s, Color tint)
    {
        // Array order is paint order, so a definition has to list its background shapes first. An
        // empty array paints nothing, and a shape kind without a case below is skipped.
        foreach (var shape in shapes)
        {
            var color = Mul(new Color(shape.Color.R, shape.Color.G, shape.Color.B, shape.Color.A), tint);
            // A is an offset from the icon's centre in units of its size: with s = 64, A = (0.25,
            // -0.5) lands 16 pixels right of the centre and 32 above it.
            var a = c + (shape.A * s);
            switch (shape.Kind)
            {
                case IconShapeKind.Circle:
                    Raylib.DrawCircleV(a, s * shape.Size, color);
                    break;
                case IconShapeKind.Ellipse:
                    // raylib takes whole pixels for an ellipse's centre, so the fraction is cut
                    // off: 10.9 becomes 10. An ellipse can thus sit up to a pixel away from shapes
                    // placed with fractions. B holds its two radii.
                    Raylib.DrawEllipse((int)a.X, (int)a.Y, s * shape.B.X, s * shape.B.Y, color);
                    break;
                // A box starts at its top left corner A and measures B. Size is here the roundness
                // of the corners, not a length, so it is not multiplied by s; zero or less falls
                // to the plain rectangle below.
                case IconShapeKind.Box when shape.Size > 0f:
                    Raylib.DrawRectangleRounded(new Rectangle(a.X, a.Y, s * shape.B.X, s * shape.B.Y), shape.Size, shape.Segments, color);
                    break;
                case IconShapeKind.Box:
                    Raylib.DrawRectangleRec(new Rectangle(a.X, a.Y, s * shape.B.X, s * shape.B.Y), color);
                    break;
                case IconShapeKind.Sector:
                    // B holds the start and end angles in degrees, which is why it is not scaled
                    // as it is for the other kinds.
                    Raylib.DrawCircleSector(a, s * shape.Size, shape.B.X, shape.B.Y, shape.Segments, color);
                    break;
                case IconShapeKind.Line:
                    // B is the far end measured from the icon's centre, not from A. C.X is the
                    // least width in real pixels, so it stays unscaled and keeps thin lines
                    // visible in small icons.
                    Raylib.DrawLineEx(a, c + (shape.B * s), MathF.Max(shape.C.X, s * shape.Size), color);
                    break;
                case IconShapeKind.Triangle:
                    // The corners go to raylib in the order given, so a definition must list them
                    // counter-clockwise as seen on screen; the other way round the triangle is
                    // culled and does not appear.
                    Raylib.DrawTriangle(a, c + (shape.B * s), c + (shape.C * s), color);
                    break;
            }
        }
    }

    /// <summary>A gold cup: handles, bowl, stem and a dark foot.</summary>
    private static void Trophy(Vector2 c, float s, Color tint)
    {
        var rim = Mul(new Color(170, 105, 20, 255), tint);
        var gold = Mul(new Color(250, 196, 45, 255), tint);
        var shine = Mul(new Color(255, 232, 140, 255), tint);
        var handle = MathF.Max(1.5f, s * 0.07f);
        // Angles 90 to 270 give the left half of a ring and, on the next line, -90 to 90 the right
        // half. Both come before the bowl, so that it covers their inner ends.
        Raylib.DrawRing(c + new Vector2(-s * 0.27f, -s * 0.16f), s * 0.1f, (s * 0.1f) + handle, 90f, 270f, 12, rim);
        Raylib.DrawRing(c + new Vector2(s * 0.27f, -s * 0.16f), s * 0.1f, (s * 0.1f) + handle, -90f, 90f, 12, rim);
        // From 0 to 180 degrees is the lower half of the disc, as y grows downwards, so the flat
        // side is the cup's mouth.
        Raylib.DrawCircleSector(c + new Vector2(0f, -s * 0.26f), s * 0.3f, 0f, 180f, 16, rim);
        Raylib.DrawCircleSector(c + new Vector2(0f, -s * 0.26f), s * 0.25f, 0f, 180f, 16, gold);
        Raylib.DrawRectangleRec(new Rectangle(c.X - (s * 0.3f), c.Y - (s * 0.34f), s * 0.6f, s * 0.1f), rim);
        Raylib.DrawRectangleRec(new Rectangle(c.X - (s * 0.25f), c.Y - (s * 0.32f), s * 0.5f, s * 0.08f), gold);
        Raylib.DrawRectangleRec(new Rectangle(c.X - (s * 0.06f), c.Y + (s * 0.02f), s * 0.12f, s * 0.2f), rim);
        Raylib.DrawRectangleRounded(new Rectangle(c.X - (s * 0.24f), c.Y + (s * 0.2f), s * 0.48f, s * 0.16f), 0.4f, 6, Mul(new Color(120, 72, 40, 255), tint));
        Raylib.DrawCircleV(c + new Vector2(-s * 0.11f, -s * 0.16f), s * 0.05f, shine);
    }

    /// <summary>A pennant on a pole: the stage (room) the player is in.</summary>
    private static void Flag(Vector2 c, float s, Color tint)
    {
        var pole = Mul(new Color(150, 105, 70, 255), tint);
        var cloth = Mul(new Color(236, 84, 60, 255), tint);
        var fold = Mul(new Color(190, 55, 40, 255), tint);
        // The middle of the pole, not its edge: the pole reaches 0.05 s to each side, so the
        // cloth's corners at left + 0.05 s sit exactly on its right edge.
        var left = c.X - (s * 0.26f);
        Raylib.DrawRectangleRounded(new Rectangle(left - (s * 0.05f), c.Y - (s * 0.42f), s * 0.1f, s * 0.84f), 0.5f, 6, pole);
        Raylib.DrawCircleV(new Vector2(left, c.Y - (s * 0.43f)), s * 0.07f, Mul(new Color(250, 196, 45, 255), tint));
        Raylib.DrawTriangle(new Vector2(left + (s * 0.05f), c.Y - (s * 0.36f)), new Vector2(left + (s * 0.05f), c.Y + (s * 0.08f)), new Vector2(c.X + (s * 0.4f), c.Y - (s * 0.14f)), cloth);
        Raylib.DrawTriangle(new Vector2(left + (s * 0.05f), c.Y - (s * 0.04f)), new Vector2(left + (s * 0.05f), c.Y + (s * 0.08f)), new Vector2(c.X + (s * 0.18f), c.Y - (s * 0.04f)), fold);
    }

    /// <summary>A lidded bin on a dark disc: the lid with its handle, a body narrower at the foot, two ribs.</summary>
    private static void Bin(Vector2 c, float s, Color tint)
    {
        var ink = Mul(Ink, tint);
        var body = Mul(new Color(62, 154, 110, 255), tint);
        var lid = Mul(new Color(44, 110, 80, 255), tint);
        var rib = Mul(new Color(40, 100, 72, 255), tint);
        Raylib.DrawCircleV(c, s * 0.5f, Mul(new Color(255, 244, 222, 235), tint));
        Raylib.DrawCircleV(c, s * 0.46f, Mul(new Color(60, 45, 38, 235), tint));
        var top = c.Y - (s * 0.16f);
        var foot = c.Y + (s * 0.34f);
        var topHalf = s * 0.24f;
        var footHalf = s * 0.18f;

        // Counter-clockwise on screen (y down), which raylib's triangles need.
        Raylib.DrawTriangle(new Vector2(c.X - topHalf, top), new Vector2(c.X - footHalf, foot), new Vector2(c.X + footHalf, foot), body);
        Raylib.DrawTriangle(new Vector2(c.X - topHalf, top), new Vector2(c.X + footHalf, foot), new Vector2(c.X + topHalf, top), body);
        var width = MathF.Max(1f, s * 0.035f);
        Raylib.DrawLineEx(new Vector2(c.X - (s * 0.08f), top + (s * 0.08f)), new Vector2(c.X - (s * 0.06f), foot - (s * 0.06f)), width, rib);
        Raylib.DrawLineEx(new Vector2(c.X + (s * 0.08f), top + (s * 0.08f)), new Vector2(c.X + (s * 0.06f), foot - (s * 0.06f)), width, rib);
        Raylib.DrawRectangleRounded(new Rectangle(c.X - (s * 0.3f), top - (s * 0.1f), s * 0.6f, s * 0.1f), 0.6f, 6, lid);
        Raylib.DrawRectangleRounded(new Rectangle(c.X - (s * 0.08f), top - (s * 0.17f), s * 0.16f, s * 0.07f), 0.6f, 6, ink);
    }

    /// <summary>Two green banknotes, the front one with its round mark and a dollar sign.</summary>
    private void Cash(Vector2 c, float s, Color tint)
    {
        var dark = Mul(new Color(50, 110, 55, 255), tint);
        var note = Mul(new Color(103, 179, 91, 255), tint);
        var pale = Mul(new Color(190, 230, 170, 255), tint);
        Raylib.DrawRectangleRounded(new Rectangle(c.X - (s * 0.4f), c.Y - (s * 0.3f), s * 0.76f, s * 0.42f), 0.2f, 6, dark);
        var front = new Rectangle(c.X - (s * 0.36f), c.Y - (s * 0.16f), s * 0.8f, s * 0.44f);
        Raylib.DrawRectangleRounded(new Rectangle(front.X - 2f, front.Y - 2f, front.Width + 4f, front.Height + 4f), 0.2f, 6, dark);
        Raylib.DrawRectangleRounded(front, 0.2f, 6, note);
        // The dollar sign is centred on the front note, which lies off the icon's middle: 0.04 s
        // to the right of c and 0.06 s below it.
        var mark = new Vector2(front.X + (front.Width / 2f), front.Y + (front.Height / 2f));
        Raylib.DrawCircleV(mark, s * 0.15f, pale);
        Centred("$", mark, s * 0.24f, dark);
    }

    /// <summary>An open crate: a dark rim round a wooden front, the lower half of the icon.</summary>
    private static void Crate(Vector2 c, float s, Color tint)
    {
        var rim = Mul(new Color(90, 55, 30, 255), tint);
        var wood = Mul(new Color(205, 140, 80, 255), tint);
        Raylib.DrawRectangleRounded(new Rectangle(c.X - (s * 0.44f), c.Y + (s * 0.02f), s * 0.88f, s * 0.44f), 0.25f, 6, rim);
        Raylib.DrawRectangleRounded(new Rectangle(c.X - (s * 0.38f), c.Y + (s * 0.08f), s * 0.76f, s * 0.32f), 0.25f, 6, wood);
        Raylib.DrawRectangleRec(new Rectangle(c.X - (s * 0.38f), c.Y + (s * 0.22f), s * 0.76f, MathF.Max(1f, s * 0.04f)), rim);
    }

    /// <summary>A bold white arrow with a dark rim, pointing down into a crate or up out of it.</summary>
    private static void UpDown(Vector2 c, float s, bool down, Color tint)
    {
        var rim = Mul(new Color(40, 50, 70, 255), tint);
        var fill = Mul(Color.White, tint);
        var dir = down ? 1f : -1f;
        // The first pass paints the whole arrow enlarged by grow in the rim colour, the second
        // paints it at its true size on top. Doing shaft and head together in each pass keeps the
        // rim of one from crossing the fill of the other.
        for (var pass = 0; pass < 2; pass++)
        {
            var grow = pass == 0 ? MathF.Max(1.5f, s * 0.07f) : 0f;
            var color = pass == 0 ? rim : fill;
            var shaftHalf = (s * 0.12f) + grow;
            var tip = c + new Vector2(0f, dir * ((s * 0.5f) + grow));
            var baseY = c.Y + (dir * s * 0.05f);
            // Min and Abs turn the shaft's two ends into a top and a positive height for either
            // direction. With s = 50, pointing down in the fill pass, it runs from 22.5 above c to
            // 2.5 below, a height of 25; pointing up it runs from 2.5 above to 22.5 below.
            Raylib.DrawRectangleRec(new Rectangle(c.X - shaftHalf, MathF.Min(c.Y - (dir * ((s * 0.45f) + grow)), baseY), 2f * shaftHalf, MathF.Abs(baseY - (c.Y - (dir * ((s * 0.45f) + grow))))), color);
            var left = new Vector2(c.X - (s * 0.34f) - grow, baseY);
            var right = new Vector2(c.X + (s * 0.34f) + grow, baseY);

            // Counter-clockwise on screen (y down) either way it points.
            if (down)
            {
                Raylib.DrawTriangle(left, tip, right, color);
            }
            else
            {
                Raylib.DrawTriangle(right, tip, left, color);
            }
        }
    }

    /// <summary>A pan over a flame: cook here.</summary>
    private static void CookPan(Vector2 c, float s, Color tint)
    {
        var flame = Mul(new Color(245, 120, 30, 255), tint);
        var core = Mul(new Color(255, 210, 70, 255), tint);
        for (var i = -1; i <= 1; i++)
        {
            var x = c.X + (i * s * 0.2f);
            Raylib.DrawTriangle(new Vector2(x - (s * 0.11f), c.Y + (s * 0.44f)), new Vector2(x + (s * 0.11f), c.Y + (s * 0.44f)), new Vector2(x, c.Y + (s * 0.14f)), flame);
            Raylib.DrawTriangle(new Vector2(x - (s * 0.05f), c.Y + (s * 0.44f)), new Vector2(x + (s * 0.05f), c.Y + (s * 0.44f)), new Vector2(x, c.Y + (s * 0.27f)), core);
        }

        var iron = Mul(new Color(55, 60, 68, 255), tint);
        Raylib.DrawRectangleRounded(new Rectangle(c.X + (s * 0.2f), c.Y - (s * 0.06f), s * 0.3f, s * 0.09f), 1f, 6, iron);
        // The centre is cut to whole pixels here and below, while the handle and the food keep
        // their fractions, so those can shift against the pan by less than a pixel as the icon
        // moves.
        Raylib.DrawEllipse((int)(c.X - (s * 0.06f)), (int)(c.Y - (s * 0.02f)), s * 0.36f, s * 0.16f, iron);
        Raylib.DrawEllipse((int)(c.X - (s * 0.06f)), (int)(c.Y - (s * 0.05f)), s * 0.28f, s * 0.1f, Mul(new Color(120, 128, 138, 255), tint));
        Raylib.DrawCircleV(c + new Vector2(-s * 0.06f, -s * 0.06f), s * 0.07f, Mul(new Color(255, 240, 200, 255), tint));
        Raylib.DrawCircleV(c + new Vector2(-s * 0.06f, -s * 0.06f), s * 0.035f, Mul(new Color(250, 196, 45, 255), tint));

        // Steam rising from the pan.
        var steam = Mul(new Color(255, 255, 255, 230), tint);
        var width = MathF.Max(1.5f, s * 0.05f);
        Raylib.DrawLineEx(c + new Vector2(-s * 0.16f, -s * 0.2f), c + new Vector2(-s * 0.1f, -s * 0.44f), width, steam);
        Raylib.DrawLineEx(c + new Vector2(s * 0.04f, -s * 0.2f), c + new Vector2(-s * 0.02f, -s * 0.46f), width, steam);
    }

    /// <summary>A till with its screen and a coin going in: pay here.</summary>
    private void Till(Vector2 c, float s, Color tint)
    {
        var body = Mul(new Color(70, 76, 86, 255), tint);
        Raylib.DrawRectangleRounded(new Rectangle(c.X - (s * 0.42f), c.Y + (s * 0.02f), s * 0.84f, s * 0.42f), 0.25f, 6, body);
        // The upper part reaches 0.04 s into the base and has the same colour, so the two read as
        // one outline.
        Raylib.DrawRectangleRounded(new Rectangle(c.X - (s * 0.3f), c.Y - (s * 0.16f), s * 0.6f, s * 0.22f), 0.25f, 6, body);
        Raylib.DrawRectangleRounded(new Rectangle(c.X - (s * 0.24f), c.Y - (s * 0.12f), s * 0.48f, s * 0.13f), 0.3f, 6, Mul(new Color(169, 216, 232, 255), tint));
        for (var i = -1; i <= 1; i++)
        {
            Raylib.DrawRectangleRec(new Rectangle(c.X + (i * s * 0.2f) - (s * 0.06f), c.Y + (s * 0.12f), s * 0.12f, s * 0.08f), Mul(new Color(230, 232, 236, 255), tint));
            Raylib.DrawRectangleRec(new Rectangle(c.X + (i * s * 0.2f) - (s * 0.06f), c.Y + (s * 0.26f), s * 0.12f, s * 0.08f), Mul(new Color(230, 232, 236, 255), tint));
        }

        // The coin's radius is 0.16 s and its centre lies 0.34 s up, so its top just touches the
        // upper edge of the icon's square.
        var coin = c + new Vector2(s * 0.26f, -s * 0.34f);
        Raylib.DrawCircleV(coin, s * 0.16f, Mul(new Color(150, 95, 20, 255), tint));
        Raylib.DrawCircleV(coin, s * 0.13f, Mul(new Color(246, 190, 40, 255), tint));
        Centred("$", coin, s * 0.18f, Mul(new Color(190, 120, 20, 255), tint));
    }

    private static Rectangle Square(Vector2 c, float s) => new(c.X - (s / 2f), c.Y - (s / 2f), s, s);

    /// <summary>
    /// Each channel is scaled as a share of 255, rounding down: 200 with a tint of 128 gives 25600
    /// / 255 = 100. A white tint changes nothing, and as 255 * 255 / 255 is 255 the cast cannot
    /// overflow. Alpha is multiplied as well, so a tint with low alpha fades the whole icon.
    /// </summary>
    private static Color Mul(Color a, Color b) => new(
        (byte)(a.R * b.R / 255),
        (byte)(a.G * b.G / 255),
        (byte)(a.B * b.B / 255),
        (byte)(a.A * b.A / 255));

    /// <summary>
    /// Takes half the measured size off the centre to get the position passed to the font: a text
    /// of 10 by 20 around (50, 50) is drawn at (45, 40). Being tied to the font, it makes Cash and
    /// Till instance methods while the other helpers are static.
    /// </summary>
    private void Centred(string text, Vector2 centre, float size, Color color)
    {
        var extent = font.Measure(text, size);
        font.Draw(text, centre - (extent / 2f), size, color);
    }

    private static void Star(Vector2 c, float radius, Color color)
    {
        // Twelve points are the centre, the ten corners and the first corner again. A fan does not
        // close itself, so without the repeat at i = 10 one slice of the star would be missing.
        // The count passed to raylib must match this size.
        var points = stackalloc Vector2[12];
        points[0] = c;
        for (var i = 0; i <= 10; i++)
        {
            // Counter-clockwise on screen (y down), which raylib's fans need.
            var angle = (-MathF.PI / 2f) - (i * MathF.PI / 5f);
            // Even steps are the tips and odd ones the notches, 36 degrees apart, starting from
            // the tip straight up.
            var r = i % 2 == 0 ? radius : radius * 0.45f;
            points[i + 1] = c + new Vector2(MathF.Cos(angle) * r, MathF.Sin(angle) * r * 1.02f);
        }

        Raylib.DrawTriangleFan(points, 12, color);
    }

    private static void Face(Vector2 c, float s, Color skin, Color ink, bool happy)
    {
        Raylib.DrawCircleV(c, s * 0.47f, ink);
        Raylib.DrawCircleV(c, s * 0.43f, skin);
        var eyeY = c.Y - (s * 0.1f);
        Raylib.DrawCircleV(new Vector2(c.X - (s * 0.15f), eyeY), s * 0.06f, ink);
        Raylib.DrawCircleV(new Vector2(c.X + (s * 0.15f), eyeY), s * 0.06f, ink);
        if (happy)
        {
            // The arc from 20 to 160 degrees is the bottom of a ring, which curves as a smile.
            Raylib.DrawRing(c + new Vector2(0f, s * 0.02f), s * 0.2f, s * 0.27f, 20f, 160f, 16, ink);
            return;
        }

        var brow = MathF.Max(1.5f, s * 0.05f);
        // The outer end of each brow is higher than the inner one, so both slope down towards the
        // nose.
        Raylib.DrawLineEx(new Vector2(c.X - (s * 0.26f), eyeY - (s * 0.14f)), new Vector2(c.X - (s * 0.06f), eyeY - (s * 0.06f)), brow, ink);
        Raylib.DrawLineEx(new Vector2(c.X + (s * 0.26f), eyeY - (s * 0.14f)), new Vector2(c.X + (s * 0.06f), eyeY - (s * 0.06f)), brow, ink);
        // From 205 to 335 degrees is the top of a ring, even about 270, which points straight up.
        // Its centre is set lower than the smile's so that the arc still falls where a mouth
        // belongs.
        Raylib.DrawRing(c + new Vector2(0f, s * 0.32f), s * 0.17f, s * 0.24f, 205f, 335f, 16, ink);
    }

    private static void Arrow(Vector2 c, float s, Color fill, Color rim)
    {
        // Points down, at the spot it marks.
        var shaft = new Rectangle(c.X - (s * 0.13f), c.Y - (s * 0.45f), s * 0.26f, s * 0.45f);
        // The rim is a fixed 2 pixels round the shaft and 3 round the head, whatever the size.
        // Both rim shapes precede both fills, since the head's rim starts a pixel above c.Y and
        // would otherwise cut across the shaft. Below s = 100 the rim's tip, 0.47 s + 3 under the
        // centre, passes the icon's square: at s = 50 it is 26.5 against 25.
        Raylib.DrawRectangleRec(new Rectangle(shaft.X - 2f, shaft.Y - 2f, shaft.Width + 4f, shaft.Height + 2f), rim);
        Raylib.DrawTriangle(new Vector2(c.X - (s * 0.38f) - 3f, c.Y - 1f), new Vector2(c.X, c.Y + (s * 0.47f) + 3f), new Vector2(c.X + (s * 0.38f) + 3f, c.Y - 1f), rim);
        Raylib.DrawRectangleRec(shaft, fill);
        Raylib.DrawTriangle(new Vector2(c.X - (s * 0.38f), c.Y), new Vector2(c.X, c.Y + (s * 0.45f)), new Vector2(c.X + (s * 0.38f), c.Y), fill);
    }
}
