/*
 * Lists the trap and fixture sprites and holds the drawing routine for each. All pairs a name and
 * a pixel size with a method that paints on a Canvas; listing the entries does not draw, as the
 * method is passed as a delegate. The routines build Shape outlines in pixel coordinates with y
 * pointing down and paint them from back to front, so the order of calls decides what covers what.
 * Coordinates are mostly literal and fit the size given in All, so the two must be changed
 * together.
 */
using System.Numerics;
using static RagdollGauntlet.Tools.ArtGen.Palette;

namespace RagdollGauntlet.Tools.ArtGen;

/// <summary>The moving traps, the archer and the fixtures of fire and lightning, in the same danger colours.</summary>
public static class TrapArt
{
    public static IEnumerable<SpriteEntry> All()
    {
        // None of these entries sets a pivot, scale or border, so they keep the centred defaults
        // and NeedsSidecar is false. For the archer this puts the pivot at height 60, the line on
        // which the arrow is drawn, so it turns about a point on its line of aim.
        yield return new SpriteEntry("archer", 120, 120, Archer, "aims along its x axis");
        yield return new SpriteEntry("spiked_ball", 160, 160, SpikedBall);
        yield return new SpriteEntry("hammer_head", 180, 110, HammerHead);
        yield return new SpriteEntry("press_head", 320, 110, PressHead);
        yield return new SpriteEntry("slide_block", 200, 100, SlideBlock);
        yield return new SpriteEntry("red_hand", 110, 160, RedHand, "reaches up");
        yield return new SpriteEntry("tesla_coil", 70, 180, TeslaCoil);
        yield return new SpriteEntry("brazier", 170, 60, Brazier);
    }

    private static void Archer(Canvas c)
    {
        // A hooded bowman seen side on, the bow drawn toward the right.
        var cloak = Shape.Union(Shape.Ellipse(46, 72, 26, 34), Shape.Circle(46, 36, 20));
        c.Outlined(cloak, Paint.Linear(0, 10, Danger.Lighter(0.1f), 0, 110, Danger.Darker(0.35f)), Outline, 4);
        c.Fill(Shape.Ellipse(52, 38, 10, 11), Body);
        c.Fill(Shape.Circle(56, 36, 2.6f), Outline);
        // A ring of radius 40 and width 7, cut at x = 88 so that just the right-hand arc remains.
        // Its centre line meets the cut near y 24.3 and 95.7, which is why the string below runs
        // from 25 to 95.
        var bow = Shape.Circle(70, 60, 40).Edge(7).Within(Shape.Rect(88, 0, 120, 120));
        // The grown copy must come first: the bow painted over it leaves a 2.5 pixel rim.
        c.Fill(bow.Grow(2.5f), Outline);
        c.Fill(bow, Wood.Lighter(0.15f));
        c.Fill(Shape.Capsule(100, 25, 100, 95, 1.3f), Cream);
        c.Fill(Shape.Capsule(58, 60, 116, 60, 2.4f), Outline);
        c.Fill(Shape.Polygon(new Vector2(106, 53), new Vector2(119, 60), new Vector2(106, 67)), SteelDark);
        // Painted after the arrow so that the arm covers its rear part.
        c.Fill(Shape.Capsule(50, 60, 100, 60, 3.5f).Grow(2), Outline);
        c.Fill(Shape.Capsule(50, 60, 98, 60, 3.5f), Body);
    }

    private static void SpikedBall(Canvas c)
    {
        float cx = c.CenterX, cy = c.CenterY;
        var spikes = new List<Shape>();
        for (int i = 0; i < 12; i++)
        {
            float a = 2 * MathF.PI * i / 12;
            var tip = new Vector2(cx + 76 * MathF.Cos(a), cy + 76 * MathF.Sin(a));
            // The base corners sit 0.22 radians either side of the tip, 0.44 in total against a
            // spacing of about 0.52, which leaves a gap between spikes. At radius 50 they lie
            // under the ball of radius 54 painted later, which hides the bases.
            var l = new Vector2(cx + 50 * MathF.Cos(a - 0.22f), cy + 50 * MathF.Sin(a - 0.22f));
            var r = new Vector2(cx + 50 * MathF.Cos(a + 0.22f), cy + 50 * MathF.Sin(a + 0.22f));
            spikes.Add(Shape.Polygon(tip, l, r));
        }
        var all = Shape.Union([.. spikes]);
        c.Outlined(all, Steel, Outline, 3);
        c.Outlined(Shape.Circle(cx, cy, 54), Paint.Radial(cx - 18, cy - 18, 80, (0f, IronLight.Lighter(0.3f)), (1f, Iron)), Outline, 4);
        c.Fill(Shape.Ellipse(cx - 18, cy - 20, 14, 9), Rgba.Hex("FFFFFF", 0.25f));
    }

    private static void HammerHead(Canvas c)
    {
        var head = Shape.Rect(4, 12, 176, 98, 10);
        c.Outlined(head, Paint.Linear(0, 12, IronLight.Lighter(0.2f), 0, 98, Iron), Outline, 4);
        // Clipping to the head shrunk by 4 follows its rounded corners and keeps the strip inside
        // the edge. The strip at 156 to 172 mirrors this one about the middle, x = 90.
        c.Fill(Shape.Rect(8, 12, 24, 98).Within(head.Shrink(4)), Danger);
        c.Fill(Shape.Rect(156, 12, 172, 98).Within(head.Shrink(4)), Danger);
        c.Outlined(Shape.Rect(78, 0, 102, 30, 4), SteelDark, Outline, 3);
    }

