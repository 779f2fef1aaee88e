/*
 * Picks a folder for screenshots and a numbered file name in it. Resolve tries its sources in
 * order and returns the first that serves, and NextFile then scans a folder for the highest number
 * in use. Both only compute paths and create nothing on disk.
 */
namespace RagdollGauntlet.Platform;

/// <summary>
/// Where F12 screenshots go: XDG_PICTURES_DIR (from the environment or ~/.config/user-dirs.dirs), else
/// ~/Pictures when it exists, else the game's data folder. Files are numbered: prefix-0001.png, -0002...
/// </summary>
public static class ScreenshotFolder
{
    public static string Resolve(string dataFolderFallback) =>
        Resolve(dataFolderFallback, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>
    /// Takes the environment lookup and home as arguments, so it can run without reading the real
    /// ones.
    /// </summary>
    internal static string Resolve(string dataFolderFallback, Func<string, string?> environment, string home)
    {
        var fromEnv = environment("XDG_PICTURES_DIR");
        if (!string.IsNullOrWhiteSpace(fromEnv)) return ExpandHome(fromEnv, home);
        var fromUserDirs = ReadUserDirs(environment, home);
        // A folder from user-dirs.dirs counts only if it exists, whereas one from the environment
        // is returned unchecked.
        if (fromUserDirs != null && Directory.Exists(fromUserDirs)) return fromUserDirs;
        var pictures = string.IsNullOrEmpty(home) ? "" : Path.Combine(home, "Pictures");
        if (pictures != "" && Directory.Exists(pictures)) return pictures;
        return dataFolderFallback;
    }

    /// <summary>The next free numbered file in the folder, of the given extension (".png" unless said).</summary>
    public static string NextFile(string folder, string prefix, string extension = ".png")
    {
        int highest = 0;
        if (Directory.Exists(folder))
        {
            foreach (var file in Directory.EnumerateFiles(folder, prefix + "-*" + extension))
            {
                // What follows "prefix-" must be a number, so other names are passed over.
                var stem = Path.GetFileNameWithoutExtension(file)[(prefix.Length + 1)..];
                if (int.TryParse(stem, out int n) && n > highest) highest = n;
            }
        }
        // Gaps are not refilled: with 0001 and 0003 present the next is 0004. A missing folder
        // gives 0001.
        return Path.Combine(folder, $"{prefix}-{highest + 1:D4}{extension}");
    }

    private static string? ReadUserDirs(Func<string, string?> environment, string home)
    {
        var config = environment("XDG_CONFIG_HOME");
        if (string.IsNullOrWhiteSpace(config)) config = Path.Combine(home, ".config");
        var file = Path.Combine(config, "user-dirs.dirs");
        if (!File.Exists(file)) return null;
        foreach (var raw in File.ReadLines(file))
        {
            var line = raw.Trim();
            if (!line.StartsWith("XDG_PICTURES_DIR=", StringComparison.Ordinal)) continue;
            // The first matching line decides, with its quotes stripped.
            var value = line["XDG_PICTURES_DIR=".Length..].Trim('"');
            return ExpandHome(value, home);
        }
        return null;
    }

    private static string ExpandHome(string value, string home)
    {
        // Plain joining, because the rest starts with a slash and Path.Combine would then drop
        // home: "$HOME/Shots" becomes home + "/Shots".
        if (value.StartsWith("$HOME", StringComparison.Ordinal)) return home + value[5..];
        if (value.StartsWith("~/", StringComparison.Ordinal)) return Path.Combine(home, value[2..]);
        return value;
    }
}
