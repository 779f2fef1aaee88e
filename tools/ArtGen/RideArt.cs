/*
 * Draws ride parts, wheels and the icons that assemble them. Shape helpers such as Box and Bar
 * return functions of the canvas, so unit coordinates become pixels only at drawing time, through
 * X, Y and U. These read two static fields, _scale and _at, which Icon sets for each part and
 * resets at the end; the same part method thus serves both its own sprite and an icon. Because
 * that state is shared, these sprites must be drawn one at a time. Within a picture, later calls
 * cover earlier ones.
 */
using System.Numerics;
using static RagdollGauntlet.Tools.ArtGen.Palette;

namespace RagdollGauntlet.Tools.ArtGen;

/// <summary>
/// The rides' bodies and wheels. Each is drawn in world units about the image's centre (x right, y up, 100
/// pixels a unit), matching where the ride's template puts the image, its wheels and its rider.
/// </summary>
public static class RideArt
{
    /// <summary>
    /// Pixels per unit at full size. Image sizes are computed from this rather than from U, so they
    /// do not depend on the current _scale.
    /// </summary>
    private const float Px = 100f;

    // Where and how large the drawing goes: a ride's own images draw at 100 pixels a unit about their centre;
    // the vehicle list's icons draw whole rides smaller, each part at its place.
    private static float _scale = 1f;
    /// <summary>
    /// Offset in units added to each coordinate before scaling. It is zero except while an icon is
    /// being drawn.
    /// </summary>
    private static Vector2 _at;

    /// <summary>
    /// Pixels per unit at the current scale: 100 for a ride's own images, 22 in an icon that is 4
    /// units wide.
    /// </summary>
    private static float U => Px * _scale;

    private static float X(Canvas c, float x) => c.CenterX + (x + _at.X) * U;

    /// <summary>
    /// The sign flips because canvas rows grow downwards while units grow upwards.
    /// </summary>
    private static float Y(Canvas c, float y) => c.CenterY - (y + _at.Y) * U;

    /// <summary>
    /// Line widths shrink with the square root of the scale, so small pictures keep readable
    /// outlines. At scale 0.22 a width of 4 becomes about 1.9, and a width of 2 would be 0.94 but
    /// is held at 1.
    /// </summary>
    private static float Line(float pixels) => MathF.Max(1f, pixels * MathF.Sqrt(_scale));