    private static void PressHead(Canvas c)
    {
        var plate = Shape.Rect(4, 4, 316, 106, 8);
        c.Outlined(plate, Paint.Linear(0, 4, Steel, 0, 106, SteelDark), Outline, 4);
        var band = Shape.Rect(8, 72, 312, 102);
        c.Fill(band.Within(plate.Shrink(4)), CrateYellow);
        // Starts at -1 because the stripes lean right: that one begins at x = -16 at the bottom
        // but spans 0 to 12 at the top, filling the corner of the band that starts at 8. Stripes
        // are 12 wide at a pitch of 24, so dark and yellow are equal; the clip drops what falls
        // outside.
        for (int i = -1; i < 14; i++)
        {
            float x = 8 + i * 24;
            var stripe = Shape.Polygon(new Vector2(x, 102), new Vector2(x + 12, 102), new Vector2(x + 28, 72), new Vector2(x + 16, 72));
            c.Fill(stripe.Within(band).Within(plate.Shrink(4)), Outline);
        }
        foreach (float x in new[] { 24f, 160f, 296f }) c.Outlined(Shape.Circle(x, 36, 8), SteelDark.Lighter(0.3f), Outline, 3);
    }

    private static void SlideBlock(Canvas c)
    {
        var block = Shape.Rect(2, 2, 198, 98, 6);
        c.Outlined(block, Paint.Linear(0, 2, IronLight, 0, 98, Iron), Outline, 4);
        var band = Shape.Rect(6, 34, 194, 66);
        c.Fill(band, CrateYellow);
        // Same scheme as the press, with stripes 10 wide at a pitch of 20. The band stays clear of
        // the block's rounded corners, so clipping to the band is enough.
        for (int i = -1; i < 11; i++)
        {
            float x = 6 + i * 20;
            var stripe = Shape.Polygon(new Vector2(x, 66), new Vector2(x + 10, 66), new Vector2(x + 24, 34), new Vector2(x + 14, 34));
            c.Fill(stripe.Within(band), Outline);
        }
        // Comes last so that the line, 1.5 pixels to each side of the band's edge, covers the cut
        // ends of the stripes.
        c.Fill(band.Edge(3), Outline);
    }

    private static void RedHand(Canvas c)
    {
        // An open glove reaching up: palm, four fingers and a thumb.
        var palm = Shape.RoundBox(55, 108, 34, 36, 14);
        var fingers = new List<Shape> { palm, Shape.Capsule(12, 96, 4, 66, 9) };
        float[] xs = [28, 46, 64, 82];
        float[] tops = [30, 14, 16, 32];
        // Fingers start at y = 92, inside the palm, so the union joins them to it. Spacing 18
        // equals twice the radius 9, so neighbours just touch, as at x = 37, where the distance is
        // 0 rather than negative.
        for (int i = 0; i < 4; i++) fingers.Add(Shape.Capsule(xs[i], 92, xs[i], tops[i], 9));
        // The wrist is merged before outlining, so hand and wrist share one outline with no line
        // across the join.
        var hand = Shape.Union([.. fingers]).Plus(Shape.Rect(26, 130, 84, 160, 4));
        c.Outlined(hand, Paint.Linear(0, 10, Bad, 0, 160, Danger.Darker(0.3f)), Outline, 4);
        c.Fill(Shape.Rect(24, 138, 86, 150), Danger.Darker(0.45f));
        c.Fill(Shape.Ellipse(50, 106, 16, 10), Rgba.Hex("FFFFFF", 0.18f));
    }

    private static void TeslaCoil(Canvas c)
    {
        c.Outlined(Shape.Rect(10, 150, 60, 178, 4), Iron, Outline, 3);
        for (int i = 0; i < 7; i++)
        {
            // Ring centres run from 50 to 134; each ring is 10 high, leaving 4 pixels between
            // them.
            float y = 50 + i * 14;
            c.Outlined(Shape.RoundBox(35, y, 16, 5, 4), Rgba.Hex("C77B30"), Outline, 2);
        }
        // Spans from inside the ball to the top of the base at 150. The ball is painted next and
        // covers the upper end.
        c.Fill(Shape.Rect(30, 40, 40, 150), Outline, 0.6f);
        c.Outlined(Shape.Circle(35, 24, 20), Paint.Radial(28, 18, 28, (0f, Steel.Lighter(0.4f)), (1f, SteelDark)), Outline, 3);
        // Radius 26 against the ball's 20 carries the glow 6 pixels past its edge.
        c.Fill(Shape.Circle(35, 24, 26), Lightning, 0.18f);
    }

    private static void Brazier(Canvas c)
    {
        var bowl = Shape.Polygon(new Vector2(6, 10), new Vector2(164, 10), new Vector2(138, 50), new Vector2(32, 50));
        c.Outlined(bowl, Paint.Linear(0, 10, IronLight, 0, 50, Iron), Outline, 4);
        // Clipping to the shrunken bowl makes the fire follow the slanted sides and leaves the rim
        // visible; the core goes on top of the outer flame.
        c.Fill(Shape.Rect(10, 10, 160, 20).Within(bowl.Shrink(3)), FlameOuter, 0.85f);
        c.Fill(Shape.Ellipse(85, 14, 60, 5).Within(bowl.Shrink(3)), FlameCore, 0.8f);
    }
}
