/*
 * Lays the queued sprites out left to right in wrapping rows on one checkered PNG. Add only stores
 * images; Write first places them all, because the sheet's height is known only after the last
 * row, then paints the checkerboard and blends each image over it.
 */
namespace RagdollGauntlet.Tools.ArtGen;

/// <summary>All generated images side by side over a checkerboard, for looking the set over in one picture.</summary>
public sealed class ContactSheet(int width, int maxTile, int zoom = 1)
{
    private readonly List<(int W, int H, byte[] Rgba)> _images = new();

    public void Add(int w, int h, byte[] rgba) => _images.Add((w, h, rgba));

    public void Write(string path)
    {
        const int gap = 12;
        var placed = new List<(int X, int Y, int Step, (int W, int H, byte[] Rgba) Image)>();
        int x = gap, y = gap, rowHeight = 0;
        foreach (var img in _images)
        {
            // Finds the smallest whole step whose truncated quotient fits maxTile, before zoom:
            // 256 with maxTile 100 gives step 3 (85), and zoom 2 then makes the tile 170 wide.
            int step = 1;
            while (img.W / step > maxTile || img.H / step > maxTile) step++;
            int w = img.W * zoom / step, h = img.H * zoom / step;
            if (x + w + gap > width)
            {
                x = gap;
                y += rowHeight + gap;
                rowHeight = 0;
            }
            placed.Add((x, y, step, img));
            x += w + gap;
            rowHeight = Math.Max(rowHeight, h);
        }
        int height = y + rowHeight + gap;
        var sheet = new byte[width * height * 4];
        for (int py = 0; py < height; py++)
        {
            for (int px = 0; px < width; px++)
            {
                byte v = (byte)(((px / 16 + py / 16) & 1) == 0 ? 150 : 110);
                int i = (py * width + px) * 4;
                sheet[i] = sheet[i + 1] = sheet[i + 2] = v;
                sheet[i + 3] = 255;
            }
        }
        foreach (var (ox, oy, step, img) in placed)
        {
            for (int py = 0; py < img.H * zoom / step; py++)
            {
                for (int px = 0; px < img.W * zoom / step; px++)
                {
                    // Picks the nearest source pixel: step 3 with zoom 2 reads columns 0, 1, 3, 4,
                    // and the truncated tile size keeps the last one inside the image.
                    int s = ((py * step / zoom) * img.W + px * step / zoom) * 4;
                    int d = ((oy + py) * width + ox + px) * 4;
                    float a = img.Rgba[s + 3] / 255f;
                    // Expects straight alpha; the sheet is already opaque, so its alpha byte stays
                    // 255.
                    for (int c = 0; c < 3; c++) sheet[d + c] = (byte)(img.Rgba[s + c] * a + sheet[d + c] * (1 - a));
                }
            }
        }
        PngWriter.Write(path, width, height, sheet);
    }
}
