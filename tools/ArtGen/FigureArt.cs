/*
 * Draws body segments and matching bones as separate sprites. All walks the Limbs table twice,
 * once for the fleshed segments and once, without the torso, for the long bones, so both take
 * their size from one row; the other pieces state theirs by hand. Limb and LongBone fit their
 * shapes to the canvas and the radii, while the other painters hold coordinates tied to the sizes
 * in All.
 */
using System.Numerics;
using static RagdollGauntlet.Tools.ArtGen.Palette;

namespace RagdollGauntlet.Tools.ArtGen;

/// <summary>
/// The figure's segments in a light neutral that skins tint, each standing upright with its joints at the
/// rounded ends (the next segment's end covers the joint), and white bone overlays of the same sizes.
/// </summary>
public static class FigureArt
{
    /// <summary>
    /// Outline width of the fleshed parts, and also the inset of their shading, which has to start
    /// where the outline ends.
    /// </summary>
    private const float Line = 4;

    /// <summary>Limb segments: name, image size, radius at the top and at the bottom.</summary>
    private static readonly (string Name, int W, int H, float TopRadius, float BottomRadius)[] Limbs =
    [
        ("torso_upper", 52, 84, 23, 21),
        ("torso_lower", 48, 70, 20, 19),
        ("arm_upper", 28, 64, 12, 11),
        ("arm_lower", 26, 60, 11, 10),
        ("leg_upper", 32, 72, 14, 13),
        ("leg_lower", 30, 70, 13, 12),
    ];

    public static IEnumerable<SpriteEntry> All()
    {
        yield return new SpriteEntry("body_head", 64, 64, Head);
        foreach (var (name, w, h, top, bottom) in Limbs)
        {
            yield return new SpriteEntry($"body_{name}", w, h, c => Limb(c, top, bottom));
        }
        yield return new SpriteEntry("body_hand", 26, 26, c => c.Outlined(Shape.Circle(13, 13, 11), Body, Outline, Line));
        yield return new SpriteEntry("body_foot", 48, 24, Foot);
        // The heavy look swaps the torso for wider pieces and hangs a belly on it.
        yield return new SpriteEntry("body_torso_upper_fat", 66, 84, c => Limb(c, 30, 28));
        yield return new SpriteEntry("body_torso_lower_fat", 62, 70, c => Limb(c, 27, 28));
        yield return new SpriteEntry("body_belly", 56, 56, c => c.Outlined(Shape.Circle(28, 28, 25), Body, Outline, Line));

        yield return new SpriteEntry("bone_head", 64, 64, Skull);
        yield return new SpriteEntry("bone_torso_upper", 52, 84, Ribs);
        yield return new SpriteEntry("bone_torso_lower", 48, 70, Pelvis);
        // Torso rows are left out because Ribs and Pelvis cover them; a new Limbs row whose name
        // does not start with "torso" gets both a body and a bone sprite.
        foreach (var (name, w, h, top, bottom) in Limbs.Where(l => !l.Name.StartsWith("torso")))
        {
            yield return new SpriteEntry($"bone_{name}", w, h, c => LongBone(c, top, bottom));
        }
    }

    private static void Head(Canvas c)
    {
        var head = Shape.Circle(32, 32, 29);
        c.Outlined(head, Body, Outline, Line);
        // Both circles have radius 25 (29 less the outline); the one cut away sits 4 px left and 5
        // px up, which leaves a crescent of shade at the lower right.
        c.Fill(head.Shrink(Line).Minus(Shape.Circle(28, 27, 25)), BodyShade);
    }

    private static void Limb(Canvas c, float top, float bottom)
    {
        float cx = c.Width / 2f;
        // Leaves 2 px free above and below: arm_upper, 64 high with radii 12 and 11, has its end
        // centres at y 14 and 51 and so spans 2 to 62. The image must be wider than twice the
        // larger radius.
        var limb = Shape.Capsule(cx, 2 + top, cx, c.Height - 2 - bottom, top, bottom);
        c.Outlined(limb, Body, Outline, Line);
        // A shade down one side gives the flat shape a little roundness.
        c.Fill(limb.Shrink(Line).Minus(limb.Shrink(Line).Moved(-top * 0.35f, 0)), BodyShade);
    }