    public static IEnumerable<SpriteEntry> All()
    {
        // Wheel looks its name up in Wheels as this list is enumerated, so a name without an entry
        // there throws here, not when the sprite is drawn.
        yield return Wheel("wheel_car");
        yield return Wheel("wheel_truck");
        yield return Wheel("wheel_moto");
        yield return Wheel("wheel_bike");
        yield return Wheel("wheel_monster");
        yield return Wheel("wheel_road");
        yield return Wheel("wheel_small");
        yield return Wheel("wheel_kart");
        yield return Wheel("wheel_quad");
        yield return Wheel("wheel_drag");
        yield return Wheel("wheel_spoke");

        yield return Entry("veh_car_classic", 4.0f, 2.4f, CarClassic);
        yield return Entry("veh_car_retro", 4.0f, 2.4f, CarRetro);
        yield return Entry("veh_car_door", 1.0f, 0.6f, Door);
        yield return Entry("veh_moto_body", 2.4f, 1.8f, Motorbike);
        yield return Entry("veh_bike_frame", 2.2f, 2.0f, BikeFrame);
        yield return Entry("veh_bike_crank", 0.6f, 0.16f, Crank);
        yield return Entry("veh_truck", 4.4f, 2.6f, Truck);
        yield return Entry("veh_tank_hull", 4.0f, 1.4f, TankHull);
        yield return Entry("veh_tank_turret", 2.8f, 0.8f, TankTurret);
        yield return Entry("veh_catapult_base", 2.8f, 1.6f, CatapultBase);
        yield return Entry("veh_catapult_arm", 3.2f, 0.5f, CatapultArm);
        yield return Entry("veh_hopper_body", 2.0f, 0.9f, HopperBody);
        yield return Entry("veh_hopper_leg", 0.5f, 1.4f, HopperLeg);
        yield return Entry("veh_forklift", 2.6f, 2.6f, Forklift);
        yield return Entry("veh_forklift_mast", 1.0f, 2.0f, ForkliftMast);
        yield return Entry("veh_monster_body", 3.4f, 1.8f, MonsterBody);
        yield return Entry("veh_unicycle", 0.6f, 1.5f, Unicycle);
        // The same deck is written out again in the scooter's icon, so a change of shape must be
        // made in both places.
        yield return Entry("veh_scooter_deck", 1.5f, 0.3f, c => Fill(c, Box(0, 0, 0.65f, 0.07f, 0.05f), Deck));
        yield return Entry("veh_scooter_bar", 0.7f, 1.7f, ScooterBar);
        yield return Entry("veh_kart", 2.6f, 1.0f, Kart);
        yield return Entry("veh_quad", 2.4f, 1.4f, Quad);
        yield return Entry("veh_quad_rack", 0.7f, 0.3f, c => Panel(c, 0.6f, 0.2f, SteelDark, handle: false));
        yield return Entry("veh_cart", 2.0f, 1.4f, Cart);
        yield return Entry("veh_cart_handle", 0.4f, 0.7f, c => Fill(c, Bar(0, -0.3f, 0, 0.3f, 0.05f), Danger));
        yield return Entry("veh_dragster", 4.4f, 1.2f, Dragster);
        yield return Entry("veh_dragster_wing", 0.8f, 0.7f, DragsterWing);

        yield return Entry("nitro", 0.7f, 1.0f, NitroCanister);

        // The vehicle list's pictures: each ride whole, its parts where its template puts them (the ride's
        // own origin is its spawn point; the ground lies 2 below it).
        yield return Icon("icon_ride_bicycle", 0.05f, -1.3f, 2.2f, [(BikeFrame, 0, -0.9f), (Crank, 0.05f, -1.35f)], ("wheel_bike", -0.8f, -1.55f), ("wheel_bike", 0.85f, -1.55f));
        yield return Icon("icon_ride_motorbike", 0.05f, -1.25f, 2.4f, [(Motorbike, 0.05f, -0.85f)], ("wheel_moto", -0.85f, -1.55f), ("wheel_moto", 0.95f, -1.55f));
        yield return Icon("icon_ride_car", 0, -0.9f, 4.0f, [(CarClassic, 0, -0.75f), (Door, -0.15f, -0.75f)], ("wheel_car", -1.15f, -1.5f), ("wheel_car", 1.15f, -1.5f));
        yield return Icon("icon_ride_skateboard", 0, -1.85f, 2.0f, [(c => Fill(c, Union(Box(0, 0, 0.8f, 0.06f, 0.06f), Bar(-0.8f, 0, -0.95f, 0.12f, 0.06f), Bar(0.8f, 0, 0.95f, 0.12f, 0.06f)), Deck), 0, -1.78f)], ("wheel_small", -0.52f, -1.87f), ("wheel_small", 0.52f, -1.87f));
        yield return Icon("icon_ride_truck", 0, -0.75f, 4.4f, [(Truck, 0, -0.3f), (c => Painted(c, Box(0, 0, 0.5f, 0.5f, 0.05f), Wood, 0.5f, -0.5f), -1.2f, 0)], ("wheel_truck", -1.6f, -1.55f), ("wheel_truck", -0.7f, -1.55f), ("wheel_truck", 0.75f, -1.55f), ("wheel_truck", 1.6f, -1.55f));
        // The turret is listed before the hull so that the hull covers its lower edge. The wheels
        // come last and lie over the track.
        yield return Icon("icon_ride_tank", 0, -1.1f, 4.0f, [(TankTurret, 0.65f, -0.45f), (TankHull, 0, -1.2f)], ("wheel_road", -1.3f, -1.68f), ("wheel_road", -0.65f, -1.68f), ("wheel_road", 0, -1.68f), ("wheel_road", 0.65f, -1.68f), ("wheel_road", 1.3f, -1.68f));
        // The arm is a plain bar in the base's coordinates: it starts at the pivot (0.2, 0.35) and
        // lies back to the left. The centre is moved to x = -0.8 to make room for it.
        yield return Icon("icon_ride_catapult", -0.8f, -1.2f, 4.6f, [(CatapultBase, 0, -1.35f), (c => Fill(c, Bar(0.2f, 0.35f, -2.6f, -0.15f, 0.09f), WoodLight), 0, -1.35f)]);
        // The same base as the catapult's, with the arm raised from the same pivot and a disc at
        // its far end.
        yield return Icon("icon_ride_trebuchet", -0.2f, -0.5f, 3.4f, [(CatapultBase, 0, -1.35f), (c => Fill(c, Bar(0.2f, 0.35f, -0.7f, 3.2f, 0.09f), WoodLight), 0, -1.35f), (c => Fill(c, Disc(-0.7f, 3.2f, 0.22f), Wood), 0, -1.35f)]);
        yield return Icon("icon_ride_hopper", 0, -1.2f, 2.2f, [(HopperLeg, -0.6f, -1.35f), (HopperLeg, 0.6f, -1.35f), (HopperBody, 0, -0.6f)]);
        // The mast comes first so that the truck body is painted over it where they overlap.
        yield return Icon("icon_ride_forklift", 0.3f, -0.7f, 3.0f, [(ForkliftMast, 1.55f, -0.55f), (Forklift, 0.1f, -0.4f)], ("wheel_truck", -0.7f, -1.6f), ("wheel_truck", 0.75f, -1.6f));
        yield return Icon("icon_ride_monster_truck", 0, -0.9f, 4.2f, [(MonsterBody, 0, -0.1f)], ("wheel_monster", -1.2f, -1.15f), ("wheel_monster", 1.2f, -1.15f));
        yield return Icon("icon_ride_unicycle", 0, -1.15f, 1.9f, [(Unicycle, 0, -0.65f)], ("wheel_bike", 0, -1.55f));
        yield return Icon("icon_ride_scooter", 0.05f, -1.25f, 1.9f, [(c => Fill(c, Box(0, 0, 0.65f, 0.07f, 0.05f), Deck), 0, -1.75f), (ScooterBar, 0.62f, -0.95f)], ("wheel_small", -0.55f, -1.85f), ("wheel_small", 0.62f, -1.85f));
        yield return Icon("icon_ride_kart", 0, -1.5f, 2.6f, [(Kart, 0, -1.35f)], ("wheel_kart", -0.85f, -1.7f), ("wheel_kart", 0.9f, -1.7f));
        yield return Icon("icon_ride_quad", 0.05f, -1.1f, 2.5f, [(c => Panel(c, 0.6f, 0.2f, SteelDark, handle: false), -0.85f, -0.55f), (Quad, 0.05f, -0.8f)], ("wheel_quad", -0.8f, -1.5f), ("wheel_quad", 0.85f, -1.5f));
        yield return Icon("icon_ride_shopping_cart", 0, -1.1f, 2.3f, [(c => Fill(c, Bar(0, -0.3f, 0, 0.3f, 0.05f), Danger), -0.95f, -0.3f), (Cart, 0.05f, -1.0f)], ("wheel_small", -0.7f, -1.82f), ("wheel_small", -0.25f, -1.82f), ("wheel_small", 0.25f, -1.82f), ("wheel_small", 0.7f, -1.82f));
        // Axle heights differ because the radii do: -1.4 - 0.6 and -1.75 - 0.25 both come to the
        // ground at -2.
        yield return Icon("icon_ride_dragster", 0.1f, -1.2f, 4.4f, [(DragsterWing, -1.85f, -0.2f), (Dragster, 0.1f, -1.0f)], ("wheel_drag", -1.45f, -1.4f), ("wheel_spoke", 1.75f, -1.75f));
    }

