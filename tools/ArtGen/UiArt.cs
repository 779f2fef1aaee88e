/*
 * Describes the interface sprites as entries that pair a name and a pixel size with a drawing
 * delegate, so listing them here paints nothing; pixels appear when a delegate is run on a Canvas.
 * Drawings are layered back to front, so the order of calls inside a method decides what stays
 * visible. Coordinates are pixels with y growing downwards, and small helpers build the shapes
 * that the icon list joins before outlining. The class holds no mutable state, but shared
 * constants tie some sprites together, such as the power bar's frame and its fill.
 */
using System.Numerics;
using static RagdollGauntlet.Tools.ArtGen.Palette;

namespace RagdollGauntlet.Tools.ArtGen;

/// <summary>Buttons, panels, icons, the power bar, badges and the two full-screen images.</summary>
public static class UiArt
{
    /// <summary>
    /// C follows this size, but many icon points are literal pixels on a 128 grid. Another size
    /// would move the centred parts and leave the literal ones where they are.
    /// </summary>
    private const int IconSize = 128;
    private const float IconOutline = 7;
    private const float C = IconSize / 2f;

    public static IEnumerable<SpriteEntry> All()
    {
        // The delegates run later, yet each keeps its own colours and sink, because foreach makes
        // fresh variables on every round.
        foreach (var (state, face, lip, sink) in ButtonStates())
        {
            yield return new SpriteEntry($"button_round_{state}", 160, 160, c => RoundButton(c, face, lip, sink));
            // The border must stay wider than the rounded corner. Here the face starts 4 in and
            // has radius 44, so the corner ends at 48, inside 56; the large panel needs 3 + 48 =
            // 51 of its 64.
            yield return new SpriteEntry($"button_wide_{state}", 420, 140, c => WideButton(c, face, lip, sink)) { Border = [56, 62, 56, 56] };
        }
        yield return new SpriteEntry("panel", 900, 640, c => Panel(c, 48)) { Border = [64, 64, 64, 64] };
        yield return new SpriteEntry("panel_small", 560, 380, c => Panel(c, 40)) { Border = [56, 56, 56, 56] };
        foreach (var (name, draw) in Icons()) yield return new SpriteEntry($"icon_{name}", IconSize, IconSize, draw);
        yield return new SpriteEntry("powerbar_frame", 72, 152, PowerBarFrame, "the upright well behind the power bar; the gold marks show the full charge");
        yield return new SpriteEntry("powerbar_fill", WellWidth, WellHeight, PowerBarFill, "fills from its bottom edge, white so that the game's tint colours it") { PivotY = 0f };
        yield return new SpriteEntry("badge_circle", 72, 72, c => Badge(c, Bad));
        yield return new SpriteEntry("badge_star", 96, 96, BadgeStar);
        yield return new SpriteEntry("badge_check", 72, 72, BadgeCheck);
        yield return new SpriteEntry("badge_ribbon", 240, 72, BadgeRibbon) { Border = [56, 20, 56, 20] };
        yield return new SpriteEntry("pixel_white", 4, 4, c => c.Fill(Shape.Rect(0, 0, 4, 4), Rgba.Hex("FFFFFF")), "stretched over the screen for fades");
        yield return new SpriteEntry("vignette", 512, 288, Vignette, "stretched over the screen");
        yield return new SpriteEntry("app_icon", 256, 256, AppIcon, "the program's icon in a desktop's menus (the package ships it)");
    }

    /// <summary>A figure tumbling head first over an accent tile.</summary>
    private static void AppIcon(Canvas c)
    {
        var tile = Shape.RoundBox(128, 128, 122, 122, 44);
        c.Outlined(tile, Paint.Linear(0, 0, Accent.Lighter(0.15f), 0, 256, AccentDark), Outline, 8);
        const float limb = 13;
        // The limbs are joined before outlining, so a single line runs round the whole figure and
        // none crosses the shoulder or hip. Both limb pairs start near an end of the torso capsule
        // for the same reason.
        var figure = Shape.Union(
            Shape.Capsule(150, 100, 104, 150, limb + 4),  // torso
            Shape.Capsule(150, 100, 200, 78, limb),       // arm up
            Shape.Capsule(146, 108, 182, 150, limb),      // arm down
            Shape.Capsule(104, 150, 62, 132, limb),       // leg back
            Shape.Capsule(104, 150, 90, 200, limb));      // leg down
        c.Outlined(figure, Body, Outline, 7);
        // The head is outlined separately and last, which keeps its full circle visible in front
        // of the shoulder.
        c.Outlined(Shape.Circle(170, 60, 30), Body, Outline, 7);
    }

