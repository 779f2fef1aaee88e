/*
 * Checks that a stamp file vouches for a data folder only while the folder's files, its path and
 * the given assemblies are as they were when the stamp was written. Write records that state,
 * IsCurrent compares it with the present one, and Clear withdraws it. The first two tests make a
 * new DataCheckStamp for each call, so what one instance recorded reaches the next through the
 * file. Their stamp files lie beside the temporary data folders, not inside them, so disposing a
 * folder leaves the stamp and the finally blocks delete it.
 */
namespace RagdollGauntlet.Platform.Tests.Data;

public class DataCheckStampTests
{
    private static readonly System.Reflection.Assembly[] Code = [typeof(DataCheckStamp).Assembly];

    public static TheoryData<string> Changes => new()
    {
        "rewritten", "touched", "added", "removed", "other code", "other folder",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AStampHoldsOnlyWhileTheDataAndTheCodeAreAsTheCleanCheckSawThem(string change)
    {
        using var data = new DataFolder();
        data.WithScene().Write("sprites/a.sprite.json", """{ "pivot": [0.5, 0.5] }""");
        using var other = new DataFolder();
        var stampPath = Path.Combine(data.Root, "..", Path.GetFileName(data.Root) + ".stamp");
        try
        {
            // No stamp file exists yet, which must count as not current rather than as an error.
            Assert.False(new DataCheckStamp(stampPath, data.Root, Code).IsCurrent());
            new DataCheckStamp(stampPath, data.Root, Code).Write();
            Assert.True(new DataCheckStamp(stampPath, data.Root, Code).IsCurrent());

            var file = Path.Combine(data.Root, "sprites/a.sprite.json");
            var code = Code;
            var folder = data.Root;
            switch (change)
            {
                // The same size, only the content differs: the time of the change tells.
                case "rewritten": File.WriteAllText(file, """{ "pivot": [0.5, 0.7] }"""); File.SetLastWriteTimeUtc(file, DateTime.UtcNow.AddSeconds(5)); break;
                // The time moves backwards here, so looking only for files newer than the stamp
                // would not be enough.
                case "touched": File.SetLastWriteTimeUtc(file, DateTime.UtcNow.AddSeconds(-50)); break;
                case "added": data.Write("sprites/b.sprite.json", "{}"); break;
                case "removed": File.Delete(file); break;
                case "other code": code = [typeof(DataCheckStampTests).Assembly]; break;
                case "other folder": folder = other.WithScene().Root; break;
            }
            Assert.False(new DataCheckStamp(stampPath, folder, code).IsCurrent());
        }
        finally
        {
            File.Delete(stampPath);
        }
    }

    [Fact]
    public void TheStampKeepsTheLastFewCleanChecksOfSeveralFolders()
    {
        // One folder more than the stamp keeps, so the last Write has to push out the first entry.
        var folders = Enumerable.Range(0, DataCheckStamp.Kept + 1).Select(_ => new DataFolder().WithScene()).ToList();
        var stampPath = folders[0].Root + ".stamp";
        try
        {
            foreach (var folder in folders) new DataCheckStamp(stampPath, folder.Root, Code).Write();
            // The oldest one has made room for the newest; each of the others still holds.
            Assert.False(new DataCheckStamp(stampPath, folders[0].Root, Code).IsCurrent());
            Assert.All(folders.Skip(1), f => Assert.True(new DataCheckStamp(stampPath, f.Root, Code).IsCurrent()));
            // Clear takes away this folder's entry alone; the next folder's entry in the same
            // stamp file must still hold.
            new DataCheckStamp(stampPath, folders[1].Root, Code).Clear();
            Assert.False(new DataCheckStamp(stampPath, folders[1].Root, Code).IsCurrent());
            Assert.True(new DataCheckStamp(stampPath, folders[2].Root, Code).IsCurrent());
        }
        finally
        {
            File.Delete(stampPath);
            foreach (var folder in folders) folder.Dispose();
        }
    }

    [Fact]
    public void AStampThatCannotBeWrittenOrReadOnlyMeansTheCheckRuns()
    {
        using var data = new DataFolder();
        data.WithScene();
        // The stamp's folder is a file: nothing can be written under it.
        var blocker = Path.Combine(data.Root, "scenes/empty.json");
        var stamp = new DataCheckStamp(Path.Combine(blocker, "data-check.stamp"), data.Root, Code);
        // Neither call may throw: a stamp that cannot be stored only means that the check runs
        // again.
        stamp.Write();
        stamp.Clear();
        Assert.False(stamp.IsCurrent());
    }
}
