/*
 * Puts directories, FIFOs, device links and oversized files where FileSettingsStore keeps its
 * settings, backup and temporary files, then checks what the store reports and what stays on disk.
 * A typical test seeds the folder through SaveCoins, places the obstacle, opens the store under
 * test with Open and reads the result back, often through a fresh store that knows only the disk.
 * Calls that might block on a FIFO go through Soon. The temporary folder and the log list belong
 * to the test instance, and xUnit creates a new instance for each test case.
 */
using System.Diagnostics;

namespace RagdollGauntlet.Platform.Tests;

/// <summary>What the store does when its files are blocked, taken by something that is not a file, or too big.</summary>
public class SettingsPathHazardTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly List<string> _logged = new();

    public void Dispose() => _folder.Dispose();

    private string SettingsPath => _folder.File("settings.json");

    private FileSettingsStore Open() => new(SettingsPath, _logged.Add);

    // Opening a FIFO blocks until a writer comes: a store that opens one must fail the test, not hang it.
    private static T Soon<T>(Func<T> work)
    {
        var task = Task.Run(work);
        Assert.True(task.Wait(TimeSpan.FromSeconds(20)), "the store hung on its path");
        return task.Result;
    }

    private static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    /// <summary>
    /// Uses a store of its own without the logger, so _logged holds only messages from the store
    /// that Open returns. Calling it twice also leaves the first value in the backup.
    /// </summary>
    private void SaveCoins(int coins)
    {
        var store = new FileSettingsStore(SettingsPath);
        store.SetInt("coins", coins);
        store.Flush();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABackupThatCannotBeWrittenNeverStopsTheSave(bool blockedBeforeTheStart)
    {
        SaveCoins(100);
        var backup = SettingsPath + ".bak";
        // The directory takes the backup's name either before the store opens or just after, so
        // the block is met both at the start and at the first save.
        if (blockedBeforeTheStart) Directory.CreateDirectory(backup);
        var store = Open();
        if (!blockedBeforeTheStart) Directory.CreateDirectory(backup);

        for (int coins = 200; coins <= 400; coins += 100)
        {
            store.SetInt("coins", coins);
            store.Flush();
            Assert.Null(store.LastWriteError);
        }

        Assert.Equal(400, new FileSettingsStore(SettingsPath).GetInt("coins"));
        Assert.Equal(400, store.GetSavedInt("coins"));
        // Three saves run against the blocked backup, yet one message is expected: the trouble is
        // logged once, not at each flush.
        Assert.Contains("backup", Assert.Single(_logged));
        Assert.True(Directory.Exists(backup));
    }

    /// <summary>
    /// Each row gives the name to occupy, the kind of obstacle to build there, and the words the
    /// exception must use for it.
    /// </summary>
    public static TheoryData<string, string, string> Obstacles => new()
    {
        { "settings.json", "directory", "a directory" },
        { "settings.json", "fifo", "a FIFO" },
        { "settings.json", "link to /dev/zero", "a device" },
        { "settings.json", "link to /dev/null", "a device" },
        { "settings.json", "broken link", "a link that leads nowhere" },
        { "settings.json.tmp", "directory", "a directory" },
        { "settings.json.tmp", "fifo", "a FIFO" },
    };

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void APathThatIsNotAPlainFileIsRefusedAtTheStartAndNeverTouched(string name, string obstacle, string named)
    {
        // The obstacles rely on mkfifo and /dev, so on Windows the test returns before it creates
        // anything.
        if (OperatingSystem.IsWindows()) return;
        var path = _folder.File(name);
        switch (obstacle)
        {
            case "directory": Directory.CreateDirectory(path); break;
            case "fifo": MakeFifo(path); break;
            case "broken link": File.CreateSymbolicLink(path, _folder.File("nowhere")); break;
            // Cuts the prefix off to get the link's target: "link to /dev/zero" becomes
            // "/dev/zero".
            default: File.CreateSymbolicLink(path, obstacle["link to ".Length..]); break;
        }
        var before = Snapshot(path);

        // Record.Exception sits inside Soon so that the refusal comes back as a value. Thrown out
        // of the task, it would surface from Wait wrapped in an AggregateException, and the type
        // check below would fail.
        var e = Soon(() => Record.Exception(Open));

        var refused = Assert.IsType<UnusableSettingsPathException>(e);
        Assert.Contains($"{path} is {named}, not a file", refused.Message);
        Assert.Equal(before, Snapshot(path));
        // The obstacle must be the folder's sole entry, which proves that the refused start left
        // no temporary, backup or set-aside file behind.
        Assert.Equal([name], Directory.GetFileSystemEntries(_folder.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void ABackupThatIsAFifoIsNeitherReadNorReplaced()
    {
        if (OperatingSystem.IsWindows()) return;
        // A damaged settings file makes the store look to its backup, which is the FIFO; reading
        // that would block and trip the time limit in Soon.
        File.WriteAllText(SettingsPath, "{ damaged");
        var backup = SettingsPath + ".bak";
        MakeFifo(backup);

        var store = Soon(Open);
        store.SetInt("coins", 5);
        store.Flush();

        Assert.True(store.BackupBlocked);
        Assert.Null(store.LastWriteError);
        Assert.Equal(5, new FileSettingsStore(SettingsPath).GetInt("coins"));
        Assert.Equal(FileKind.Special, FileKindProbe.Of(backup));
        // The predicate form counts only messages that mention the backup's path, so other
        // messages, such as one about the damaged file, do not matter.
        Assert.Single(_logged, l => l.Contains(backup));
    }

    [Fact]
    public void AFileAboveTheCapIsKeptAsideUnreadAndTheBackupIsUsed()
    {
        // The second save moves 100 into the backup while 200 becomes current, which is why 100 is
        // the value expected after recovery.
        SaveCoins(100);
        SaveCoins(200);
        // A well-formed file, only far too big: a sound header does not get it read whole.
        var huge = new Dictionary<string, SettingValue>
        {
            ["coins"] = SettingValue.OfInt(300),
            ["padding"] = SettingValue.OfString(new string('x', (int)FileSettingsStore.MaxFileBytes)),
        };
        // Written directly, because the store itself declines to save a state this large. The
        // padding alone has as many characters as the cap has bytes, so the encoded file must
        // exceed it.
        File.WriteAllBytes(SettingsPath, SettingsFileFormat.Encode(huge));

        var store = Open();

        Assert.Equal(100, store.GetInt("coins"));
        Assert.False(store.HasKey("padding"));
        Assert.Contains("bytes", store.RecoveryMessage);
        Assert.True(new FileInfo(Assert.Single(Directory.GetFiles(_folder.Path, "settings.json.corrupt-*"))).Length > FileSettingsStore.MaxFileBytes);
    }

    [Fact]
    public void AStateTooBigToReadBackIsNotSavedAndTheLastGoodFileStays()
    {
        SaveCoins(100);
        var store = Open();
        store.SetString("padding", new string('x', (int)FileSettingsStore.MaxFileBytes));
        // Flush reports the refusal through LastWriteError and does not throw, so the checks below
        // still run.
        store.Flush();

        Assert.NotNull(store.LastWriteError);
        Assert.Equal(100, store.GetSavedInt("coins"));
        Assert.Equal(100, new FileSettingsStore(SettingsPath).GetInt("coins"));
    }

    [Fact]
    public void TheSavedValueIsTheOneOnDiskNotTheOnePending()
    {
        SaveCoins(100);
        var store = Open();
        // Must come after Open, since a directory already at the temporary path makes the store
        // refuse to start. Placed now, it makes the save fail and leaves 500 pending over a saved
        // 100.
        Directory.CreateDirectory(SettingsPath + ".tmp");
        store.SetInt("coins", 500);
        store.Flush();

        Assert.Equal(500, store.GetInt("coins"));
        Assert.Equal(100, store.GetSavedInt("coins"));
        Assert.Equal(0, store.GetSavedInt("absent"));
    }

    // What the test can see of the obstacle: its kind, where a link leads and, for a device, that it is still one.
    private static string Snapshot(string path)
    {
        // FileInfo reads only metadata, so taking a snapshot does not open the FIFO or device.
        // LinkTarget is null for anything but a link, and the target part then stays empty.
        var info = new FileInfo(path);
        var target = info.LinkTarget;
        var targetKind = target == null ? "" : FileKindProbe.Of(target).ToString();
        return $"{FileKindProbe.Of(path)} {(info.Attributes & FileAttributes.Directory)} -> {target} {targetKind}";
    }
}