    /// <summary>
    /// Side of the square icons in pixels. Icon takes 8 off before scaling, which leaves a margin
    /// of 4 on the left and right.
    /// </summary>
    private const int IconSize = 96;

    /// <summary>A whole ride in one picture: its parts drawn at their places about (cx, cy), <paramref name="width"/> units across.</summary>
    private static SpriteEntry Icon(string name, float cx, float cy, float width, (Action<Canvas> Draw, float X, float Y)[] parts, params (string Wheel, float X, float Y)[] wheels) =>
        new(name, IconSize, IconSize, c =>
        {
            // Only the width sets the scale, so it must be above zero; the height plays no part. A
            // width of 4 gives 88 / 400 = 0.22.
            _scale = (IconSize - 8) / (width * Px);
            // The finally block restores full size and no offset even if a part throws. Otherwise
            // the next ride sprite would be drawn small and out of place.
            try
            {
                foreach (var part in parts)
                {
                    // Each part draws about its own origin, so the offset is its place in the ride
                    // less the point shown at the icon's centre. For the car, -0.75 less -0.9 puts
                    // the body 0.15 units, or 3.3 pixels, above the middle.
                    _at = new Vector2(part.X - cx, part.Y - cy);
                    part.Draw(c);
                }
                // Wheels take their place as arguments in ride coordinates, so from here on only
                // the icon's centre is subtracted.
                _at = new Vector2(-cx, -cy);
                foreach (var wheel in wheels) DrawWheel(c, wheel.Wheel, wheel.X, wheel.Y);
            }
            finally
            {
                (_scale, _at) = (1f, Vector2.Zero);
            }
        }, "a ride for the vehicle list");

    private static SpriteEntry Entry(string name, float w, float h, Action<Canvas> draw) =>
        new(name, (int)MathF.Round(w * Px), (int)MathF.Round(h * Px), draw);

    // ---------------------------------------------------------------- unit space

    private static Vector2 P(Canvas c, float x, float y) => new(X(c, x), Y(c, y));

    /// <summary>
    /// Takes half the width and half the height, so a box of 0.5 by 0.5 is one unit square. The
    /// corner radius is in units too and shrinks with the picture.
    /// </summary>
    private static Func<Canvas, Shape> Box(float x, float y, float hw, float hh, float r = 0.06f) =>
        c => Shape.RoundBox(X(c, x), Y(c, y), hw * U, hh * U, r * U);

    private static Func<Canvas, Shape> Disc(float x, float y, float r) => c => Shape.Circle(X(c, x), Y(c, y), r * U);

    private static Func<Canvas, Shape> Oval(float x, float y, float rx, float ry) =>
        c => Shape.Ellipse(X(c, x), Y(c, y), rx * U, ry * U);

    /// <summary>
    /// The ends are round and reach r beyond both given points, so bars that share an end point
    /// join without a notch.
    /// </summary>
    private static Func<Canvas, Shape> Bar(float ax, float ay, float bx, float by, float r) =>
        c => Shape.Capsule(X(c, ax), Y(c, ay), X(c, bx), Y(c, by), r * U);

    /// <summary>
    /// Takes x and y in alternation, in units. The points are worked out anew on each call, so one
    /// polygon can be drawn at several scales.
    /// </summary>
    private static Func<Canvas, Shape> Poly(params float[] xy) => c =>
    {
        var points = new Vector2[xy.Length / 2];
        for (int i = 0; i < points.Length; i++) points[i] = P(c, xy[2 * i], xy[2 * i + 1]);
        return Shape.Polygon(points);
    };

    /// <summary>
    /// Merging before painting gives one outline round the whole; filling the parts one by one
    /// would draw lines across the joints.
    /// </summary>
    private static Func<Canvas, Shape> Union(params Func<Canvas, Shape>[] parts) => c => Shape.Union(parts.Select(p => p(c)).ToArray());

    private static Func<Canvas, Shape> Minus(Func<Canvas, Shape> a, Func<Canvas, Shape> b) => c => a(c).Minus(b(c));

    private static void Fill(Canvas c, Func<Canvas, Shape> shape, Rgba colour, float outline = 4)
    {
        // The test uses the width before scaling, since Line never returns less than 1 and could
        // not signal that no outline is wanted.
        if (outline > 0) c.Outlined(shape(c), colour, Outline, Line(outline));
        else c.Fill(shape(c), colour);
    }

