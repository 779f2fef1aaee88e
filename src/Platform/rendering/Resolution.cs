using System.Globalization;

namespace RagdollGauntlet.Platform;

/// <summary>A window or monitor size in pixels, written "1280x720".</summary>
public readonly record struct Resolution(int Width, int Height)
{
    /// <summary>The usual sizes of 16:9, 16:10 and 4:3 screens, smallest first.</summary>
    private static readonly Resolution[] Common =
    [
        new(800, 600), new(1024, 768), new(1280, 720), new(1280, 800), new(1366, 768), new(1440, 900),
        new(1600, 900), new(1680, 1050), new(1920, 1080), new(1920, 1200), new(2560, 1440), new(2560, 1600),
        new(3840, 2160),
    ];

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Width}x{Height}");

    /// <summary>Reads "WxH" (64 to 16384 each way); null for anything else.</summary>
    public static Resolution? Parse(string? text)
    {
        var parts = (text ?? "").Trim().ToLowerInvariant().Split('x');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w is >= 64 and <= 16384 && h is >= 64 and <= 16384)
            return new Resolution(w, h);
        return null;
    }

    /// <summary>The sizes a monitor of this size can show: the usual ones that fit on it, and its own, smallest first.</summary>
    public static IReadOnlyList<Resolution> ModesOf(Resolution monitor)
    {
        var modes = Common.Where(r => r.Width <= monitor.Width && r.Height <= monitor.Height).ToList();
        if (!modes.Contains(monitor)) modes.Add(monitor);
        return modes.OrderBy(r => r.Width).ThenBy(r => r.Height).ToList();
    }
}
