using System.Globalization;
using System.Text;

namespace RagdollGauntlet.Platform;

/// <summary>
/// The saved-settings store kept in one file (format: <see cref="SettingsFileFormat"/>).
/// <para>
/// Values: a key holds either an integer or a string. Writing one kind replaces a value of the other kind;
/// reading a key as the other kind gives the default, as for an absent key (an int key read as a string
/// gives the string default and the other way round). <see cref="HasKey"/> is true for either kind.
/// Strings with broken UTF-16 (lone surrogates) are stored with U+FFFD in their place.
/// </para>
/// <para>
/// Saving: changes stay in memory until <see cref="Flush"/>, which writes only when something changed.
/// A flush first copies the last saved state to the backup (PATH.bak), then the new state to PATH; each file
/// is written to a temporary file beside it (PATH.tmp, PATH.bak.tmp), pushed to the disk and renamed over
/// the old one. PATH therefore always names a complete file: a crash at any moment leaves the old or the
/// new state, and the backup is at most one save behind. A backup that cannot be written never stops the main
/// save; the log hears about it once.
/// </para>
/// <para>
/// Only plain files are ever opened, renamed or replaced. When PATH or PATH.tmp names a directory, a FIFO, a
/// device or a link to one, the constructor throws <see cref="UnusableSettingsPathException"/>; when the
/// backup's paths do, the store works without a backup and says so once.
/// </para>
/// <para>
/// Loading: leftover temporary files are deleted. A main file that cannot be read or fails its checksum is
/// renamed to PATH.corrupt-&lt;UTC time&gt; (as is a file above <see cref="MaxFileBytes"/>, which is not read) and the backup is used when it is sound (the main file is
/// rewritten from it); otherwise the store starts empty. Either way <see cref="RecoveryMessage"/> says what
/// happened and the log callback hears it once.
/// </para>
/// Used from the main loop only; two processes must not share one file.
/// </summary>
public sealed class FileSettingsStore : ISettingsStore
{
    public const string DefaultFileName = "settings.json";

    /// <summary>After a failed write, the next attempt waits this long so a full disk is not hammered every frame.</summary>
    private const long RetryAfterFailureMs = 1000;

    /// <summary>A settings file is a few kilobytes; anything above this is damaged and is not read.</summary>
    public const long MaxFileBytes = 1 << 20;

    private readonly Dictionary<string, SettingValue> _entries = new(StringComparer.Ordinal);
    private readonly Action<string>? _log;
    private byte[]? _saved;
    private Dictionary<string, SettingValue> _savedEntries = new(StringComparer.Ordinal);
    private bool _backupFaultLogged;
    private bool _backupHoldsSaved;
    private bool _dirty;
    private long _nextAttemptAt;

    /// <param name="path">The settings file; its folder is created on the first save.</param>
    /// <param name="log">Hears the recovery message, if any, and write failures.</param>
    /// <exception cref="UnusableSettingsPathException">The path or its temporary file is not a plain file.</exception>
    public FileSettingsStore(string path, Action<string>? log = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        FilePath = System.IO.Path.GetFullPath(path);
        _log = log;
        if (NotAFile(FilePath, TemporaryPath) is { } taken) throw new UnusableSettingsPathException($"The settings path {taken}.");
        if (NotAFile(BackupPath, BackupTemporaryPath) is { } backupTaken)
        {
            BackupBlocked = true;
            BackupFault($"The settings backup {backupTaken}; saving without a backup.");
        }
        Load();
    }

    /// <summary>True when a backup path is not a plain file: the store then never reads or writes a backup.</summary>
    public bool BackupBlocked { get; }

    public string FilePath { get; }
    public string BackupPath => FilePath + ".bak";
    private string TemporaryPath => FilePath + ".tmp";
    private string BackupTemporaryPath => BackupPath + ".tmp";

    /// <summary>What loading had to repair, in words for the player; null when the file loaded cleanly.</summary>
    public string? RecoveryMessage { get; private set; }

    /// <summary>Where the unreadable file was moved when loading had to set one aside.</summary>
    public string? SetAsidePath { get; private set; }

