/*
 * Supplies the sky, two parallax strips and three concrete sprites, each as an entry whose
 * delegate paints when it is called. The strips are built as whole silhouettes first and filled
 * afterwards, and the three concrete sprites share one method that differs by edge thickness and
 * seed. Random details come from generators with fixed seeds, so the order and number of draws
 * from them decide the picture.
 */
using static RagdollGauntlet.Tools.ArtGen.Palette;

namespace RagdollGauntlet.Tools.ArtGen;

/// <summary>The backdrop (sky and two parallax layers that tile sideways) and the concrete the levels are built of.</summary>
public static class LevelArt
{
    public static IEnumerable<SpriteEntry> All()
    {
        yield return new SpriteEntry("sky", 1920, 1080, Sky, "scale it to cover the view");
        yield return new SpriteEntry("parallax_far", 2048, 400, FarLayer, "tiles sideways") { PivotY = 0f };
        yield return new SpriteEntry("parallax_near", 2048, 360, NearLayer, "tiles sideways") { PivotY = 0f };
        yield return new SpriteEntry("concrete_block", 200, 100, c => ConcreteBlock(c, 14, seed: 3));
        yield return new SpriteEntry("concrete_tile", 100, 100, c => ConcreteBlock(c, 14, seed: 7));
        yield return new SpriteEntry("stairs_step", 100, 50, c => ConcreteBlock(c, 10, seed: 11));
    }

    private static void Sky(Canvas c) => c.FillAll((x, y) =>
    {
        float t = y / c.Height;
        // Both halves give SkyMiddle at t = 0.55, so there is no visible step. On 1080 rows the
        // seam is at y = 594, and y = 297 is halfway from SkyTop to SkyMiddle.
        return t < 0.55f ? Rgba.Lerp(SkyTop, SkyMiddle, t / 0.55f) : Rgba.Lerp(SkyMiddle, SkyHorizon, (t - 0.55f) / 0.45f);
    });

    /// <summary>A sum of waves whose periods divide the width, so the right edge meets the left.</summary>
    private static float Wave(float x, float width, params (int Cycles, float Amplitude, float Phase)[] waves)
    {
        float y = 0;
        foreach (var (cycles, amplitude, phase) in waves) y += amplitude * MathF.Sin(2 * MathF.PI * cycles * x / width + phase);
        return y;
    }

    private static void FarLayer(Canvas c)
    {
        float w = c.Width;
        // The amplitudes add up to 92, so this ridge stays between y = 78 and y = 262 in the 400
        // pixel strip.
        var hills = Shape.Below(x => 170 + Wave(x, w, (2, 45, 0.3f), (3, 30, 1.7f), (7, 12, 0.9f), (13, 5, 2.2f)), 0, w, c.Height);
        c.Fill(hills, FarHills);
        var back = Shape.Below(x => 120 + Wave(x, w, (1, 40, 2.0f), (4, 28, 0.2f), (9, 10, 1.1f)), 0, w, c.Height);
        // The back ridge is painted second, so the front hills are cut out of it to keep them in
        // front.
        c.Fill(back.Minus(hills), FarHills.Lighter(0.18f));
    }

    private static void NearLayer(Canvas c)
    {
        float w = c.Width;
        // Buildings and windows draw from this one generator, so an added or removed call changes
        // everything that follows it.
        var rng = new Random(20240601);
        // The 60 pixel base strip spans the full width and closes the gaps between buildings at
        // the bottom.
        var shapes = new List<Shape> { Shape.Rect(0, c.Height - 60, w, c.Height) };
        float x = 0;
        while (x < w - 40)
        {
            float bw = rng.Next(70, 190), bh = rng.Next(90, 260);
            float top = c.Height - bh;
            shapes.Add(Shape.Rect(x, top, MathF.Min(x + bw, w), c.Height));
            if (rng.NextDouble() < 0.35) // chimney
            {
                float cx = x + bw * (0.2f + 0.6f * (float)rng.NextDouble());
                shapes.Add(Shape.Rect(cx - 9, top - rng.Next(40, 90), cx + 9, top + 2));
            }
            else if (rng.NextDouble() < 0.3) // a round tank on the roof
            {
                // The circle is centred on the roof line, so only its upper half stands out. The
                // radius leaves at least 8 pixels of roof on each side.
                shapes.Add(Shape.Circle(x + bw / 2, top, MathF.Min(bw / 2 - 8, 38)));
            }
            x += bw + rng.Next(0, 30);
        }
        var skyline = Shape.Union([.. shapes]);
        c.Fill(skyline, NearSkyline);
        // A few lit windows.
        for (int i = 0; i < 140; i++)
        {
            float wx = (float)rng.NextDouble() * (w - 20) + 10, wy = c.Height - 70 - (float)rng.NextDouble() * 170;
            var window = Shape.Rect(wx, wy, wx + 8, wy + 11, 1.5f);
            // Distance is negative inside the skyline. Probing 6 pixels above and below the 11
            // pixel window rejects those that would touch a roof or hang in the sky.
            if (skyline.Distance(wx + 4, wy - 6) < -1 && skyline.Distance(wx + 4, wy + 17) < -1)
                c.Fill(window, Rgba.Hex("F5C66B", 0.55f));
        }
    }

    private static void ConcreteBlock(Canvas c, float edge, int seed)
    {
        var block = Shape.Rect(2, 2, c.Width - 2, c.Height - 2, 6);
        c.Fill(block, Outline);
        var face = block.Shrink(4);
        c.Fill(face, Paint.Linear(0, 0, ConcreteLight, 0, c.Height, Concrete));
        // The face starts at y = 6, so edge is the visible thickness of the top strip: 14 gives y
        // 6 to 20, with a 2 pixel darker line under it.
        c.Fill(face.Within(Shape.Rect(0, 0, c.Width, 6 + edge)), ConcreteTop);
        c.Fill(face.Within(Shape.Rect(0, 6 + edge, c.Width, 8 + edge)), ConcreteTop.Darker(0.2f));
        var rng = new Random(seed);
        int specks = c.Width * c.Height / 500;
        for (int i = 0; i < specks; i++)
        {
            // Specks stay below the top strip and end 10 pixels above the bottom: y 28 to 90 for a
            // height of 100 and an edge of 14. The height must exceed 24 + edge.
            float x = 10 + (float)rng.NextDouble() * (c.Width - 20), y = 14 + edge + (float)rng.NextDouble() * (c.Height - 24 - edge);
            c.Fill(Shape.Circle(x, y, 1 + (float)rng.NextDouble() * 1.6f), ConcreteSpeck, 0.7f);
        }
        // One hairline crack.
        float cx = 20 + (float)rng.NextDouble() * (c.Width - 40);
        float y0 = 8 + edge;
        c.Fill(Shape.Union(Shape.Capsule(cx, y0, cx + 7, y0 + 12, 0.9f), Shape.Capsule(cx + 7, y0 + 12, cx + 3, y0 + 22, 0.8f)), ConcreteSpeck.Darker(0.25f));
    }
}