    /// <summary>
    /// The state word becomes the end of the sprite name. Sink is in pixels and has to stay below
    /// the lip depths of 8 and 10, or the face would drop past the lip.
    /// </summary>
    private static IEnumerable<(string State, Rgba Face, Rgba Lip, float Sink)> ButtonStates()
    {
        yield return ("normal", Accent, AccentDark, 0);
        yield return ("pressed", AccentDark.Lighter(0.1f), AccentDark.Darker(0.15f), 5);
        yield return ("disabled", Disabled, Disabled.Darker(0.25f), 0);
    }

    // ---------------------------------------------------------------- buttons and panels

    /// <summary>A face over a darker lip; pressed, the face sinks onto the lip.</summary>
    private static void RoundButton(Canvas c, Rgba face, Rgba lip, float sink)
    {
        const float r = 72, lipDepth = 8;
        // Face and lip share the canvas by moving half the lip depth each way: at height 160 the
        // face centre is 76 and the lip centre 84. A sink of 5 puts the face at 81, leaving 3 of
        // the 8 pixels between them.
        float top = c.CenterY - lipDepth / 2;
        c.Fill(Shape.Circle(c.CenterX, top + lipDepth, r + 1), Outline);
        c.Fill(Shape.Circle(c.CenterX, top + lipDepth, r - 5), lip);
        var faceShape = Shape.Circle(c.CenterX, top + sink, r);
        // The gradient is tied to the resting position and not to sink, so a pressed face slides
        // across it while the highlight below moves with the face.
        c.Outlined(faceShape, Paint.Linear(0, top - r, face.Lighter(0.2f), 0, top + r, face), Outline, 6);
        c.Fill(Shape.Ellipse(c.CenterX, top + sink - r * 0.5f, r * 0.55f, r * 0.2f), Rgba.Hex("FFFFFF", 0.18f));
    }

    private static void WideButton(Canvas c, Rgba face, Rgba lip, float sink)
    {
        const float lipDepth = 10, radius = 44;
        // The 4 pixel margin leaves room for outlines. For 420 by 140 this gives 206 by 61, so the
        // dark base, centred at 75 and one pixel larger, ends at 137.
        float hw = c.Width / 2f - 4, hh = (c.Height - lipDepth) / 2f - 4;
        float top = c.CenterY - lipDepth / 2;
        c.Fill(Shape.RoundBox(c.CenterX, top + lipDepth, hw + 1, hh + 1, radius), Outline);
        c.Fill(Shape.RoundBox(c.CenterX, top + lipDepth, hw - 5, hh - 5, radius - 5), lip);
        var faceShape = Shape.RoundBox(c.CenterX, top + sink, hw, hh, radius);
        c.Outlined(faceShape, Paint.Linear(0, top - hh, face.Lighter(0.2f), 0, top + hh, face), Outline, 6);
        c.Fill(Shape.RoundBox(c.CenterX, top + sink - hh * 0.55f, hw - 40, 9, 9), Rgba.Hex("FFFFFF", 0.18f));
    }

    private static void Panel(Canvas c, float radius)
    {
        var body = Shape.RoundBox(c.CenterX, c.CenterY, c.Width / 2f - 3, c.Height / 2f - 3, radius);
        c.Outlined(body, Paint.Linear(0, 0, PanelTop, 0, c.Height, PanelBottom), PanelRim, 6);
        // Shrinking the body itself makes the faint inner line follow the panel's outline at any
        // size or radius.
        c.Fill(body.Shrink(14).Edge(2.5f), Rgba.Hex("FFFFFF", 0.08f));
    }

    // ---------------------------------------------------------------- icons: white glyphs with the dark outline