    /// <summary>The error of the last failed save, cleared by the next successful one.</summary>
    public string? LastWriteError { get; private set; }

    /// <summary>True while there are changes that have not been saved.</summary>
    public bool HasUnsavedChanges => _dirty;

    /// <summary>The file used when no path is given: <see cref="DefaultFileName"/> in the application's data folder.</summary>
    public static string DefaultPath(AppIdentity app) => System.IO.Path.Combine(app.DataFolder(), DefaultFileName);

    internal static string DefaultPath(AppIdentity app, Func<string, string?> environment) =>
        System.IO.Path.Combine(app.DataFolder(environment), DefaultFileName);

    // ---------------------------------------------------------------- values

    public int GetInt(string key, int defaultValue = 0) =>
        _entries.TryGetValue(key, out var v) && !v.IsString ? v.Number : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _entries.TryGetValue(key, out var v) && v.IsString ? v.Text : defaultValue;

    public bool HasKey(string key) => _entries.ContainsKey(key);

    /// <summary>The value as it was last saved to the file (changes not yet saved do not count).</summary>
    public int GetSavedInt(string key, int defaultValue = 0) =>
        _savedEntries.TryGetValue(key, out var v) && !v.IsString ? v.Number : defaultValue;

    public void SetInt(string key, int value) => Set(key, SettingValue.OfInt(value));

    public void SetString(string key, string value) => Set(key, SettingValue.OfString(WellFormed(value ?? "")));

    public void DeleteKey(string key)
    {
        if (_entries.Remove(key)) _dirty = true;
    }

    public void DeleteAll()
    {
        if (_entries.Count == 0) return;
        _entries.Clear();
        _dirty = true;
    }

    private void Set(string key, SettingValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        key = WellFormed(key);
        if (_entries.TryGetValue(key, out var old) && old.Equals(value)) return;
        _entries[key] = value;
        _dirty = true;
    }

