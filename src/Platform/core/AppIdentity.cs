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

    internal string DataFolder(Func<string, string?> environment, string? windowsAppData = null)
    {
        var dataHome = environment("XDG_DATA_HOME");
        if ((string.IsNullOrEmpty(dataHome) || !Path.IsPathRooted(dataHome)) && !string.IsNullOrEmpty(windowsAppData))
            dataHome = windowsAppData;
        if (string.IsNullOrEmpty(dataHome) || !Path.IsPathRooted(dataHome))
        {
            var home = environment("HOME");
            if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            dataHome = Path.Combine(home, ".local", "share");
        }
        return Path.Combine(dataHome, Folder);
    }
}
