namespace RagdollGauntlet.Platform;

/// <summary>Paths as data files write them: relative to data/, forward slashes, never leaving data/.</summary>
internal static class DataPath
{
    /// <summary>The canonical form of <paramref name="path"/>, or null when it is absolute or climbs out of data/.</summary>
    public static string? Normalize(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return null;
        var p = path.Replace('\\', '/').Trim();
        if (p.StartsWith('/') || System.IO.Path.IsPathRooted(p)) return null;
        var parts = new List<string>();
        foreach (var part in p.Split('/'))
        {
            if (part.Length == 0 || part == ".") continue;
            if (part == "..") return null;
            parts.Add(part);
        }
        return parts.Count == 0 ? null : string.Join('/', parts);
    }

    public static string Combine(string dataDirectory, string normalizedPath) =>
        System.IO.Path.Combine(dataDirectory, normalizedPath.Replace('/', System.IO.Path.DirectorySeparatorChar));

    /// <summary>The path of <paramref name="fullPath"/> relative to <paramref name="dataDirectory"/>, with forward slashes.</summary>
    public static string Relative(string dataDirectory, string fullPath) =>
        System.IO.Path.GetRelativePath(dataDirectory, fullPath).Replace('\\', '/');
}