    // A body with light from above: its colour runs from a lighter top to the colour itself.
    private static void Painted(Canvas c, Func<Canvas, Shape> shape, Rgba colour, float top, float bottom, float outline = 5)
    {
        // Top and bottom are heights in units, with top the larger. The colour runs from 0.18
        // lighter to 0.12 darker between them and is held beyond both, so they should match the
        // extent of the shape. Both x values are 0, which keeps the shading purely vertical.
        var paint = Paint.Linear(0, Y(c, top), colour.Lighter(0.18f), 0, Y(c, bottom), colour.Darker(0.12f));
        c.Outlined(shape(c), paint, Outline, Line(outline));
    }

    /// <summary>
    /// One disc per wheel, to be cut out of a body. Its radius is larger than the wheel's so that a
    /// gap shows: the classic car uses 0.6 round a wheel of 0.5.
    /// </summary>
    private static Func<Canvas, Shape> Arches(params (float X, float Y, float R)[] wheels) =>
        Union(wheels.Select(w => Disc(w.X, w.Y, w.R)).ToArray());

    // ---------------------------------------------------------------- wheels

    private sealed record WheelLook(float R, Rgba Tyre, Rgba Hub, int Spokes, int Knobs = 0, bool Thin = false);

    /// <summary>
    /// Looks by sprite name, with radii in units. The same keys are used by the list in All and by
    /// the icons' wheel places, so a renamed key must change there too. Zero spokes or knobs means
    /// that none are drawn.
    /// </summary>
    private static readonly Dictionary<string, WheelLook> Wheels = new()
    {
        ["wheel_car"] = new(0.5f, Tyre, Steel, 5),
        ["wheel_truck"] = new(0.45f, Tyre, Accent, 6),
        ["wheel_moto"] = new(0.45f, Tyre, SteelDark, 0, Knobs: 16),
        ["wheel_bike"] = new(0.45f, Tyre, Steel, 16, Thin: true),
        ["wheel_monster"] = new(0.85f, Tyre, Danger, 5, Knobs: 18),
        ["wheel_road"] = new(0.3f, IronLight, Steel, 4),
        ["wheel_small"] = new(0.16f, Cream, SteelDark, 0),
        ["wheel_kart"] = new(0.3f, Tyre, Accent, 4),
        ["wheel_quad"] = new(0.5f, Tyre, Good, 5, Knobs: 14),
        ["wheel_drag"] = new(0.6f, Tyre, Steel, 6),
        ["wheel_spoke"] = new(0.25f, Tyre, Steel, 10, Thin: true),
    };

    private static SpriteEntry Wheel(string name)
    {
        var look = Wheels[name];
        // Three spare pixels on each side leave room for the outline and for knobs, which are
        // grown past the radius. A radius of 0.5 gives an image of 106 pixels.
        int size = (int)MathF.Ceiling(2 * look.R * Px) + 6;
        return new SpriteEntry(name, size, size, c => DrawWheel(c, name, 0, 0));
    }

    private static void DrawWheel(Canvas c, string name, float x, float y)
    {
        // The position is in the units of the picture being drawn: zero for a wheel's own sprite,
        // the axle's place in the ride for an icon.
        var (r, tyre, hub, spokes, knobs, thin) = Wheels[name];
        float cx = X(c, x), cy = Y(c, y);
        // The outline follows the wheel's size but has a floor. For the car wheel R / 12 is 4.2 at
        // full size; in its icon R is 11, so Line(2.5), about 1.2, takes over.
        float R = r * U, line = MathF.Max(Line(2.5f), R / 12);
        // Knobs come from a star whose notches go in to 0.9 of the radius; growing it widens the
        // points into blocks.
        Shape outer = knobs > 0 ? Shape.Star(cx, cy, knobs, R, R * 0.9f).Grow(1.5f * _scale) : Shape.Circle(cx, cy, R);
        c.Outlined(outer, tyre, Outline, line);
        // A thin wheel has its rim far out at 0.86 and shows a tint of the tyre colour inside it.
        // Others get a solid hub disc out to 0.58, on which the spokes are painted in the outline
        // colour.
        float hubR = thin ? R * 0.86f : R * 0.58f;
        c.Outlined(Shape.Circle(cx, cy, hubR), thin ? tyre.Lighter(0.15f) : hub, Outline, line * 0.8f);
        if (thin) c.Fill(Shape.Circle(cx, cy, hubR).Edge(line * 0.6f), hub);
        // Spokes are evenly spaced from the one that points right, and stop at 0.92 of the hub
        // radius to stay clear of its outline.
        for (int i = 0; i < spokes; i++)
        {
            float a = 2 * MathF.PI * i / spokes;
            var end = new Vector2(cx + hubR * 0.92f * MathF.Cos(a), cy + hubR * 0.92f * MathF.Sin(a));
            c.Fill(Shape.Capsule(cx, cy, end.X, end.Y, thin ? Line(1.2f) : MathF.Max(Line(1.5f), R / 14)), thin ? hub : Outline);
        }
        // Painted after the spokes to cover the point where they meet.
        c.Outlined(Shape.Circle(cx, cy, MathF.Max(Line(2.5f), R * 0.16f)), hub.Lighter(0.3f), Outline, Line(2));
        // A mark on the tyre so the turning shows.
        c.Fill(Shape.Capsule(cx - R * 0.15f, cy - R * 0.93f, cx + R * 0.15f, cy - R * 0.93f, MathF.Max(Line(1.2f), R / 18)), tyre.Lighter(0.35f));
    }

    private static void Door(Canvas c) => Panel(c, 0.9f, 0.5f, CarPaintDark, handle: true);

