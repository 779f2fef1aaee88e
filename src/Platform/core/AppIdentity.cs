namespace RagdollGauntlet.Platform;

/// <summary>
/// Who the application is, as the game states it at start-up: its name (the window title), the one folder
/// its files live under in the user's folders (settings, and screenshots when there is no pictures folder),
/// and its version (with the name, the web user agent).
/// </summary>
public sealed record AppIdentity
{
    public AppIdentity(string name, string folder, string version)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("an application needs a name", nameof(name));
        if (string.IsNullOrWhiteSpace(folder) || folder is "." or ".." || folder.Contains('/') || folder.Contains('\0'))
            throw new ArgumentException($"'{folder}' is not a folder name (one path segment)", nameof(folder));
        if (string.IsNullOrWhiteSpace(version) || version.Any(char.IsWhiteSpace))
            throw new ArgumentException($"'{version}' is not a version", nameof(version));
        Name = name;
        Folder = folder;
        Version = version;
    }

    public string Name { get; }
    public string Folder { get; }
    public string Version { get; }

    /// <summary>The name without spaces: screenshot file names and the user agent's product.</summary>
    public string CompactName => string.Concat(Name.Where(c => !char.IsWhiteSpace(c)));

    public string UserAgent => $"{CompactName}/{Version}";

    /// <summary>The engine's identity, or null when the game stated none (tests).</summary>
    public static AppIdentity? Of(Engine engine) => engine.Services.Get<AppIdentity>();

    /// <summary>
    /// $XDG_DATA_HOME (when it is an absolute path), else the roaming application data folder on Windows
    /// (%APPDATA%) and ~/.local/share elsewhere, then <see cref="Folder"/>.
    /// </summary>
    public string DataFolder() =>
        DataFolder(Environment.GetEnvironmentVariable, OperatingSystem.IsWindows()
            ? Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData)
            : null);

    internal string DataFolder(Func<string, string?> environment, string? windowsAppData = null) =>
        UserFolder(environment, "XDG_DATA_HOME", windowsAppData, ".local", "share");

    /// <summary>
    /// Where files the program can make again live (a cache): $XDG_CACHE_HOME (when it is an absolute path), else
    /// the local application data folder on Windows (%LOCALAPPDATA%) and ~/.cache elsewhere, then <see cref="Folder"/>.
    /// </summary>
    public string CacheFolder() =>
        UserFolder(Environment.GetEnvironmentVariable, "XDG_CACHE_HOME", OperatingSystem.IsWindows()
            ? Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData)
            : null, ".cache");

    private string UserFolder(Func<string, string?> environment, string variable, string? windowsFolder, params string[] underHome)
    {
        var root = environment(variable);
        if ((string.IsNullOrEmpty(root) || !Path.IsPathRooted(root)) && !string.IsNullOrEmpty(windowsFolder))
            root = windowsFolder;
        if (string.IsNullOrEmpty(root) || !Path.IsPathRooted(root))
        {
            var home = environment("HOME");
            if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            root = Path.Combine([home, .. underHome]);
        }
        return Path.Combine(root, Folder);
    }
}
