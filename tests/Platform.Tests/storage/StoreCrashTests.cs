/*
 * Runs the crash writer as a separate process on one settings file, kills it after a varying
 * number of saves, and opens the file with a fresh store. RunAndKill starts the writer, counts the
 * "committed" lines it prints and returns its output with the highest committed number. The test
 * compares that number with the value on disk, then carries the value into the next round, where
 * the writer must announce it as its start. Rounds therefore depend on each other and on the
 * shared file.
 */
using System.Diagnostics;
using System.Reflection;
using RagdollGauntlet.StoreCrashWriter;
using Xunit.Abstractions;

namespace RagdollGauntlet.Platform.Tests;

/// <summary>
/// Kills a real process while it saves, over and over, and checks what a fresh store reads back.
/// </summary>
[Trait("Category", "Process")]
public class StoreCrashTests(ITestOutputHelper output) : IDisposable
{
    private const int Rounds = 20;
    // Large enough that a save takes a while, so that many kills land inside one.
    private const int PayloadLength = 300_000;

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void AKillAtAnyMomentLeavesAConsistentStateThatKeepsEveryCommittedValue()
    {
        var path = _folder.File("settings.json");
        int previous = 0;
        int killedMidSave = 0;

        for (int round = 0; round < Rounds; round++)
        {
            // Vary the moment: after a different number of saves, then a different short pause.
            int savesBeforeKill = 1 + round * 7 % 11;
            // Rounds 0, 1 and 2 kill after 1, 8 and 4 commits with pauses of 0, 1 and 2 ms. Saves
            // range over 1 to 11 and pauses over 0 to 4; as 11 and 5 share no factor, the twenty
            // pairs all differ.
            int pauseMs = round % 5;
            var run = RunAndKill(path, savesBeforeKill, pauseMs);

            Assert.DoesNotContain(run.Lines, l => l.StartsWith("recovered", StringComparison.Ordinal) || l.StartsWith("failed", StringComparison.Ordinal));
            Assert.Contains($"start {previous}", run.Lines);
            // Counted for the report only, because how many kills land inside a save depends on
            // timing.
            if (File.Exists(path + ".tmp") || File.Exists(path + ".bak.tmp")) killedMidSave++;

            var store = new FileSettingsStore(path);
            int value = store.GetInt(CrashWriterKeys.Counter);

            Assert.Null(store.RecoveryMessage);
            // A save can reach the disk just before the kill cuts off its "committed" line, so
            // after a last report of 7 both 7 and 8 are right. Less would be a lost commit.
            Assert.InRange(value, run.LastCommitted, run.LastCommitted + 1);
            // The check text is derived from the counter, so a match shows that both values come
            // from the same save.
            Assert.Equal(CrashWriterKeys.CheckText(value, PayloadLength), store.GetString(CrashWriterKeys.Check));
            previous = value;
        }
        output.WriteLine($"{Rounds} kills, {killedMidSave} of them left a save half done; final counter {previous}");
    }

    private sealed record Run(List<string> Lines, int LastCommitted);

    private static Run RunAndKill(string settingsPath, int savesBeforeKill, int pauseMs)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(WriterPath());
        start.ArgumentList.Add(settingsPath);
        start.ArgumentList.Add(PayloadLength.ToString(System.Globalization.CultureInfo.InvariantCulture));

        var lines = new List<string>();
        using var enoughSaves = new ManualResetEventSlim();
        using var process = new Process { StartInfo = start };
        int committed = 0;
        // Runs on a background thread while the test thread waits, hence the lock and the
        // interlocked count. Null data marks the end of the output.
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (lines) lines.Add(e.Data);
            if (e.Data.StartsWith("committed", StringComparison.Ordinal) && Interlocked.Increment(ref committed) >= savesBeforeKill)
                enoughSaves.Set();
        };
        process.Start();
        process.BeginOutputReadLine();
        bool reached = enoughSaves.Wait(TimeSpan.FromMinutes(1)) || process.HasExited;
        if (pauseMs > 0) Thread.Sleep(pauseMs);
        process.Kill();
        // Without a timeout, this also waits until the redirected output has been read to its end,
        // so the last committed line is not missed.
        process.WaitForExit();
        // Asserted only after the kill, so a failure does not leave the writer running.
        Assert.True(reached, "the writer never saved");

        lock (lines)
        {
            int last = lines.Where(l => l.StartsWith("committed ", StringComparison.Ordinal))
                .Select(l => int.Parse(l["committed ".Length..], System.Globalization.CultureInfo.InvariantCulture))
                .DefaultIfEmpty(0).Max();
            return new Run(new List<string>(lines), last);
        }
    }

    private static string WriterPath()
    {
        // The writer's path is baked into this test assembly as metadata at build time; Single
        // throws if the entry is missing or appears twice.
        var path = typeof(StoreCrashTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "StoreCrashWriter").Value!;
        Assert.True(File.Exists(path), $"the crash writer was not built: {path}");
        return path;
    }
}
