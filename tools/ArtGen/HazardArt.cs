/*
 * Supplies the names, pixel sizes and draw methods of four hazard sprites. All hands out entries
 * that carry a delegate, so nothing is painted until a caller runs that delegate on a canvas. Each
 * draw method builds shapes and paints them back to front, so the order of calls decides what
 * stays visible. The coordinates are fixed pixels chosen for the sizes in All, so a new size there
 * does not rescale the picture.
 */
using System.Numerics;
using static RagdollGauntlet.Tools.ArtGen.Palette;

namespace RagdollGauntlet.Tools.ArtGen;

/// <summary>Traps in colours that read as danger.</summary>
public static class HazardArt
{
    public static IEnumerable<SpriteEntry> All()
    {
        yield return new SpriteEntry("saw_blade", 200, 200, SawBlade);
        yield return new SpriteEntry("crate", 100, 100, Crate);
        yield return new SpriteEntry("oil_puddle", 240, 60, OilPuddle);
        yield return new SpriteEntry("lightning_bolt", 80, 240, LightningBolt);
    }

    private static void SawBlade(Canvas c)
    {
        const int teeth = 24;
        float cx = c.CenterX, cy = c.CenterY, outer = 96, root = 80;
        var points = new List<Vector2>();
        // Each tooth adds two points: a tip at radius 96 and a root at radius 80, 0.78 of a pitch
        // further on. The edge thus falls slowly and rises to the next tip in the remaining 0.22,
        // which makes the teeth lean one way.
        for (int i = 0; i < teeth; i++)
        {
            float a0 = 2 * MathF.PI * i / teeth, a1 = 2 * MathF.PI * (i + 0.78f) / teeth;
            points.Add(new Vector2(cx + outer * MathF.Cos(a0), cy + outer * MathF.Sin(a0)));
            points.Add(new Vector2(cx + root * MathF.Cos(a1), cy + root * MathF.Sin(a1)));
        }
        var blade = Shape.Polygon(points).Shrink(1).Grow(2);
        c.Outlined(blade, Paint.Radial(cx - 20, cy - 20, 110, (0f, Steel.Lighter(0.35f)), (1f, Steel)), Outline, 4);
        // Red on the teeth: what the blade has been cutting.
        c.Fill(blade.Shrink(4).Minus(Shape.Circle(cx, cy, root + 2)), Danger, 0.9f);
        c.Fill(Shape.Circle(cx, cy, 62).Edge(3), SteelDark);
        c.Fill(Shape.Circle(cx, cy, 44).Edge(2), SteelDark, 0.7f);
        for (int i = 0; i < 3; i++)
        {
            float a = 2 * MathF.PI * i / 3 + 0.5f;
            // The larger dark disc must come first: the radius 8 disc painted over it leaves a 2.5
            // pixel rim.
            c.Fill(Shape.Circle(cx + 34 * MathF.Cos(a), cy + 34 * MathF.Sin(a), 8).Grow(2.5f), Outline);
            c.Fill(Shape.Circle(cx + 34 * MathF.Cos(a), cy + 34 * MathF.Sin(a), 8), SteelDark.Darker(0.3f));
        }
        c.Outlined(Shape.Circle(cx, cy, 17), SteelDark, Outline, 4);
        c.Fill(Shape.Circle(cx, cy, 6), Outline);
    }

    private static void Crate(Canvas c)
    {
        var box = Shape.Rect(2, 2, 98, 98, 6);
        c.Outlined(box, CrateRed, Outline, 4);
        c.Fill(Shape.Rect(6, 6, 94, 94, 3).Minus(Shape.Rect(14, 14, 86, 86, 2)), CrateRed.Darker(0.25f));
        var band = Shape.Rect(6, 38, 94, 62);
        c.Fill(band.Grow(2).Within(box.Shrink(4)), Outline);
        c.Fill(band, CrateYellow);
        // Stripes are 9 wide every 18 pixels and lean 12 to the right. Starting at -1 gives x =
        // -12, whose top edge spans 0 to 9 and so fills the band's upper left corner; Within trims
        // what hangs over the ends.
        for (int i = -1; i < 6; i++)
        {
            float x = 6 + i * 18;
            var stripe = Shape.Polygon(new Vector2(x, 62), new Vector2(x + 9, 62), new Vector2(x + 21, 38), new Vector2(x + 12, 38));
            c.Fill(stripe.Within(band), Outline);
        }
        foreach (var (x, y) in new[] { (10f, 10f), (90f, 10f), (10f, 90f), (90f, 90f) })
        {
            c.Fill(Shape.Circle(x, y, 3.5f), Outline);
        }
    }

    private static void OilPuddle(Canvas c)
    {
        var puddle = Shape.Union(
            Shape.Ellipse(120, 34, 104, 20),
            Shape.Ellipse(60, 30, 46, 18),
            Shape.Ellipse(180, 36, 50, 16),
            Shape.Circle(226, 40, 7),
            Shape.Circle(14, 38, 6));
        c.Outlined(puddle, Oil, Outline, 2);
        // Both ends share one y, so the gradient depends on x alone. Only alpha changes, from 0 at
        // x = 50 to 0.55 at x = 140, which fades the sheen in without shifting its hue.
        c.Fill(Shape.Ellipse(95, 28, 44, 6).Within(puddle.Shrink(6)), Paint.Linear(50, 0, OilSheen.WithAlpha(0), 140, 0, OilSheen.WithAlpha(0.55f)));
        c.Fill(Shape.Ellipse(165, 36, 26, 4).Within(puddle.Shrink(6)), Rgba.Hex("D8E0FF", 0.35f));
    }

    private static void LightningBolt(Canvas c)
    {
        var bolt = Shape.Polygon(
            new Vector2(52, 6), new Vector2(18, 110), new Vector2(40, 110), new Vector2(22, 234),
            new Vector2(64, 96), new Vector2(42, 96), new Vector2(62, 6));
        // The glow goes from widest and faintest to the solid bolt and its pale core; in the
        // reverse order the wide layers would tint the core.
        c.Fill(bolt.Grow(10), Lightning, 0.18f);
        c.Fill(bolt.Grow(5), Lightning, 0.35f);
        c.Fill(bolt, Lightning);
        c.Fill(bolt.Shrink(3.5f), Rgba.Hex("E8FDFF"));
    }
}