    private static void Panel(Canvas c, float w, float h, Rgba colour, bool handle)
    {
        // The box is centred on the image, so its top and bottom edges also serve as the ends of
        // the shading. The images made for the door and the rack are 0.1 larger each way, which
        // leaves space for the outline.
        Painted(c, Box(0, 0, w / 2, h / 2, 0.06f), colour, h / 2, -h / 2, 4);
        if (handle) Fill(c, Box(0.15f, 0.05f, 0.12f, 0.03f, 0.03f), Steel, 2);
    }

    // ---------------------------------------------------------------- bodies (y up, about the image centre)

    // The car's image centre sits 0.75 above the wheels' axles, which are 1.15 either side.
    private static void CarClassic(Canvas c)
    {
        // Lower body and cabin are merged first and the arches cut from the result. With centres
        // at y -0.75 and radius 0.6 the cuts reach up to -0.15.
        var body = Minus(Union(Box(0, -0.15f, 1.9f, 0.38f, 0.2f), Poly(-1.1f, 0.2f, -0.7f, 0.55f, 0.45f, 0.55f, 1.2f, 0.2f)),
            Arches((-1.15f, -0.75f, 0.6f), (1.15f, -0.75f, 0.6f)));
        Painted(c, body, CarPaint, 0.55f, -0.55f);
        Fill(c, Poly(0.5f, 0.5f, 0.62f, 0.5f, 1.0f, 1.05f, 0.9f, 1.1f), Glass, 3);
        Fill(c, Bar(0.55f, 0.3f, 0.8f, 0.95f, 0.04f), SteelDark, 2);
        // Edge turns the disc into a ring. It works on a finished shape, so the helper is first
        // called with the canvas.
        c.Outlined(Disc(0.82f, 1.0f, 0.17f)(c).Edge(Line(6)), Iron, Outline, Line(2));
        Fill(c, Box(1.82f, -0.05f, 0.08f, 0.08f, 0.03f), CrateYellow, 2);
        Fill(c, Box(-1.84f, -0.05f, 0.06f, 0.08f, 0.03f), Danger, 2);
        // The trim is cut with arches of 0.66, not 0.6, so that it ends short of the body's arch
        // outlines.
        c.Fill(Bar(-1.0f, -0.35f, 1.6f, -0.35f, 0.025f)(c).Minus(Arches((-1.15f, -0.75f, 0.66f), (1.15f, -0.75f, 0.66f))(c)), CarPaintDark.Darker(0.25f));
    }

    private static void CarRetro(Canvas c)
    {
        // The second cut includes a box from y 0.55 to 0.95 that slices the top off the oval and
        // leaves a flat edge. Its corner radius is 0 to keep that cut straight.
        var body = Minus(Union(Box(0, -0.2f, 1.85f, 0.33f, 0.3f), Oval(-0.2f, 0, 1.5f, 0.7f)),
            Union(Arches((-1.15f, -0.75f, 0.62f), (1.15f, -0.75f, 0.62f)), Box(-0.2f, 0.75f, 1.6f, 0.2f, 0)));
        var cream = Rgba.Hex("E9D8A6");
        Painted(c, body, Rgba.Hex("6FB08A"), 0.6f, -0.55f);
        c.Fill(Box(0, -0.42f, 1.83f, 0.06f, 0.03f)(c).Minus(Arches((-1.15f, -0.75f, 0.68f), (1.15f, -0.75f, 0.68f))(c)), cream);
        Fill(c, Poly(0.55f, 0.5f, 0.68f, 0.5f, 1.0f, 1.05f, 0.9f, 1.1f), Glass, 3);
        Fill(c, Bar(0.55f, 0.3f, 0.8f, 0.95f, 0.04f), cream.Darker(0.3f), 2);
        c.Outlined(Disc(0.82f, 1.0f, 0.17f)(c).Edge(Line(6)), Wood, Outline, Line(2));
        Fill(c, Disc(1.7f, 0.05f, 0.12f), CrateYellow, 2);
        Fill(c, Box(-1.86f, -0.1f, 0.06f, 0.1f, 0.03f), Danger, 2);
    }

    private static void Motorbike(Canvas c)
    {
        // Axles at (-0.85, -0.7) and (0.95, -0.7) about the image centre.
        Fill(c, Bar(-0.85f, -0.7f, -0.2f, -0.35f, 0.06f), SteelDark, 3);
        Fill(c, Bar(0.95f, -0.7f, 0.7f, 0.4f, 0.05f), Steel, 3);
        Painted(c, Poly(-0.55f, -0.1f, 0.15f, 0.15f, 0.75f, 0.1f, 0.6f, -0.35f, -0.3f, -0.45f), Danger, 0.15f, -0.45f);
        Fill(c, Box(-0.15f, -0.45f, 0.3f, 0.15f, 0.05f), Iron, 3);
        Fill(c, Bar(-0.75f, -0.05f, -0.05f, 0.05f, 0.07f), Iron, 3);
        Fill(c, Bar(0.6f, 0.45f, 0.85f, 0.5f, 0.04f), Iron, 2);
        Fill(c, Bar(-0.5f, -0.5f, -1.05f, -0.35f, 0.05f), Steel, 2);
    }

