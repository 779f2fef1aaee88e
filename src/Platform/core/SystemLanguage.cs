namespace RagdollGauntlet.Platform;

/// <summary>
/// The player's language as a two-letter upper-case code ("EN", "RU", ...), read from the environment the way
/// POSIX programs do (LC_ALL, then LC_MESSAGES, then LANG), unless an override is given.
/// </summary>
public static class SystemLanguage
{
    public const string Fallback = "EN";

    public static string Detect(string? overrideCode = null, Func<string, string?>? getEnvironment = null)
    {
        if (!string.IsNullOrWhiteSpace(overrideCode)) return Normalise(overrideCode) ?? Fallback;
        getEnvironment ??= Environment.GetEnvironmentVariable;
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var code = Normalise(getEnvironment(name));
            if (code != null) return code;
        }
        return Fallback;
    }

    /// <summary>"ru_RU.UTF-8" gives "RU"; "C", "POSIX" and empty values give null.</summary>
    public static string? Normalise(string? value)
    {
        if (string.IsNullOrWhiteSpace(value)) return null;
        var v = value.Trim();
        if (v is "C" or "POSIX" || v.StartsWith("C.", StringComparison.Ordinal)) return null;
        int end = v.IndexOfAny(['_', '.', '@', '-']);
        var lang = end < 0 ? v : v[..end];
        if (lang.Length is < 2 or > 3 || !lang.All(char.IsAsciiLetter)) return null;
        return lang.ToUpperInvariant();
    }
}