    private static void Glyph(Canvas c, Shape glyph, Paint? fill = null)
    {
        // The outline is the glyph grown by 7 and laid underneath, so a glyph needs at least that
        // much free space to the canvas edge. Gaps narrower than 14 close up and turn dark.
        c.Fill(glyph.Grow(IconOutline), Outline);
        // Palette.Glyph is written in full because the bare name means this method inside the
        // class.
        c.Fill(glyph, fill ?? Palette.Glyph);
    }

    private static Vector2 P(float x, float y) => new(x, y);

    /// <summary>
    /// Cuts a ring down to a pie wedge and rounds the two ends. Angles are in degrees and grow
    /// clockwise on screen, since y points down: 0 is right, 90 down, 180 left and 270 up. fromDeg
    /// must be below toDeg; equal angles give a zero step, and the loop would not end.
    /// </summary>
    private static Shape Arc(float cx, float cy, float r, float width, float fromDeg, float toDeg)
    {
        var ring = Shape.Circle(cx, cy, r).Edge(width);
        var wedge = new List<Vector2> { P(cx, cy) };
        // The sweep is split into 24 steps, and the 0.01 slack keeps rounding from dropping the
        // last point. The points lie at twice the radius so that the straight sides between them
        // stay clear of the ring: a 260 degree sweep steps by about 10.8 degrees.
        for (float a = fromDeg; a <= toDeg + 0.01f; a += (toDeg - fromDeg) / 24)
        {
            float rad = a * MathF.PI / 180;
            wedge.Add(P(cx + MathF.Cos(rad) * (r * 2), cy + MathF.Sin(rad) * (r * 2)));
        }
        // The caps are added after the cut, because the wedge would otherwise slice off their
        // outer halves.
        var ends = Shape.Union(EndCap(cx, cy, r, width, fromDeg), EndCap(cx, cy, r, width, toDeg));
        return ring.Within(Shape.Polygon(wedge)).Plus(ends);
    }

    private static Shape EndCap(float cx, float cy, float r, float width, float deg)
    {
        float rad = deg * MathF.PI / 180;
        return Shape.Circle(cx + MathF.Cos(rad) * r, cy + MathF.Sin(rad) * r, width / 2);
    }

    /// <summary>An arrow head at the end of an arc at <paramref name="deg"/>, pointing on round the circle (towards smaller angles).</summary>
    private static Shape ArrowHead(float cx, float cy, float r, float deg, float size)
    {
        float rad = deg * MathF.PI / 180;
        var end = P(cx + MathF.Cos(rad) * r, cy + MathF.Sin(rad) * r);
        // This is the tangent to the circle. At 0 degrees it is (0, -1), straight up; the tip then
        // lies size ahead of the arc's end and the two back corners 0.3 of size behind it.
        var dir = P(MathF.Sin(rad), -MathF.Cos(rad));
        var side = P(-dir.Y, dir.X);
        return Shape.Polygon(end + dir * size, end - dir * (size * 0.3f) + side * size, end - dir * (size * 0.3f) - side * size).Grow(2);
    }

    private static Shape Speaker() => Shape.Union(
        Shape.RoundBox(30, C, 10, 14, 3),
        Shape.Polygon(P(30, C - 14), P(56, C - 32), P(56, C + 32), P(30, C + 14)).Grow(2));

    /// <summary>
    /// Size is half the span of the cross, while width is the full stroke and is halved into a
    /// capsule radius.
    /// </summary>
    private static Shape Cross(float cx, float cy, float size, float width) => Shape.Union(
        Shape.Capsule(cx - size, cy - size, cx + size, cy + size, width / 2),
        Shape.Capsule(cx - size, cy + size, cx + size, cy - size, width / 2));

    /// <summary>A drop: a circle with a point above it, its sides tangent to the circle.</summary>
    internal static Shape Drop(float cx, float cy, float r, float tipHeight = 1.9f)
    {
        // The tip lies d above the centre, and the tangent points sit at the angle whose cosine is
        // r / d. For r = 28 and 1.9, d is 53.2 and the points are about 23.8 to each side and 14.7
        // up. tipHeight must exceed 1, or no tangent exists and the root's argument reaches zero
        // or less.
        float d = r * tipHeight;
        float cos = r / d, sin = MathF.Sqrt(1 - cos * cos);
        return Shape.Union(
            Shape.Circle(cx, cy, r),
            Shape.Polygon(P(cx - r * sin, cy - r * cos), P(cx, cy - d), P(cx + r * sin, cy - r * cos), P(cx, cy)));
    }

