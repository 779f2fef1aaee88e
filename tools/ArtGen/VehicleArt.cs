/*
 * Paints the launchers, rides and arrow as separate sprites, with wheels kept apart from the
 * skateboard and car bodies, while the cannon's wheel is part of its base. The entry list pairs
 * names and sizes with drawing delegates, and one wheel routine serves all three kinds through its
 * radius, colours and spoke count. Points are literal pixels for the canvas size given in the
 * list, with y growing downwards, so a size and its drawing must change together. Later calls
 * paint over earlier ones.
 */
using System.Numerics;
using static RagdollGauntlet.Tools.ArtGen.Palette;

namespace RagdollGauntlet.Tools.ArtGen;

/// <summary>Launchers and rides: the cannon, the skateboard, a car and their wheels, and the archers' arrow.</summary>
public static class VehicleArt
{
    public static IEnumerable<SpriteEntry> All()
    {
        // The pivot is a share of the width: 0.3 of 240 is 72, the x of the trunnion disc in the
        // drawing. Move both together, or the barrel will turn about the wrong point.
        yield return new SpriteEntry("cannon_barrel", 240, 90, CannonBarrel, "turns about its trunnion") { PivotX = 0.3f };
        yield return new SpriteEntry("cannon_base", 200, 130, CannonBase);
        yield return new SpriteEntry("skateboard_deck", 200, 40, SkateboardDeck);
        yield return new SpriteEntry("skateboard_wheel", 28, 28, c => Wheel(c, 12, Cream, Cream.Darker(0.3f), spokes: 0));
        yield return new SpriteEntry("car_body", 360, 150, CarBody);
        yield return new SpriteEntry("car_wheel", 90, 90, c => Wheel(c, 42, Tyre, Steel, spokes: 5));
        yield return new SpriteEntry("arrow", 120, 20, Arrow, "points right");
    }

    private static void CannonBarrel(Canvas c)
    {
        var barrel = Shape.Union(
            Shape.Capsule(40, 45, 200, 45, 36, 28),
            Shape.Circle(26, 45, 18),
            Shape.RoundBox(214, 45, 18, 34, 8));
        c.Outlined(barrel, Paint.Linear(0, 10, IronLight, 0, 80, Iron), Outline, 5);
        foreach (var x in new[] { 72f, 150f })
        {
            // The strip spans the full height and is clipped to the barrel shrunk by 5, so the
            // band follows the taper and stays off the silhouette's edge.
            var band = Shape.Rect(x - 7, 0, x + 7, 90).Within(barrel.Shrink(5));
            c.Fill(band, Accent);
        }
        c.Fill(Shape.RoundBox(130, 28, 80, 4, 4), Rgba.Hex("FFFFFF", 0.18f));
        c.Fill(Shape.Circle(72, 45, 9), Outline);
    }

    private static void CannonBase(Canvas c)
    {
        var carriage = Shape.Polygon(new Vector2(20, 110), new Vector2(60, 36), new Vector2(110, 36), new Vector2(180, 110)).Shrink(2).Grow(6);
        c.Outlined(carriage, Paint.Linear(0, 36, WoodLight, 0, 110, Wood), Outline, 5);
        c.Fill(Shape.Rect(40, 84, 160, 90, 2), Wood.Darker(0.25f));
        // The wheel is placed explicitly, as the canvas centre would be (100, 65). With radius 34
        // it reaches down to 126 of 130.
        Wheel(c, 34, Wood, WoodLight, spokes: 6, cx: 70, cy: 92);
        c.Outlined(Shape.Circle(85, 40, 14), IronLight, Outline, 4);
    }

    private static void SkateboardDeck(Canvas c)
    {
        // The two outer capsules rise from y 20 to 10, which turns up both ends of the deck.
        var deck = Shape.Union(
            Shape.Capsule(30, 20, 170, 20, 10),
            Shape.Capsule(14, 10, 32, 20, 10),
            Shape.Capsule(186, 10, 168, 20, 10));
        c.Outlined(deck, Deck, Outline, 4);
        // The cut at y = 17 leaves the grip only along the top; on the flat part it covers 14 to
        // 17.
        c.Fill(deck.Shrink(4).Within(Shape.Rect(0, 0, 200, 17)), GripTape);
        foreach (var x in new[] { 52f, 148f }) c.Outlined(Shape.Rect(x - 14, 28, x + 14, 37, 3), Steel, Outline, 3);
    }

