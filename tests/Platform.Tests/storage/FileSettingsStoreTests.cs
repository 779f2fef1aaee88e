/*
 * Checks the settings file store: typed values, saving on Flush, and recovery from damaged or
 * missing files. A test usually writes through one store and opens a second on the same path, so
 * it sees what reached the disk and not what the first holds in memory. Each save moves the
 * previous state to a backup, which is why tests that need one flush twice. The damage helpers
 * then alter the files directly before the next Open. Messages from stores made by Open are
 * gathered in _logged.
 */
namespace RagdollGauntlet.Platform.Tests;

public class FileSettingsStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly List<string> _logged = new();

    public void Dispose() => _folder.Dispose();

    private string SettingsPath => _folder.File("settings.json");

    /// <summary>
    /// All stores opened here share one log, so a test that counts messages counts them over all of
    /// its Open calls.
    /// </summary>
    private FileSettingsStore Open() => new(SettingsPath, _logged.Add);

    [Fact]
    public void ValuesSurviveReopeningWithTheirKinds()
    {
        var store = Open();
        store.SetInt("coins", 2500);
        store.SetInt("negative", int.MinValue);
        store.SetString("SLanguageL", "RU");
        // Quotes, line breaks, Cyrillic and a control character must survive JSON escaping, in a
        // value and partly in a key.
        store.SetString("odd \"key\"\n", "Привет, \"мир\"\n\t\u0001");
        store.SetString("empty", "");
        store.Flush();

        var reopened = Open();
        Assert.Null(reopened.RecoveryMessage);
        Assert.Equal(2500, reopened.GetInt("coins"));
        Assert.Equal(int.MinValue, reopened.GetInt("negative"));
        Assert.Equal("RU", reopened.GetString("SLanguageL"));
        Assert.Equal("Привет, \"мир\"\n\t\u0001", reopened.GetString("odd \"key\"\n"));
        // An empty string is a stored value: the key exists, and the caller's default is not used.
        Assert.True(reopened.HasKey("empty"));
        Assert.Equal("", reopened.GetString("empty", "default"));

        // Each key holds one kind; reading it as the other kind gives the default.
        Assert.Equal("none", reopened.GetString("coins", "none"));
        Assert.Equal(-1, reopened.GetInt("SLanguageL", -1));
        Assert.False(reopened.HasKey("absent"));
        Assert.Equal(7, reopened.GetInt("absent", 7));
        Assert.Empty(_logged);
    }

    [Fact]
    public void KeysAreCaseSensitiveAndOneKindReplacesTheOther()
    {
        var store = Open();
        store.SetInt("Skin", 3);
        store.SetInt("skin", 4);
        store.SetString("Skin", "gold");
        store.Flush();

        var reopened = Open();
        Assert.Equal("gold", reopened.GetString("Skin"));
        // Storing the string removed the number 3 under the same key, so the integer read falls
        // back to 0. The key "skin" is another entry and keeps its 4.
        Assert.Equal(0, reopened.GetInt("Skin"));
        Assert.Equal(4, reopened.GetInt("skin"));
    }

    [Fact]
    public void DeletingIsSavedToo()
    {
        var store = Open();
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.Flush();
        store.DeleteKey("a");
        store.Flush();
        Assert.False(Open().HasKey("a"));
        Assert.True(Open().HasKey("b"));

        store.DeleteAll();
        store.Flush();
        var reopened = Open();
        Assert.False(reopened.HasKey("b"));
        // A store emptied on purpose is a valid state and must not be mistaken for a damaged file,
        // nor bring back the backup.
        Assert.Null(reopened.RecoveryMessage);
    }

    [Fact]
    public void OnlyChangesAreWrittenAndNothingBeforeFlush()
    {
        var store = Open();
        store.SetInt("a", 1);
        Assert.False(File.Exists(SettingsPath));
        store.Flush();
        var written = File.GetLastWriteTimeUtc(SettingsPath);
        // Sets the time back an hour so that a rewrite would show even if it came too quickly for
        // the file system's clock to tell apart.
        File.SetLastWriteTimeUtc(SettingsPath, written.AddHours(-1));

        // Setting the same value and deleting an absent key change nothing, so the store must not
        // count them as unsaved.
        store.SetInt("a", 1);
        store.DeleteKey("absent");
        Assert.False(store.HasUnsavedChanges);
        store.Flush();
        Assert.Equal(written.AddHours(-1), File.GetLastWriteTimeUtc(SettingsPath));
    }

    [Fact]
    public void EachSaveKeepsThePreviousStateAsTheBackupAndLeavesNoTemporaryFiles()
    {
        var store = Open();
        store.SetInt("coins", 100);
        store.Flush();
        // The first save has no earlier state to keep, so no backup appears yet.
        Assert.Equal(["settings.json"], _folder.Names());

        store.SetInt("coins", 200);
        store.Flush();
        store.SetInt("coins", 300);
        store.Flush();
        Assert.Equal(["settings.json", "settings.json.bak"], _folder.Names());

        File.Delete(SettingsPath);
        var fromBackup = Open();
        // The backup lags one save behind: after 100, 200 and 300 it holds 200.
        Assert.Equal(200, fromBackup.GetInt("coins"));
    }

    public sealed record Harm(string Name, Action<string> Apply)
    {
        /// <summary>
        /// Gives each theory row a readable name in the test results.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// The edited value leaves well-formed JSON, so parsing alone would accept it; the store has to
    /// check the contents as well. That row relies on the file holding ": 500" with one space. If
    /// the layout changed, Replace would alter nothing and the test would fail by reading 500.
    /// </summary>
    public static TheoryData<Harm> Damages => new()
    {
        new Harm("cut short", path => Cut(path, 0.6)),
        new Harm("emptied", path => File.WriteAllBytes(path, [])),
        new Harm("a value edited", path => Replace(path, ": 500", ": 900")),
        new Harm("a byte flipped", path => Flip(path, 20)),
        new Harm("not JSON", path => File.WriteAllText(path, "\0\0\0\0")),
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedFileIsKeptAsideAndTheBackupRestored(Harm harm)
    {
        var store = Open();
        // The first flush puts 400 in the main file and the second moves that state to the backup,
        // so after the damage 400 is the value to expect, not 500.
        store.SetInt("coins", 400);
        store.Flush();
        store.SetInt("coins", 500);
        store.SetString("SLanguageL", "EN");
        store.Flush();
        // The damaged bytes are read before reopening, because opening moves that file aside and
        // writes a sound one in its place.
        var damagedBytes = Damage(harm);

        var reopened = Open();

        Assert.Equal(400, reopened.GetInt("coins"));
        Assert.NotNull(reopened.RecoveryMessage);
        Assert.Contains("backup", reopened.RecoveryMessage);
        Assert.Equal([reopened.RecoveryMessage], _logged);
        // The damaged file is kept, byte for byte, and the main file is sound again.
        var aside = Assert.Single(Directory.GetFiles(_folder.Path, "settings.json.corrupt-*"));
        Assert.Equal(aside, reopened.SetAsidePath);
        Assert.Contains(aside, reopened.RecoveryMessage);
        Assert.Equal(damagedBytes, File.ReadAllBytes(aside));
        // A second opening without any message proves that the main file itself was repaired, and
        // that the values were not just loaded into memory from the backup.
        var again = new FileSettingsStore(SettingsPath);
        Assert.Null(again.RecoveryMessage);
        Assert.Equal(400, again.GetInt("coins"));
    }

    [Fact]
    public void WithNoSoundBackupTheStoreStartsEmptyAndSaysSo()
    {
        var store = Open();
        store.SetInt("coins", 400);
        store.Flush();
        store.SetInt("coins", 500);
        store.Flush();
        // Both copies are harmed, so neither 500 nor 400 can be recovered. Each is set aside under
        // its own name, but the user gets a single message.
        Cut(SettingsPath, 0.5);
        Flip(store.BackupPath, 30);

        var reopened = Open();

        Assert.False(reopened.HasKey("coins"));
        Assert.NotNull(reopened.RecoveryMessage);
        Assert.Contains("empty", reopened.RecoveryMessage);
        Assert.Single(_logged);
        Assert.Single(Directory.GetFiles(_folder.Path, "settings.json.corrupt-*"));
        Assert.Single(Directory.GetFiles(_folder.Path, "settings.json.bak.corrupt-*"));
    }

    [Fact]
    public void AMissingMainFileIsRestoredFromTheBackupWithAWord()
    {
        var store = Open();
        store.SetInt("coins", 400);
        store.Flush();
        store.SetInt("coins", 500);
        store.Flush();
        File.Delete(SettingsPath);

        var reopened = Open();

        Assert.Equal(400, reopened.GetInt("coins"));
        Assert.Contains("missing", reopened.RecoveryMessage);
        // Opening alone writes the main file again; no Flush is needed.
        Assert.True(File.Exists(SettingsPath));
    }

    [Fact]
    public void LeftoverTemporaryFilesFromACrashAreIgnoredAndRemoved()
    {
        var store = Open();
        store.SetInt("coins", 400);
        store.Flush();
        // These stand for a save that stopped halfway. The main file is still whole, so the
        // leftovers are deleted without a recovery message.
        File.WriteAllText(SettingsPath + ".tmp", "{\"version\":1,\"ints\":{\"totalSc");
        File.WriteAllText(store.BackupPath + ".tmp", "{");

        var reopened = Open();

        Assert.Equal(400, reopened.GetInt("coins"));
        Assert.Null(reopened.RecoveryMessage);
        Assert.Equal(["settings.json"], _folder.Names());
    }

    [Fact]
    public void AFreshStartIsSilent()
    {
        // With neither a main file nor a backup this is a first run, unlike a missing main file
        // beside a backup, which is reported.
        var store = Open();
        Assert.Null(store.RecoveryMessage);
        Assert.False(store.HasKey("zapusk"));
        Assert.Empty(_logged);
    }

    [Fact]
    public void AFailedSaveIsReportedOnceAndKeepsTheChanges()
    {
        // The settings path is taken by a folder after the start, so no file can be written there.
        var store = Open();
        Directory.CreateDirectory(SettingsPath);
        store.SetInt("a", 1);
        store.Flush();
        store.SetInt("a", 2);
        store.Flush();

        Assert.NotNull(store.LastWriteError);
        Assert.True(store.HasUnsavedChanges);
        Assert.Equal(2, store.GetInt("a"));
        // Two saves failed but one message was logged, so a lasting fault does not fill the log.
        // The later value 2 stays in memory, still marked as unsaved.
        Assert.Single(_logged);
    }

    /// <summary>
    /// An empty, unset or relative data home is ignored in favour of .local/share under the home
    /// folder; only an absolute path is used.
    /// </summary>
    [Theory]
    [InlineData("/data/home", "/home/u", "/data/home/Some Game/settings.json")]
    [InlineData("", "/home/u", "/home/u/.local/share/Some Game/settings.json")]
    [InlineData(null, "/home/u", "/home/u/.local/share/Some Game/settings.json")]
    [InlineData("relative/dir", "/home/u", "/home/u/.local/share/Some Game/settings.json")]
    public void TheDefaultFileFollowsTheDataHomeConvention(string? dataHome, string home, string expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = dataHome, ["HOME"] = home };
        var app = new AppIdentity("Some Game", "Some Game", "2.1");
        Assert.Equal(expected, FileSettingsStore.DefaultPath(app, name => env.GetValueOrDefault(name)));
    }

    private byte[] Damage(Harm harm)
    {
        harm.Apply(SettingsPath);
        return File.ReadAllBytes(SettingsPath);
    }

    /// <summary>
    /// Keeps the leading share of the file, rounded down: 0.6 of 101 bytes leaves 60.
    /// </summary>
    private static void Cut(string path, double keep)
    {
        var bytes = File.ReadAllBytes(path);
        File.WriteAllBytes(path, bytes[..(int)(bytes.Length * keep)]);
    }

    private static void Flip(string path, int index)
    {
        var bytes = File.ReadAllBytes(path);
        // Flips a single bit and keeps the length, so the file's size gives no hint of the damage.
        bytes[index] ^= 0x04;
        File.WriteAllBytes(path, bytes);
    }

    private static void Replace(string path, string from, string to) =>
        File.WriteAllText(path, File.ReadAllText(path).Replace(from, to));
}