    private static IEnumerable<(string, Action<Canvas>)> Icons()
    {
        yield return ("play", c => Glyph(c, Shape.Polygon(P(46, 34), P(46, 94), P(96, 64)).Grow(5)));
        yield return ("pause", c => Glyph(c, Shape.Union(Shape.RoundBox(48, C, 10, 30, 5), Shape.RoundBox(80, C, 10, 30, 5))));
        // The arc leaves its gap at the upper right, from 250 round to 350 degrees. The arrow head
        // uses the same centre, radius and starting angle of -10, so these values must change
        // together.
        yield return ("restart", c => Glyph(c, Shape.Union(Arc(C, C + 2, 32, 13, -10, 250), ArrowHead(C, C + 2, 32, -10, 17))));
        // The door is cut down to 104, past the wall's foot at 102, so no sliver closes it at the
        // bottom.
        yield return ("home", c => Glyph(c, Shape.Union(
            Shape.Polygon(P(C, 22), P(104, 60), P(24, 60)).Grow(3),
            Shape.Rect(36, 56, 92, 102, 4)).Minus(Shape.Rect(56, 74, 72, 104, 3))));
        yield return ("coin", Coin);
        yield return ("lock", c =>
        {
            Glyph(c, Arc(C, 52, 20, 11, 180, 360).Plus(Shape.Rect(33, 50, 44, 62)).Plus(Shape.Rect(84, 50, 95, 62)));
            // The body is a second glyph over the shackle, so its own outline covers the shackle's
            // lower ends.
            Glyph(c, Shape.Rect(30, 58, 98, 108, 10), Accent);
            c.Fill(Shape.Union(Shape.Circle(C, 78, 7), Shape.Polygon(P(C - 5, 80), P(C + 5, 80), P(C + 7, 96), P(C - 7, 96))), Outline);
        });
        yield return ("sound_on", c => Glyph(c, Shape.Union(Speaker(), Arc(56, C, 20, 9, -45, 45), Arc(56, C, 38, 9, -45, 45))));
        yield return ("sound_off", c => Glyph(c, Shape.Union(Speaker(), Cross(88, C, 13, 11))));
        yield return ("blood_on", c => Glyph(c, Drop(C, 70, 28), Paint.Linear(0, 30, Blood.Lighter(0.25f), 0, 100, Blood)));
        yield return ("blood_off", c =>
        {
            Glyph(c, Drop(C, 70, 28), Disabled);
            // Drawn as a separate glyph, the slash gets a dark edge where it crosses the drop; in
            // a union it would merge with it.
            Glyph(c, Shape.Capsule(30, 104, 98, 24, 5));
        });
        yield return ("slowmo", c =>
        {
            Glyph(c, Shape.Union(Shape.Circle(C, 70, 38).Edge(11), Shape.RoundBox(C, 24, 12, 6, 3), Shape.Capsule(C, 70, C, 46, 5), Shape.Capsule(C, 70, 80, 78, 5)));
        });
        yield return ("video", c => Glyph(c, Shape.Union(
            Shape.Rect(20, 40, 86, 90, 10),
            Shape.Polygon(P(90, C), P(110, 44), P(110, 84)).Grow(3))));
        yield return ("shop", c => Glyph(c, Shape.Union(
            Shape.Capsule(16, 30, 32, 30, 5),
            Shape.Capsule(32, 30, 44, 78, 5),
            Shape.Polygon(P(38, 40), P(110, 40), P(100, 76), P(46, 76)).Grow(3),
            Shape.Capsule(44, 78, 100, 78, 5),
            Shape.Circle(52, 98, 9), Shape.Circle(94, 98, 9))));
        yield return ("skin", c => Glyph(c, Shape.Polygon(
            P(44, 24), P(54, 24), P(C, 34), P(74, 24), P(84, 24), P(110, 44), P(98, 60), P(88, 54),
            P(88, 104), P(40, 104), P(40, 54), P(30, 60), P(18, 44)).Grow(3), Accent));
        // The windows are 13 high, less than twice the outline's 7, so the grown outline fills
        // them and they read as dark glass.
        yield return ("vehicle", c => Glyph(c, Shape.Union(
            Shape.Rect(14, 58, 114, 86, 10),
            Shape.Polygon(P(36, 60), P(48, 36), P(84, 36), P(98, 60)).Grow(3),
            Shape.Circle(38, 90, 14), Shape.Circle(92, 90, 14))
            .Minus(Shape.Polygon(P(47, 57), P(54, 44), P(62, 44), P(62, 57)))
            .Minus(Shape.Polygon(P(69, 57), P(69, 44), P(79, 44), P(87, 57)))));
        yield return ("props", c =>
        {
            Glyph(c, Shape.Union(Shape.Polygon(P(C, 18), P(88, 96), P(40, 96)).Grow(4), Shape.Rect(22, 94, 106, 108, 4)), Accent);
            // The stripe is clipped by the same grown triangle as the cone above; change both
            // together or it will stick out.
            c.Fill(Shape.Rect(44, 60, 84, 72).Within(Shape.Polygon(P(C, 18), P(88, 96), P(40, 96)).Grow(4)), Palette.Glyph);
        });
        // The inner cut reaches the frame's right edge at 70, which opens that side for the arrow
        // to pass through.
        yield return ("exit", c => Glyph(c, Shape.Union(
            Shape.Rect(22, 20, 70, 108, 6).Minus(Shape.Rect(34, 32, 70, 96)),
            Shape.Capsule(50, C, 92, C, 6),
            Shape.Polygon(P(86, 46), P(110, C), P(86, 82)).Grow(3))));
    }

