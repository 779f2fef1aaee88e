using System.Buffers.Binary;

namespace RagdollGauntlet.Platform;

/// <summary>
/// Decodes every asset file under a data folder in managed code, the way the game would read it: each PNG in
/// full, each sprite sidecar against its image, each WAV and Ogg header, each font's table directory, and the
/// fonts the program itself names. One fault per broken file.
/// </summary>
public static class AssetChecker
{
    private const string SidecarSuffix = ".sprite.json";

    public static List<DataFault> Check(string dataDirectory, IEnumerable<string> requiredFonts)
    {
        var root = Path.GetFullPath(dataDirectory);
        var faults = new List<DataFault>();
        var files = Directory.GetFiles(root, "*", SearchOption.AllDirectories);
        Array.Sort(files, StringComparer.Ordinal);
        // Decoding dominates a start-up; the files are independent, so they are decoded side by side and their
        // faults reported in file order.
        var found = new DataFault?[files.Length];
        Parallel.For(0, files.Length, i =>
        {
            var full = files[i];
            var error = CheckFile(full, out var sidecarAtFault);
            if (error != null) found[i] = new DataFault(DataPath.Relative(root, sidecarAtFault ? Sprite.SidecarPath(full) : full), "", "", error);
        });
        foreach (var fault in found)
        {
            if (fault != null) faults.Add(fault);
        }
        foreach (var font in requiredFonts)
        {
            var normalized = DataPath.Normalize(font);
            if (normalized == null || !File.Exists(DataPath.Combine(root, normalized)))
                faults.Add(new DataFault(font, "", "", "expected the font the program draws with, not found"));
        }
        return faults;
    }

    /// <summary>What is wrong with one file, or null; files of kinds the game does not read are skipped.</summary>
    private static string? CheckFile(string full, out bool sidecarAtFault)
    {
        sidecarAtFault = false;
        try
        {
            var lower = full.ToLowerInvariant();
            if (lower.EndsWith(".png", StringComparison.Ordinal))
            {
                PngDecoder.Decode(File.ReadAllBytes(full));
                Sprite.Load(full); // its sidecar, against the image's size
            }
            else if (lower.EndsWith(SidecarSuffix, StringComparison.Ordinal))
            {
                var image = full[..^SidecarSuffix.Length] + ".png";
                if (!File.Exists(image)) return $"expected an image {Path.GetFileName(image)} beside this sidecar, not found";
            }
            else if (lower.EndsWith(".wav", StringComparison.Ordinal) || lower.EndsWith(".ogg", StringComparison.Ordinal))
            {
                using var stream = File.OpenRead(full);
                AudioFileInfo.Read(stream);
            }
            else if (lower.EndsWith(".ttf", StringComparison.Ordinal) || lower.EndsWith(".otf", StringComparison.Ordinal))
            {
                CheckFont(File.ReadAllBytes(full));
            }
            return null;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException or EndOfStreamException)
        {
            // Loaders name the file by its full path; the fault already names it.
            var message = e.Message;
            var sidecar = Sprite.SidecarPath(full) + ": ";
            sidecarAtFault = message.StartsWith(sidecar, StringComparison.Ordinal);
            if (sidecarAtFault) message = message[sidecar.Length..];
            else if (message.StartsWith(full + ": ", StringComparison.Ordinal)) message = message[(full.Length + 2)..];
            return message.Length == 0 ? "cannot be read" : message;
        }
    }

    /// <summary>An OpenType or TrueType file: its tag, and a table directory whose tables lie inside the file.</summary>
    private static void CheckFont(ReadOnlySpan<byte> font)
    {
        if (font.Length < 12) throw new InvalidDataException("not a font: too short");
        uint tag = BinaryPrimitives.ReadUInt32BigEndian(font);
        if (tag is not (0x00010000u or 0x4F54544Fu /* OTTO */ or 0x74727565u /* true */))
            throw new InvalidDataException("not a TrueType or OpenType font");
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        if (tables == 0 || 12 + tables * 16 > font.Length) throw new InvalidDataException("font table directory is cut short");
        bool cmap = false;
        for (int i = 0; i < tables; i++)
        {
            var record = font.Slice(12 + i * 16, 16);
            uint offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            uint length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if (offset + (long)length > font.Length) throw new InvalidDataException($"font table {System.Text.Encoding.ASCII.GetString(record[..4])} lies past the end of the file");
            cmap |= record[..4].SequenceEqual("cmap"u8);
        }
        if (!cmap) throw new InvalidDataException("font has no character map (cmap)");
    }
}
