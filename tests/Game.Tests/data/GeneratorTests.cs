using System.Reflection;

namespace RagdollGauntlet.Game.Tests.Data;

/// <summary>
/// The shipped sprites and sounds are what the generators in tools/ make today: each generator writes into a
/// temporary folder and every file must match the shipped one byte for byte. A failure names the files that
/// drifted; run the generator again (tools/README.md) and commit what it writes, or mend the generator.
/// </summary>
public class GeneratorTests
{
    [Fact]
    public void TheSpriteGeneratorMakesExactlyTheShippedSprites()
    {
        using var dir = new TempDirectory();
        var (code, output) = ToolRun.Run("dotnet", ArtGenPath(), "--out", dir.Path);
        Assert.True(code == 0, $"ArtGen failed ({code}):\n{output}");
        AssertNoDrift(dir.Path, Path.Combine(RepositoryPaths.ShippedData, "sprites"), "dotnet run --project tools/ArtGen");
    }

    [SoundToolsFact]
    public void TheSoundScriptMakesExactlyTheShippedSounds()
    {
        using var dir = new TempDirectory();
        var (code, output) = ToolRun.Run("bash", Path.Combine(RepositoryPaths.Root, "tools", "make-sounds.sh"), "--out", dir.Path);
        Assert.True(code == 0, $"make-sounds.sh failed ({code}):\n{output}");
        // The same script gives other bytes with other versions of its tools; say which ones made these.
        var versions = string.Join("; ", SoundToolsFactAttribute.Tools.Select(Version));
        AssertNoDrift(dir.Path, Path.Combine(RepositoryPaths.ShippedData, "sounds"), $"tools/make-sounds.sh (made with {versions})");
    }

    private static void AssertNoDrift(string generated, string shipped, string generator)
    {
        var drift = FolderDrift.Between(generated, shipped);
        Assert.True(drift.Count == 0,
            $"{drift.Count} file(s) in {Path.GetRelativePath(RepositoryPaths.Root, shipped)} drifted from {generator}:\n  " +
            string.Join("\n  ", drift));
    }

    // "sox:      SoX v14.4.2", "eSpeak NG text-to-speech: 1.51  Data at: ..." -> "SoX v14.4.2", "eSpeak NG text-to-speech: 1.51"
    private static string Version(string tool)
    {
        var line = ToolRun.Run(tool, "--version").Output.Split('\n')[0];
        line = line.Split("Data at")[0].Replace("sox:", "");
        return System.Text.RegularExpressions.Regex.Replace(line, @"\s+", " ").Trim();
    }

    private static string ArtGenPath()
    {
        var path = typeof(GeneratorTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "ArtGen").Value!;
        Assert.True(File.Exists(path), $"ArtGen was not built: {path}");
        return path;
    }
}