    private static void Coin(Canvas c)
    {
        var coin = Shape.Circle(C, C, 50);
        c.Outlined(coin, Paint.Linear(0, 14, Gold.Lighter(0.3f), 0, 114, GoldDark), Outline, 6);
        c.Fill(Shape.Circle(C, C, 34).Edge(4), GoldDark);
        c.Fill(Shape.Star(C, C, 5, 22, 9), Gold.Lighter(0.45f));
        // The glint covers the upper left, at radius 42, between the inner ring at 34 and the rim
        // at 50.
        c.Fill(Arc(C, C, 42, 5, 200, 250), Rgba.Hex("FFFFFF", 0.6f));
    }

    // ---------------------------------------------------------------- bars, badges, screen images

    // The power bar's well, in the frame's pixels: the fill sprite has the well's size and sits in it exactly.
    private const int WellWidth = 40, WellHeight = 120, WellTop = 16;

    /// <summary>
    /// An upright dark well in a rounded outline, with faint quarter marks, and a gold notch on either side at
    /// the top of the well: the full charge, the strongest launch, where the fill should be let go.
    /// </summary>
    private static void PowerBarFrame(Canvas c)
    {
        // With a top of 16 and a height of 120 the well spans 16 to 136, so its centre, 76, is
        // also the middle of the 152 high frame. The entry's size is written out separately and
        // must follow these constants.
        float cx = c.CenterX, cy = WellTop + WellHeight / 2f;
        var well = Shape.RoundBox(cx, cy, WellWidth / 2f, WellHeight / 2f, 12);
        c.Fill(Shape.RoundBox(cx, cy, WellWidth / 2f + 7, WellHeight / 2f + 7, 18), Outline);
        c.Fill(well, Rgba.Hex("0B0D12", 0.7f));
        for (int i = 1; i < 4; i++)
        {
            // The marks fall at 46, 76 and 106 and are drawn only in the right half of the well.
            float y = WellTop + WellHeight * i / 4f;
            c.Fill(Shape.Rect(cx + 6, y - 1.5f, cx + WellWidth / 2f - 4, y + 1.5f, 1.5f), Rgba.Hex("FFFFFF", 0.18f));
        }
        c.Fill(well.Edge(2), Rgba.Hex("FFFFFF", 0.12f));
        float left = cx - WellWidth / 2f - 7, right = cx + WellWidth / 2f + 7;
        // Inward is the sign that mirrors one notch for both sides. On the left, edge 9 gives a
        // base at x = 0 and a tip at 14, just short of the well at 16.
        foreach (var (edge, inward) in new[] { (left, 1f), (right, -1f) })
        {
            var notch = Shape.Polygon(new Vector2(edge - inward * 9, WellTop - 9), new Vector2(edge + inward * 5, WellTop),
                new Vector2(edge - inward * 9, WellTop + 9));
            c.Outlined(notch, Gold, Outline, 3);
        }
    }