    private static void BikeFrame(Canvas c)
    {
        // Axles at (-0.8, -0.65) and (0.85, -0.65); cranks at (0.05, -0.45).
        var frame = Rgba.Hex("2BB673");
        // Each tube is a pair of end points, and tubes that meet repeat the same point. To move a
        // joint, change every pair that holds it, and the steel parts below that start there.
        foreach (var (ax, ay, bx, by) in new[] { (-0.8f, -0.65f, 0.05f, -0.45f), (-0.8f, -0.65f, -0.3f, 0.2f), (-0.3f, 0.2f, 0.05f, -0.45f), (-0.3f, 0.2f, 0.6f, 0.25f), (0.6f, 0.25f, 0.05f, -0.45f), (0.6f, 0.25f, 0.85f, -0.65f) })
            Fill(c, Bar(ax, ay, bx, by, 0.04f), frame, 3);
        Fill(c, Bar(0.6f, 0.25f, 0.55f, 0.6f, 0.035f), Steel, 2);
        Fill(c, Bar(0.4f, 0.62f, 0.7f, 0.62f, 0.04f), Iron, 2);
        Fill(c, Bar(-0.3f, 0.2f, -0.35f, 0.35f, 0.035f), Steel, 2);
        Fill(c, Box(-0.35f, 0.38f, 0.16f, 0.045f, 0.04f), Iron, 2);
    }

    private static void Crank(Canvas c)
    {
        Fill(c, Bar(-0.22f, 0, 0.22f, 0, 0.035f), Steel, 2);
        Fill(c, Disc(0, 0, 0.06f), SteelDark, 2);
        foreach (float x in new[] { -0.22f, 0.22f }) Fill(c, Box(x, 0, 0.06f, 0.025f, 0.01f), Iron, 2);
    }

    private static void Truck(Canvas c)
    {
        // Image centre 0.45 above the cab body's centre; axles at y -1.25, x -1.6, -0.7, 0.75, 1.6.
        var arches = Arches((-1.6f, -1.25f, 0.55f), (-0.7f, -1.25f, 0.55f), (0.75f, -1.25f, 0.55f), (1.6f, -1.25f, 0.55f));
        // The bed and the cab are cut by the same arches. They overlap between x 0.6 and 1.0,
        // where the cab, painted second, hides the end of the bed.
        Painted(c, Minus(Box(-0.55f, -0.7f, 1.55f, 0.18f, 0.05f), arches), Wood, -0.5f, -0.9f);
        var cab = Minus(Poly(0.6f, -0.95f, 0.6f, 0.55f, 1.45f, 0.55f, 2.1f, -0.15f, 2.1f, -0.95f), arches);
        Painted(c, cab, CrateRed, 0.55f, -0.95f);
        Fill(c, Poly(1.25f, 0.42f, 1.45f, 0.42f, 1.95f, -0.12f, 1.25f, -0.12f), Glass, 3);
        Fill(c, Box(1.98f, -0.55f, 0.08f, 0.1f, 0.03f), CrateYellow, 2);
        Fill(c, Bar(0.5f, -0.2f, 0.5f, 0.9f, 0.07f), SteelDark, 3);
    }

    private static void TankHull(Canvas c)
    {
        // Road wheels at y -0.48 (x -1.3 ... 1.3) run inside the track drawn here.
        var olive = Rgba.Hex("667A3D");
        // The track is a capsule reduced to a band along its edge. Its radius of 0.36 runs round
        // road wheels of 0.3 on the same centre line, so both must move together.
        c.Outlined(Shape.Union(Bar(-1.65f, -0.48f, 1.65f, -0.48f, 0.36f)(c)).Edge(0.08f * U), IronLight, Outline, Line(3));
        Painted(c, Poly(-1.9f, -0.05f, -1.6f, 0.35f, 1.7f, 0.35f, 1.95f, -0.05f, 1.5f, -0.2f, -1.5f, -0.2f), olive, 0.35f, -0.2f);
        for (int i = 0; i < 6; i++) c.Fill(Disc(-1.25f + i * 0.5f, 0.12f, 0.04f)(c), olive.Darker(0.35f));
    }

    private static void TankTurret(Canvas c)
    {
        var olive = Rgba.Hex("738846");
        // The barrel starts inside the turret at x = -0.05, and the body painted next hides that
        // end.
        Fill(c, Box(0.65f, 0.02f, 0.7f, 0.07f, 0.04f), IronLight, 3);
        Painted(c, Poly(-1.25f, -0.25f, -1.05f, 0.25f, -0.1f, 0.25f, 0.15f, -0.25f), olive, 0.25f, -0.25f);
        Fill(c, Disc(-0.55f, 0.27f, 0.12f), olive.Darker(0.2f), 3);
    }

    private static void CatapultBase(Canvas c)
    {
        // Image centre 0.35 above the base's centre; the arm's pivot is at (0.2, 0.35).
        Painted(c, Box(0, -0.35f, 1.2f, 0.28f, 0.05f), Wood, -0.1f, -0.6f);
        // The support peaks at x = 0.2, right above the pivot. The icons start their arms at this
        // pivot, so moving it means changing them as well.
        Fill(c, Poly(-0.3f, -0.1f, 0.2f, 0.45f, 0.7f, -0.1f), WoodLight, 4);
        Fill(c, Disc(0.2f, 0.35f, 0.1f), Iron, 3);
        foreach (float x in new[] { -0.85f, 0.85f }) c.Outlined(Shape.Circle(X(c, x), Y(c, -0.6f), 0.18f * U), Wood.Darker(0.2f), Outline, Line(3));
    }

    private static void CatapultArm(Canvas c)
    {
        // Along +x from the pivot (at -1.5 from the centre) to the bucket (at +1.35).
        Painted(c, Box(0, 0, 1.5f, 0.09f, 0.05f), WoodLight, 0.09f, -0.09f, 4);
        // Cutting a smaller circle, shifted right and up, out of the first leaves a scoop open to
        // the upper right. The first circle takes its height from the canvas centre without the
        // offset, which is right while the arm is drawn only as its own sprite.
        c.Outlined(Shape.Circle(X(c, 1.35f), c.CenterY, 0.24f * U).Minus(Shape.Circle(X(c, 1.45f), Y(c, 0.12f), 0.2f * U)), Wood, Outline, Line(4));
        Fill(c, Disc(-1.45f, 0, 0.07f), Iron, 2);
    }

