/*
 * Draws the effect sprites from geometric shapes, each with a painter that All pairs with a name
 * and an image size. Painters work from back to front, since each Fill blends over what is already
 * there. Their radii and most coordinates are fixed pixels that suit the sizes in All, so a size
 * and its painter have to change together. The irregular shapes come from fixed random seeds.
 */
using System.Numerics;
using static RagdollGauntlet.Tools.ArtGen.Palette;

namespace RagdollGauntlet.Tools.ArtGen;

/// <summary>Short-lived effects: blood, sparks, debris, flames, the explosion flash and its ring.</summary>
public static class EffectArt
{
    public static IEnumerable<SpriteEntry> All()
    {
        yield return new SpriteEntry("blood_droplet", 16, 24, BloodDroplet);
        yield return new SpriteEntry("blood_splat", 128, 128, BloodSplat);
        yield return new SpriteEntry("hit_spark", 96, 96, HitSpark);
        yield return new SpriteEntry("debris_chunk", 32, 32, c => DebrisChunk(c, 5));
        yield return new SpriteEntry("debris_chunk_2", 32, 32, c => DebrisChunk(c, 9));
        for (int i = 0; i < 3; i++)
        {
            // A for loop shares one i among its lambdas; with this copy, a painter run after the
            // loop has moved on still gets its own frame, not 3, which lies past the end of
            // Flame's arrays.
            int frame = i;
            yield return new SpriteEntry($"flame_{i + 1}", 64, 96, c => Flame(c, frame), "frames of one flicker");
        }
        yield return new SpriteEntry("explosion_flash", 256, 256, ExplosionFlash);
        yield return new SpriteEntry("ring", 256, 256, Ring, "white, to be tinted");
    }

    private static void BloodDroplet(Canvas c)
    {
        var drop = UiArt.Drop(8, 16, 6, 2.3f);
        c.Outlined(drop, Blood, BloodDark, 1.5f);
        c.Fill(Shape.Circle(6, 15, 1.6f), Rgba.Hex("FFFFFF", 0.5f));
    }

    private static void BloodSplat(Canvas c)
    {
        // The fixed seed repeats the same splat on every run. Adding, removing or reordering a
        // NextDouble call reshapes everything drawn after it.
        var rng = new Random(4);
        var parts = new List<Shape> { Shape.Circle(64, 64, 30) };
        for (int i = 0; i < 9; i++)
        {
            // Spokes stand 40 degrees apart and stray by less than 0.4 radians, about 23 degrees,
            // so they never pass one another.
            float a = 2 * MathF.PI * i / 9 + (float)rng.NextDouble() * 0.4f;
            float d = 22 + (float)rng.NextDouble() * 14;
            parts.Add(Shape.Circle(64 + d * MathF.Cos(a), 64 + d * MathF.Sin(a), 10 + (float)rng.NextDouble() * 8));
            // The outer drop lies 40 to 66 px from the centre, so another seed may push one over
            // the border at 64, where Fill cuts it off.
            float far = d + 18 + (float)rng.NextDouble() * 12;
            parts.Add(Shape.Capsule(64 + d * MathF.Cos(a), 64 + d * MathF.Sin(a), 64 + far * MathF.Cos(a), 64 + far * MathF.Sin(a), 3));
            parts.Add(Shape.Circle(64 + far * MathF.Cos(a), 64 + far * MathF.Sin(a), 3 + (float)rng.NextDouble() * 3));
        }
        // A single union gets one outline round the whole silhouette; outlining the parts one by
        // one would leave dark rings where they overlap.
        var splat = Shape.Union([.. parts]);
        c.Outlined(splat, Blood, BloodDark, 2);
        c.Fill(Shape.Circle(64, 64, 22), BloodDark, 0.35f);
        c.Fill(Shape.Ellipse(54, 52, 9, 5), Rgba.Hex("FFFFFF", 0.25f));
    }

    private static void HitSpark(Canvas c)
    {
        float cx = c.CenterX, cy = c.CenterY;
        c.Fill(Shape.Circle(cx, cy, 30), Paint.Radial(cx, cy, 30, (0f, Spark.WithAlpha(0.6f)), (1f, Spark.WithAlpha(0))));
        c.Fill(Shape.Star(cx, cy, 8, 44, 7, -90), Spark);
        c.Fill(Shape.Star(cx, cy, 4, 30, 5, -45), Rgba.Hex("FFFFFF"));
        c.Fill(Shape.Circle(cx, cy, 7), Rgba.Hex("FFFFFF"));
    }