    /// <summary>A column lit from above with a glint down its left side; white, so that the game's tint colours it.</summary>
    private static void PowerBarFill(Canvas c)
    {
        // The bar fills its canvas without margin or outline, and its radius of 12 has to equal
        // the well's for the corners to match.
        var bar = Shape.RoundBox(c.CenterX, c.CenterY, c.Width / 2f, c.Height / 2f, 12);
        c.Fill(bar, Paint.Linear(0, 0, Rgba.Hex("FFFFFF"), 0, c.Height, Rgba.Hex("9A9A9A")));
        c.Fill(Shape.Capsule(10, 10, 10, c.Height - 14, 3), Rgba.Hex("FFFFFF", 0.45f));
    }

    /// <summary>
    /// The radius comes from the width alone, so the canvas should be square, as it is in both
    /// uses.
    /// </summary>
    private static void Badge(Canvas c, Rgba colour) =>
        c.Outlined(Shape.Circle(c.CenterX, c.CenterY, c.Width / 2f - 3), Paint.Linear(0, 0, colour.Lighter(0.2f), 0, c.Height, colour), Outline, 5);

    private static void BadgeStar(Canvas c)
    {
        var star = Shape.Star(c.CenterX, c.CenterY + 3, 5, 42, 19).Shrink(2).Grow(4);
        c.Outlined(star, Paint.Linear(0, 0, Gold.Lighter(0.3f), 0, c.Height, GoldDark), Outline, 5);
    }

    private static void BadgeCheck(Canvas c)
    {
        Badge(c, Good.Darker(0.1f));
        var tick = Shape.Union(Shape.Capsule(20, 37, 31, 48, 5), Shape.Capsule(31, 48, 52, 25, 5));
        // The grown copy goes first and leaves a dark rim of 3 round the tick.
        c.Fill(tick.Grow(3), Outline);
        c.Fill(tick, Palette.Glyph);
    }

    private static void BadgeRibbon(Canvas c)
    {
        float h = c.Height;
        // The fifth point of each tail is the notch, halfway between 18 and h - 4, which is 43 at
        // height 72. The right tail mirrors the left by subtracting x from the width.
        var tails = Shape.Union(
            Shape.Polygon(P(4, 18), P(44, 18), P(44, h - 4), P(4, h - 4), P(20, (18 + h - 4) / 2)),
            Shape.Polygon(P(c.Width - 4, 18), P(c.Width - 44, 18), P(c.Width - 44, h - 4), P(c.Width - 4, h - 4), P(c.Width - 20, (18 + h - 4) / 2)));
        c.Outlined(tails, AccentDark, Outline, 5);
        // The band is drawn last and starts at 28, so it hides the tails' inner ends, which reach
        // 44.
        c.Outlined(Shape.Rect(28, 4, c.Width - 28, h - 16, 6), Paint.Linear(0, 4, Accent.Lighter(0.2f), 0, h - 16, Accent), Outline, 5);
    }

    private static void Vignette(Canvas c) => c.FillAll((x, y) =>
    {
        // Both distances are scaled to run from -1 to 1, so the darkening follows the canvas shape
        // instead of forming a circle.
        float dx = (x - c.CenterX) / c.CenterX, dy = (y - c.CenterY) / c.CenterY;
        float d = MathF.Sqrt(dx * dx * 0.85f + dy * dy);
        // Nothing darkens below a distance of 0.55, and the smooth curve then rises to an opacity
        // of 0.7. The middle of the top edge has d = 1, t = 0.75 and about 0.59; the corners, at
        // about 1.36, are clamped to the full 0.7.
        float t = Math.Clamp((d - 0.55f) / 0.6f, 0, 1);
        return new Rgba(0, 0, 0, t * t * (3 - 2 * t) * 0.7f);
    });
}