    private static void Foot(Canvas c)
    {
        var foot = Shape.Union(Shape.Capsule(12, 12, 36, 13, 10), Shape.Circle(12, 11, 10));
        c.Outlined(foot, Body, Outline, Line);
    }

    private static void BoneFill(Canvas c, Shape bone)
    {
        c.Outlined(bone, Bone, Outline, 2.5f);
        // The strip left at the lower right becomes the shade. The 2.5 here must match the outline
        // width above, or the shade would cover the outline or leave a gap beside it.
        c.Fill(bone.Shrink(2.5f).Minus(bone.Shrink(2.5f).Moved(-2f, -2f)), BoneShade);
    }

    private static void Skull(Canvas c)
    {
        var skull = Shape.Union(Shape.Circle(32, 27, 22), Shape.Rect(20, 34, 44, 54, 6));
        BoneFill(c, skull);
        // Eyes, nose and teeth go on after BoneFill, which would otherwise paint over them.
        c.Fill(Shape.Circle(24, 30, 6), Outline);
        c.Fill(Shape.Circle(40, 30, 6), Outline);
        c.Fill(Shape.Polygon(new Vector2(32, 36), new Vector2(29, 42), new Vector2(35, 42)).Grow(0.5f), Outline);
        for (int i = 0; i < 4; i++) c.Fill(Shape.Rect(24.5f + i * 4.5f, 46, 26 + i * 4.5f, 53), Outline);
    }

    private static void Ribs(Canvas c)
    {
        float cx = c.Width / 2f;
        var parts = new List<Shape> { Shape.Capsule(cx, 8, cx, c.Height - 8, 5.5f) };
        for (int i = 0; i < 4; i++)
        {
            float y = 17 + i * 15;
            // Ribs shorten downward, from 16 to 11.5 px a side, and their outer ends hang 6 px
            // below the spine joint.
            float half = 16 - i * 1.5f;
            parts.Add(Shape.Capsule(cx - half, y + 6, cx, y, 4.5f));
            parts.Add(Shape.Capsule(cx + half, y + 6, cx, y, 4.5f));
        }
        BoneFill(c, Shape.Union([.. parts]));
    }

    private static void Pelvis(Canvas c)
    {
        float cx = c.Width / 2f;
        // The hole is cut before BoneFill, so it stays transparent and gets an outline of its own.
        var pelvis = Shape.Union(
                Shape.Capsule(cx, 8, cx, 36, 5.5f),
                Shape.Ellipse(cx - 10, 44, 11, 10), Shape.Ellipse(cx + 10, 44, 11, 10),
                Shape.Rect(cx - 12, 44, cx + 12, 62, 6))
            .Minus(Shape.Circle(cx, 55, 5));
        BoneFill(c, pelvis);
    }

    private static void LongBone(Canvas c, float top, float bottom)
    {
        float cx = c.Width / 2f;
        // The thinner end sets all the widths. Knobs reach 0.85 r from the centre line, so the
        // bone stays narrower than its limb: for arm_upper r is 11 and the reach 9.35.
        float r = MathF.Min(top, bottom);
        float knob = r * 0.45f, spread = r * 0.4f;
        // Puts the knobs' outer edges 3 px from the top and bottom of the image.
        float y0 = 3 + knob, y1 = c.Height - 3 - knob;
        var bone = Shape.Union(
            Shape.Capsule(cx, y0, cx, y1, r * 0.36f),
            Shape.Circle(cx - spread, y0, knob), Shape.Circle(cx + spread, y0, knob),
            Shape.Circle(cx - spread, y1, knob), Shape.Circle(cx + spread, y1, knob));
        BoneFill(c, bone);
    }
}