    private static string WellFormed(string s) =>
        s.AsSpan().IndexOfAnyInRange('\uD800', '\uDFFF') < 0 ? s : Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(s));

    // ---------------------------------------------------------------- saving

    /// <summary>Saves pending changes (see the class notes for the order of writes). Never throws for I/O faults.</summary>
    public void Flush()
    {
        if (!_dirty) return;
        if (LastWriteError != null && Environment.TickCount64 < _nextAttemptAt) return;
        var next = SettingsFileFormat.Encode(_entries);
        try
        {
            var directory = System.IO.Path.GetDirectoryName(FilePath)!;
            // A file the next start would refuse to read is never written.
            if (next.Length > MaxFileBytes) throw new IOException($"the settings take {next.Length} bytes, more than the {MaxFileBytes} a settings file may hold");
            Directory.CreateDirectory(directory);
            SaveBackup();
            if (NotAFile(FilePath, TemporaryPath) is { } taken) throw new IOException(taken);
            DurableFile.Replace(FilePath, TemporaryPath, next);
            DurableFile.SyncDirectory(directory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (LastWriteError == null) _log?.Invoke($"Could not save settings to {FilePath}: {e.Message}");
            LastWriteError = e.Message;
            _nextAttemptAt = Environment.TickCount64 + RetryAfterFailureMs;
            return;
        }
        _saved = next;
        _savedEntries = new Dictionary<string, SettingValue>(_entries, StringComparer.Ordinal);
        _backupHoldsSaved = false;
        _dirty = false;
        LastWriteError = null;
    }

    /// <summary>Copies the last saved state to the backup; a fault here is logged once and never stops the main save.</summary>
    private void SaveBackup()
    {
        if (_saved == null || _backupHoldsSaved || BackupBlocked) return;
        try
        {
            if (NotAFile(BackupPath, BackupTemporaryPath) is { } taken) throw new IOException(taken);
            DurableFile.Replace(BackupPath, BackupTemporaryPath, _saved);
            _backupHoldsSaved = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            BackupFault($"Could not write the settings backup {BackupPath}: {e.Message}. The settings are saved without it.");
        }
    }

    private void BackupFault(string message)
    {
        if (_backupFaultLogged) return;
        _backupFaultLogged = true;
        _log?.Invoke(message);
    }

    /// <summary>Names the first path that is there but is not a plain file, or null when there is none.</summary>
    private static string? NotAFile(params string[] paths)
    {
        foreach (var path in paths)
        {
            if (FileKindProbe.Of(path) is FileKind.Directory or FileKind.Special) return $"{path} is {FileKindProbe.Describe(path)}, not a file";
        }
        return null;
    }

    // ---------------------------------------------------------------- loading

    private enum FileState { Missing, Sound, Damaged }

    private void Load()
    {
        DurableFile.TryDelete(TemporaryPath);
        if (!BackupBlocked) DurableFile.TryDelete(BackupTemporaryPath);

        var main = Read(FilePath, out var mainBytes, out var mainEntries, out var mainProblem);
        if (main == FileState.Sound)
        {
            Adopt(mainEntries, mainBytes);
            return;
        }

        var backupBytes = Array.Empty<byte>();
        var backupEntries = new Dictionary<string, SettingValue>();
        var backupProblem = "";
        var backup = BackupBlocked ? FileState.Missing : Read(BackupPath, out backupBytes, out backupEntries, out backupProblem);
        if (main == FileState.Missing && backup == FileState.Missing) return;

        string what;
        if (main == FileState.Damaged)
        {
            SetAsidePath = SetAside(FilePath);
            what = $"The saved settings file was damaged ({mainProblem}); it was kept as {Describe(SetAsidePath)}.";
        }
        else
        {
            what = "The saved settings file was missing.";
        }

        if (backup == FileState.Sound)
        {
            Adopt(backupEntries, backupBytes);
            _backupHoldsSaved = true;
            _dirty = true;
            var when = File.GetLastWriteTimeUtc(BackupPath).ToString("yyyy-MM-dd HH:mm:ss 'UTC'", CultureInfo.InvariantCulture);
            Report($"{what} The backup from {when} was restored; changes made after it are lost.");
            Flush();
            return;
        }

        if (backup == FileState.Damaged)
        {
            var backupAside = SetAside(BackupPath);
            Report($"{what} The backup was damaged too ({backupProblem}; kept as {Describe(backupAside)}). Starting with empty settings.");
        }
        else
        {
            Report($"{what} There is no backup. Starting with empty settings.");
        }
    }

    private void Adopt(Dictionary<string, SettingValue> entries, byte[] bytes)
    {
        foreach (var (k, v) in entries) _entries[k] = v;
        _saved = bytes;
        _savedEntries = new Dictionary<string, SettingValue>(entries, StringComparer.Ordinal);
    }

    private void Report(string message)
    {
        RecoveryMessage = message;
        _log?.Invoke(message);
    }

    private static FileState Read(string path, out byte[] bytes, out Dictionary<string, SettingValue> entries, out string problem)
    {
        entries = new Dictionary<string, SettingValue>(StringComparer.Ordinal);
        bytes = [];
        problem = "";
        if (FileKindProbe.Of(path) != FileKind.Regular) return FileState.Missing;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            if (stream.Length > MaxFileBytes)
            {
                problem = $"it is {stream.Length} bytes long, more than a settings file can be";
                return FileState.Damaged;
            }
            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"it could not be read: {e.Message}";
            return FileState.Damaged;
        }
        return SettingsFileFormat.TryDecode(bytes, out entries, out problem) ? FileState.Sound : FileState.Damaged;
    }

    /// <summary>Renames a bad file out of the way so that the next save cannot overwrite it. Returns the new path, or null.</summary>
    private string? SetAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = $"{path}.corrupt-{stamp}";
        for (int n = 2; File.Exists(target); n++) target = $"{path}.corrupt-{stamp}-{n}";
        try
        {
            File.Move(path, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Invoke($"Could not move the damaged settings file {path} aside: {e.Message}");
            return null;
        }
    }

    private static string Describe(string? path) => path ?? "(it could not be moved)";
}