    /// <summary>
    /// A missing cx or cy means the canvas centre. Line widths scale with r but have lower limits,
    /// so small wheels stay readable: r = 12 gets 2.5, r = 42 gets 4.2.
    /// </summary>
    private static void Wheel(Canvas c, float r, Rgba tyre, Rgba hub, int spokes, float? cx = null, float? cy = null)
    {
        float x = cx ?? c.CenterX, y = cy ?? c.CenterY;
        float line = MathF.Max(2.5f, r / 10);
        c.Outlined(Shape.Circle(x, y, r), tyre, Outline, line);
        // A hub with spokes is larger to give them room. With zero spokes the loop is skipped, so
        // the division by spokes is never reached.
        float hubR = spokes == 0 ? r * 0.45f : r * 0.62f;
        c.Outlined(Shape.Circle(x, y, hubR), hub, Outline, line * 0.8f);
        for (int i = 0; i < spokes; i++)
        {
            // Spokes are spread evenly from the right-hand side; five of them stand 72 degrees
            // apart and reach 80 percent of the hub.
            float a = 2 * MathF.PI * i / spokes;
            c.Fill(Shape.Capsule(x, y, x + hubR * 0.8f * MathF.Cos(a), y + hubR * 0.8f * MathF.Sin(a), MathF.Max(1.5f, r / 14)), Outline);
        }
        c.Fill(Shape.Circle(x, y, MathF.Max(2, r * 0.14f)), Outline);
    }

    private static void CarBody(Canvas c)
    {
        var lower = Shape.Rect(6, 62, 354, 122, 18);
        var cabin = Shape.Polygon(new Vector2(86, 66), new Vector2(126, 14), new Vector2(246, 14), new Vector2(290, 66)).Shrink(4).Grow(10);
        var arches = Shape.Union(Shape.Circle(88, 128, 50), Shape.Circle(276, 128, 50));
        // The arches are cut after joining, so the outline follows them. Their radius of 50 leaves
        // 8 pixels round a car wheel of 42 on the same centre.
        var body = Shape.Union(lower, cabin).Minus(arches);
        c.Outlined(body, Paint.Linear(0, 10, CarPaint.Lighter(0.15f), 0, 130, CarPaintDark), Outline, 5);
        var windows = Shape.Union(
            Shape.Polygon(new Vector2(108, 62), new Vector2(136, 26), new Vector2(180, 26), new Vector2(180, 62)).Shrink(2).Grow(4),
            Shape.Polygon(new Vector2(194, 62), new Vector2(194, 26), new Vector2(238, 26), new Vector2(268, 62)).Shrink(2).Grow(4));
        // The panes are 14 apart; each grows by a net 2 above and 3 here, leaving 4 for the
        // pillar.
        c.Outlined(windows.Grow(3), Glass, Outline, 3);
        c.Fill(Shape.Capsule(120, 70, 300, 70, 2).Minus(arches.Grow(6)), CarPaintDark.Darker(0.2f));
        c.Outlined(Shape.Rect(330, 72, 350, 86, 5), CrateYellow, Outline, 3);
        c.Outlined(Shape.Rect(8, 74, 22, 88, 4), Danger, Outline, 3);
    }

    private static void Arrow(Canvas c)
    {
        c.Outlined(Shape.Capsule(14, 10, 100, 10, 3.5f), WoodLight, Outline, 2);
        c.Outlined(Shape.Polygon(new Vector2(96, 3), new Vector2(118, 10), new Vector2(96, 17)), Steel, Outline, 2);
        // The two vanes mirror each other about the shaft's axis at y = 10, and the gap from 9 to
        // 11 lets the shaft show between them.
        var fletch = Shape.Union(
            Shape.Polygon(new Vector2(4, 2), new Vector2(20, 2), new Vector2(30, 9), new Vector2(12, 9)),
            Shape.Polygon(new Vector2(4, 18), new Vector2(20, 18), new Vector2(30, 11), new Vector2(12, 11)));
        c.Outlined(fletch, Danger, Outline, 2);
    }
}
