namespace RagdollGauntlet.Tools.ArtGen;

/// <summary>An RGBA image being painted, kept premultiplied in floats; pixel (x, y) covers [x, x+1) x [y, y+1).</summary>
public sealed class Canvas
{
    private readonly float[] _px;

    public Canvas(int width, int height)
    {
        Width = width;
        Height = height;
        _px = new float[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }
    public float CenterX => Width / 2f;
    public float CenterY => Height / 2f;

    /// <summary>Paints the shape, its edge anti-aliased over one pixel.</summary>
    public void Fill(Shape shape, Paint paint, float opacity = 1f)
    {
        var b = shape.Bounds.Grow(1.5f).Intersect(new Box(0, 0, Width, Height));
        int x0 = (int)MathF.Floor(b.MinX), y0 = (int)MathF.Floor(b.MinY);
        int x1 = (int)MathF.Ceiling(b.MaxX), y1 = (int)MathF.Ceiling(b.MaxY);
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
        {
            for (int x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
            {
                float cx = x + 0.5f, cy = y + 0.5f;
                float coverage = Math.Clamp(0.5f - shape.Distance(cx, cy), 0f, 1f);
                if (coverage <= 0) continue;
                Blend(x, y, paint.At(cx, cy), coverage * opacity);
            }
        }
    }

    /// <summary>The flat look: the shape in the outline colour, and inside it the shape shrunk by the outline width in the fill.</summary>
    public void Outlined(Shape shape, Paint fill, Rgba outline, float width)
    {
        Fill(shape, outline);
        Fill(shape.Shrink(width), fill);
    }

    /// <summary>Paints every pixel with a colour that depends only on its position (gradients, full-image effects).</summary>
    public void FillAll(Func<float, float, Rgba> colourAt)
    {
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++) Blend(x, y, colourAt(x + 0.5f, y + 0.5f), 1f);
        }
    }

    private void Blend(int x, int y, Rgba c, float coverage)
    {
        int i = (y * Width + x) * 4;
        float a = c.A * coverage;
        float keep = 1 - a;
        _px[i] = c.R * a + _px[i] * keep;
        _px[i + 1] = c.G * a + _px[i + 1] * keep;
        _px[i + 2] = c.B * a + _px[i + 2] * keep;
        _px[i + 3] = a + _px[i + 3] * keep;
    }

    /// <summary>
    /// Straight-alpha bytes, row by row. Fully transparent pixels near the art take the colour of their
    /// neighbours, so a texture filtered at its edges does not fade to black.
    /// </summary>
    public byte[] ToRgba8()
    {
        var rgb = new float[Width * Height * 3];
        var known = new bool[Width * Height];
        for (int p = 0; p < Width * Height; p++)
        {
            float a = _px[p * 4 + 3];
            if (a <= 1f / 512) continue;
            for (int c = 0; c < 3; c++) rgb[p * 3 + c] = Math.Clamp(_px[p * 4 + c] / a, 0, 1);
            known[p] = true;
        }
        Bleed(rgb, known, passes: 3);

        var bytes = new byte[Width * Height * 4];
        for (int p = 0; p < Width * Height; p++)
        {
            for (int c = 0; c < 3; c++) bytes[p * 4 + c] = ToByte(rgb[p * 3 + c]);
            bytes[p * 4 + 3] = ToByte(_px[p * 4 + 3]);
        }
        return bytes;
    }

    private void Bleed(float[] rgb, bool[] known, int passes)
    {
        for (int pass = 0; pass < passes; pass++)
        {
            var next = (bool[])known.Clone();
            for (int y = 0; y < Height; y++)
            {
                for (int x = 0; x < Width; x++)
                {
                    int p = y * Width + x;
                    if (known[p]) continue;
                    float r = 0, g = 0, b = 0;
                    int n = 0;
                    for (int dy = -1; dy <= 1; dy++)
                    {
                        for (int dx = -1; dx <= 1; dx++)
                        {
                            int nx = x + dx, ny = y + dy;
                            if (nx < 0 || ny < 0 || nx >= Width || ny >= Height) continue;
                            int q = ny * Width + nx;
                            if (!known[q]) continue;
                            r += rgb[q * 3];
                            g += rgb[q * 3 + 1];
                            b += rgb[q * 3 + 2];
                            n++;
                        }
                    }
                    if (n == 0) continue;
                    rgb[p * 3] = r / n;
                    rgb[p * 3 + 1] = g / n;
                    rgb[p * 3 + 2] = b / n;
                    next[p] = true;
                }
            }
            Array.Copy(next, known, known.Length);
        }
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
