/*
 * Checks where screenshots are saved and how they are numbered. Each test works in a temporary
 * home folder of its own, made in the constructor and deleted in Dispose, and passes that home and
 * a dictionary in place of the real environment.
 */
namespace RagdollGauntlet.Platform.Tests;

public sealed class ScreenshotFolderTests : IDisposable
{
    private readonly string _home = Path.Combine(Path.GetTempPath(), $"shots-{Guid.NewGuid():N}");

    public ScreenshotFolderTests() => Directory.CreateDirectory(_home);

    public void Dispose() => Directory.Delete(_home, recursive: true);

    [Fact]
    public void PicturesFolderComesFromTheEnvironmentThenUserDirsThenHomeThenTheDataFolder()
    {
        var env = new Dictionary<string, string>();
        // The lambda reads env at each call, so entries added later in the test take effect.
        string Resolve() => ScreenshotFolder.Resolve("/data/game", k => env.GetValueOrDefault(k), _home);

        // Sources are added from weakest to strongest while the earlier ones stay in place, so
        // each new answer proves precedence and not mere presence.
        Assert.Equal("/data/game", Resolve());
        Directory.CreateDirectory(Path.Combine(_home, "Pictures"));
        Assert.Equal(Path.Combine(_home, "Pictures"), Resolve());

        Directory.CreateDirectory(Path.Combine(_home, ".config"));
        Directory.CreateDirectory(Path.Combine(_home, "Bilder"));
        File.WriteAllText(Path.Combine(_home, ".config", "user-dirs.dirs"), "# written by xdg-user-dirs-update\nXDG_PICTURES_DIR=\"$HOME/Bilder\"\n");
        Assert.Equal(Path.Combine(_home, "Bilder"), Resolve());

        env["XDG_PICTURES_DIR"] = "/elsewhere/shots";
        Assert.Equal("/elsewhere/shots", Resolve());
    }

    [Fact]
    public void NumbersFollowTheHighestExistingOne()
    {
        Assert.Equal(Path.Combine(_home, "Game-0001.png"), ScreenshotFolder.NextFile(_home, "Game"));
        File.WriteAllText(Path.Combine(_home, "Game-0007.png"), "");
        File.WriteAllText(Path.Combine(_home, "Game-notes.png"), "");
        File.WriteAllText(Path.Combine(_home, "Other-0099.png"), "");
        // The next number is the highest plus one, not the file count or the first gap: 7 gives 8
        // although 1 to 6 are free. A name without a number and another prefix's 99 do not count.
        Assert.Equal(Path.Combine(_home, "Game-0008.png"), ScreenshotFolder.NextFile(_home, "Game"));
    }
}
