namespace RagdollGauntlet.Tools.ArtGen;

/// <summary>The colour a shape is filled with at each point: flat, or a gradient.</summary>
public abstract class Paint
{
    public abstract Rgba At(float x, float y);

    public static implicit operator Paint(Rgba colour) => new Solid(colour);

    private sealed class Solid(Rgba colour) : Paint
    {
        public override Rgba At(float x, float y) => colour;
    }

    /// <summary>From <paramref name="from"/> at (x0, y0) to <paramref name="to"/> at (x1, y1), held beyond both ends.</summary>
    public static Paint Linear(float x0, float y0, Rgba from, float x1, float y1, Rgba to) => new LinearGradient(x0, y0, from, x1, y1, to);

    /// <summary>Colour stops by distance from a centre, as fractions of <paramref name="radius"/>.</summary>
    public static Paint Radial(float cx, float cy, float radius, params (float At, Rgba Colour)[] stops) => new RadialGradient(cx, cy, radius, stops);

    private sealed class LinearGradient(float x0, float y0, Rgba from, float x1, float y1, Rgba to) : Paint
    {
        private readonly float _dx = x1 - x0, _dy = y1 - y0;
        private readonly float _len2 = (x1 - x0) * (x1 - x0) + (y1 - y0) * (y1 - y0);

        public override Rgba At(float x, float y) => Rgba.Lerp(from, to, ((x - x0) * _dx + (y - y0) * _dy) / _len2);
    }

    private sealed class RadialGradient(float cx, float cy, float radius, (float At, Rgba Colour)[] stops) : Paint
    {
        public override Rgba At(float x, float y)
        {
            float t = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) / radius;
            if (t <= stops[0].At) return stops[0].Colour;
            for (int i = 1; i < stops.Length; i++)
            {
                if (t <= stops[i].At) return Rgba.Lerp(stops[i - 1].Colour, stops[i].Colour, (t - stops[i - 1].At) / (stops[i].At - stops[i - 1].At));
            }
            return stops[^1].Colour;
        }
    }
}