    private static void DebrisChunk(Canvas c, int seed)
    {
        var rng = new Random(seed);
        var points = new Vector2[7];
        for (int i = 0; i < points.Length; i++)
        {
            // Even angles taken in order keep the polygon from crossing itself, and a radius of 9
            // to 14 round (16, 16) stays inside the 32 px image.
            float a = 2 * MathF.PI * i / points.Length;
            float r = 9 + (float)rng.NextDouble() * 5;
            points[i] = new Vector2(16 + r * MathF.Cos(a), 16 + r * MathF.Sin(a));
        }
        var chunk = Shape.Polygon(points);
        c.Outlined(chunk, Debris, Outline, 3);
        // Cutting away the same shape moved 2 px right and down leaves a light strip along the
        // upper left; shrinking by the outline's 3 px keeps it off the outline.
        c.Fill(chunk.Shrink(3).Minus(chunk.Shrink(3).Moved(2, 2)), Debris.Lighter(0.25f));
    }

    /// <summary>A tongue of fire: a round base and a point that leans and stretches a little per frame.</summary>
    private static Shape Tongue(float cx, float baseY, float r, float tipX, float tipY)
    {
        var tip = new Vector2(tipX, tipY);
        return Shape.Union(
            Shape.Circle(cx, baseY, r),
            Shape.Polygon(new Vector2(cx - r, baseY), new Vector2(cx - r * 0.7f, baseY - r * 0.9f), tip, new Vector2(cx + r * 0.75f, baseY - r * 0.8f), new Vector2(cx + r, baseY)));
    }

    private static void Flame(Canvas c, int frame)
    {
        float[] lean = [-5, 4, -1];
        // Added to the tip's y, which grows downward, so a smaller value makes a taller flame: the
        // outer tips lie at y 10, 4 and 16.
        float[] reach = [6, 0, 12];
        float cx = 32;
        c.Fill(Tongue(cx, 66, 24, cx + lean[frame] * 1.6f, reach[frame] + 4), FlameOuter, 0.95f);
        c.Fill(Tongue(cx + 1, 70, 17, cx + lean[frame], reach[frame] + 26), FlameMiddle);
        c.Fill(Tongue(cx + 1, 74, 9, cx + lean[frame] * 0.6f, reach[frame] + 48), FlameCore);
        c.Fill(Shape.Circle(cx + 14 - frame * 9, 20 + frame * 6, 3.5f - frame * 0.5f), FlameMiddle);
    }

    private static void ExplosionFlash(Canvas c)
    {
        float cx = c.CenterX, cy = c.CenterY;
        // The glow reaches zero alpha at the circle's own radius, 2 px inside the border, so no
        // hard rim shows.
        c.Fill(Shape.Circle(cx, cy, 126), Paint.Radial(cx, cy, 126,
            (0f, Rgba.Hex("FFFFFF")), (0.25f, Rgba.Hex("FFF3B0")), (0.5f, FlameMiddle.WithAlpha(0.9f)), (0.8f, FlameOuter.WithAlpha(0.45f)), (1f, FlameOuter.WithAlpha(0))));
        c.Fill(Shape.Star(cx, cy, 10, 110, 52, -90).Shrink(2).Grow(4), Paint.Radial(cx, cy, 110,
            (0f, Rgba.Hex("FFFFFF", 0.9f)), (0.6f, Spark.WithAlpha(0.55f)), (1f, FlameOuter.WithAlpha(0))));
    }

    private static void Ring(Canvas c)
    {
        float cx = c.CenterX, cy = c.CenterY;
        // Stops are fractions of 126: 0.905 puts full white at 114, the circle's radius, and alpha
        // falls to zero at about 101 and at 126.
        c.Fill(Shape.Circle(cx, cy, 114).Edge(24), Paint.Radial(cx, cy, 126,
            (0.80f, Rgba.Hex("FFFFFF", 0)), (0.905f, Rgba.Hex("FFFFFF", 1)), (1f, Rgba.Hex("FFFFFF", 0))));
    }
}
