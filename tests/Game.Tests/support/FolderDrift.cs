namespace RagdollGauntlet.Game.Tests;

/// <summary>Compares a freshly generated folder with the shipped one, file by file and byte by byte.</summary>
internal static class FolderDrift
{
    /// <summary>One line per file that differs, is missing from either side, or is there only in one; none when equal.</summary>
    public static List<string> Between(string generated, string shipped)
    {
        var made = Files(generated);
        var kept = Files(shipped);
        var drift = new List<string>();
        foreach (var name in made.Union(kept).Order(StringComparer.Ordinal))
        {
            if (!kept.Contains(name)) drift.Add($"{name}: made by the generator but not shipped");
            else if (!made.Contains(name)) drift.Add($"{name}: shipped but no longer made by the generator");
            else if (!File.ReadAllBytes(Path.Combine(generated, name)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(shipped, name))))
                drift.Add($"{name}: differs from what the generator makes");
        }
        return drift;
    }

    private static HashSet<string> Files(string root) =>
        Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(root, f).Replace('\\', '/'))
            .ToHashSet(StringComparer.Ordinal);
}