    private static void HopperBody(Canvas c)
    {
        var green = Rgba.Hex("7CC242");
        Painted(c, Oval(0, 0, 0.95f, 0.36f), green, 0.36f, -0.36f);
        // The pupil drawn next sits 0.03 further right than this white disc, so the eye looks
        // forwards.
        Fill(c, Disc(0.72f, 0.12f, 0.1f), Rgba.Hex("FFFFFF"), 3);
        Fill(c, Disc(0.75f, 0.12f, 0.045f), Outline, Line(0));
        c.Fill(Shape.Ellipse(X(c, -0.2f), Y(c, 0.12f), 0.55f * U, 0.08f * U), Rgba.Hex("FFFFFF", 0.25f));
    }

    private static void HopperLeg(Canvas c)
    {
        var green = Rgba.Hex("5E9E2F");
        // The two segments share the point (0.1, 0) and are merged, so no outline crosses the
        // knee.
        Fill(c, Union(Bar(0, 0.6f, 0.1f, 0.0f, 0.1f), Bar(0.1f, 0, -0.05f, -0.6f, 0.07f)), green, 4);
        Fill(c, Box(0, -0.62f, 0.16f, 0.05f, 0.04f), green.Darker(0.3f), 3);
    }

    private static void Forklift(Canvas c)
    {
        // Image centre 0.55 above the frame's centre; axles at (-0.8, -1.2) and (0.65, -1.2) about it.
        var arches = Arches((-0.8f, -1.2f, 0.47f), (0.65f, -1.2f, 0.47f));
        Painted(c, Minus(Box(-0.1f, -0.75f, 1.1f, 0.42f, 0.08f), arches), CrateYellow, -0.35f, -1.15f);
        Fill(c, Box(-0.95f, -0.55f, 0.28f, 0.45f, 0.06f), Iron, 4);
        // Two posts and a roof bar, listed as end points; the roof repeats the tops of the posts
        // so that the corners close.
        foreach (var (ax, ay, bx, by) in new[] { (-0.7f, -0.35f, -0.6f, 1.1f), (0.55f, -0.35f, 0.7f, 1.1f), (-0.6f, 1.1f, 0.7f, 1.1f) })
            Fill(c, Bar(ax, ay, bx, by, 0.05f), Iron, 3);
    }

    private static void ForkliftMast(Canvas c)
    {
        Fill(c, Box(-0.25f, 0.05f, 0.07f, 0.92f, 0.03f), SteelDark, 3);
        Fill(c, Box(0.05f, -0.85f, 0.4f, 0.05f, 0.02f), Steel, 3);
        Fill(c, Box(-0.12f, -0.6f, 0.08f, 0.3f, 0.02f), Steel, 3);
    }

    private static void MonsterBody(Canvas c)
    {
        // Image centre 0.25 above the body; axles at (-1.2, -1.05) and (1.2, -1.05).
        var purple = Rgba.Hex("8E44AD");
        var body = Union(Box(0, -0.25f, 1.6f, 0.32f, 0.14f), Poly(-0.9f, 0.0f, -0.6f, 0.65f, 0.5f, 0.65f, 1.0f, 0.0f));
        Painted(c, body, purple, 0.65f, -0.55f);
        Fill(c, Poly(0.25f, 0.52f, 0.45f, 0.52f, 0.85f, 0.05f, 0.25f, 0.05f), Glass, 3);
        // Both stripes lie wholly inside the lower box, whose straight sides span y -0.57 to 0.07,
        // so they need no clipping. The second is the first moved 1.2 to the right.
        c.Fill(Poly(-1.4f, -0.45f, -0.6f, -0.05f, -0.4f, -0.05f, -1.2f, -0.45f)(c), CrateYellow);
        c.Fill(Poly(-0.2f, -0.45f, 0.6f, -0.05f, 0.8f, -0.05f, 0.0f, -0.45f)(c), CrateYellow);
        Fill(c, Box(0, -0.62f, 1.2f, 0.06f, 0.03f), Iron, 3);
    }

    private static void Unicycle(Canvas c)
    {
        // The post from the axle (0.9 below the centre) up to the saddle.
        Fill(c, Bar(0, -0.7f, 0, 0.45f, 0.045f), Danger, 3);
        Fill(c, Box(0, 0.55f, 0.22f, 0.07f, 0.06f), Iron, 3);
        Fill(c, Bar(-0.04f, -0.7f, 0.04f, -0.7f, 0.06f), SteelDark, 2);
    }

    private static void ScooterBar(Canvas c)
    {
        Fill(c, Bar(0, -0.75f, 0, 0.72f, 0.04f), Steel, 3);
        Fill(c, Bar(-0.2f, 0.72f, 0.2f, 0.72f, 0.045f), Iron, 2);
    }

    private static void Kart(Canvas c)
    {
        // Axles at (-0.85, -0.35) and (0.9, -0.35) about the centre.
        Fill(c, Box(0, -0.1f, 1.2f, 0.08f, 0.04f), Iron, 3);
        Painted(c, Poly(0.3f, -0.05f, 1.2f, -0.05f, 1.25f, 0.1f, 0.5f, 0.25f), Good, 0.25f, -0.05f);
        Painted(c, Box(-0.55f, 0.1f, 0.35f, 0.15f, 0.08f), Accent, 0.25f, -0.05f);
        Fill(c, Box(-1.15f, 0.25f, 0.12f, 0.08f, 0.03f), Iron, 3);
        Fill(c, Bar(0.45f, 0.0f, 0.7f, 0.35f, 0.03f), SteelDark, 2);
        c.Outlined(Disc(0.72f, 0.38f, 0.11f)(c).Edge(Line(5)), Iron, Outline, Line(2));
    }

    private static void Quad(Canvas c)
    {
        // Axles at (-0.85, -0.7) and (0.8, -0.7) about the centre.
        var arches = Arches((-0.85f, -0.7f, 0.58f), (0.8f, -0.7f, 0.58f));
        // Body and raised middle are merged before the arches are cut, so the cuts pass through
        // both and the outline follows the result.
        Painted(c, Minus(Union(Box(0, -0.15f, 1.05f, 0.2f, 0.12f), Poly(-0.4f, 0.0f, -0.2f, 0.3f, 0.6f, 0.3f, 0.7f, 0.0f)), arches), CrateRed, 0.3f, -0.35f);
        Fill(c, Box(-0.2f, 0.28f, 0.42f, 0.06f, 0.05f), Iron, 3);
        Fill(c, Bar(0.55f, 0.25f, 0.85f, 0.55f, 0.035f), SteelDark, 2);
        Fill(c, Bar(0.75f, 0.58f, 1.0f, 0.52f, 0.04f), Iron, 2);
        Fill(c, Disc(1.02f, 0.0f, 0.07f), CrateYellow, 2);
    }

    private static void Cart(Canvas c)
    {
        // The basket over four casters at y -0.82 about the centre.
        var basket = Poly(-0.85f, 0.6f, 0.95f, 0.6f, 0.75f, -0.4f, -0.7f, -0.4f);
        // Only a band along the basket's edge is painted, which leaves the middle open for the
        // wires.
        c.Outlined(basket(c).Edge(0.05f * U), Steel, Outline, Line(2));
        // Seven wires split the 1.8 wide top edge into eight gaps of 0.225. The first and last
        // positions are skipped because the rim is there already.
        for (int i = 1; i < 8; i++)
        {
            float x = -0.85f + i * 0.225f;
            c.Fill(Bar(x, 0.6f, x - 0.02f - i * 0.01f, -0.4f, 0.018f)(c), Steel);
        }
        // Each wire is 0.25 lower than the last and is shortened by 0.04 on the left and 0.05 on
        // the right, which follows the slanting sides of the basket.
        for (int i = 1; i < 4; i++) c.Fill(Bar(-0.85f + i * 0.04f, 0.6f - i * 0.25f, 0.95f - i * 0.05f, 0.6f - i * 0.25f, 0.018f)(c), Steel);
        Fill(c, Bar(-0.7f, -0.55f, 0.7f, -0.55f, 0.035f), SteelDark, 2);
        foreach (float x in new[] { -0.7f, -0.25f, 0.25f, 0.7f }) Fill(c, Bar(x, -0.55f, x, -0.62f, 0.03f), SteelDark, 2);
    }

    private static void Dragster(Canvas c)
    {
        // Frame from the rear axle (-1.55, -0.4) to the front one (1.65, -0.75), about the image centre.
        Fill(c, Bar(-1.7f, -0.25f, 2.05f, -0.55f, 0.07f), Iron, 3);
        // The underside and nose follow the slope of the frame bar, and the body is painted over
        // it.
        Painted(c, Poly(-0.6f, -0.2f, 2.1f, -0.5f, 2.1f, -0.38f, 0.2f, 0.05f, -0.6f, 0.05f), Danger, 0.05f, -0.5f);
        Fill(c, Box(-1.2f, 0.02f, 0.3f, 0.17f, 0.06f), SteelDark, 3);
        Fill(c, Bar(-1.4f, 0.15f, -1.55f, 0.35f, 0.05f), Steel, 2);
        Fill(c, Bar(-1.1f, 0.15f, -1.0f, 0.35f, 0.05f), Steel, 2);
    }

    private static void NitroCanister(Canvas c)
    {
        var blue = Rgba.Hex("2D7FF9");
        Fill(c, Box(0, 0.38f, 0.09f, 0.06f, 0.02f), Steel, 3);
        Painted(c, Box(0, -0.05f, 0.24f, 0.38f, 0.12f), blue, 0.33f, -0.43f);
        // The label is as wide as the canister, so it is clipped to the canister shrunk by a line
        // width; otherwise it would paint over the side outlines.
        c.Fill(Box(0, -0.05f, 0.24f, 0.08f, 0)(c).Within(Box(0, -0.05f, 0.24f, 0.38f, 0.12f)(c).Shrink(Line(4))), Glyph);
        Fill(c, Poly(0.04f, 0.02f, -0.08f, -0.07f, -0.01f, -0.07f, -0.05f, -0.14f, 0.08f, -0.04f, 0.01f, -0.04f), Accent, 2);
        c.Fill(Box(-0.13f, 0.05f, 0.03f, 0.22f, 0.03f)(c), Rgba.Hex("FFFFFF", 0.35f));
    }

    private static void DragsterWing(Canvas c)
    {
        // The strut comes first and ends inside the wing, which then hides its rounded top.
        Fill(c, Bar(0, -0.25f, 0, 0.1f, 0.035f), Iron, 2);
        Painted(c, Box(0, 0.15f, 0.35f, 0.07f, 0.05f), Danger, 0.22f, 0.08f, 3);
    }
}
