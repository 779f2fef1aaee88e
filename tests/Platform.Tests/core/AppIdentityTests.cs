/*
 * Checks how an application identity turns its names into a folder path and a user agent, and
 * which inputs its constructor rejects. Environment variables come from a lookup function passed
 * in, so the expected paths don't depend on the machine that runs the tests.
 */
namespace RagdollGauntlet.Platform.Tests;

public class AppIdentityTests
{
    [Fact]
    public void TheGameNamesItsFolderAndTheUserAgent()
    {
        var app = new AppIdentity("Some Game", "Some Game", "2.1.0");
        // The compact name drops the space, while the data folder below keeps it.
        Assert.Equal(("SomeGame", "SomeGame/2.1.0"), (app.CompactName, app.UserAgent));
        Assert.Equal("/data/Some Game", app.DataFolder(n => n == "XDG_DATA_HOME" ? "/data" : null));
    }

    [Theory]
    [InlineData("/xdg", "/appdata", "/xdg/Game")]
    [InlineData(null, "/appdata", "/appdata/Game")]
    [InlineData(null, null, "/home/p/.local/share/Game")]
    public void TheDataFolderIsXdgThenWindowsAppDataThenLocalShare(string? xdg, string? appData, string expected)
    {
        var app = new AppIdentity("Game", "Game", "1");
        // HOME is answered in every row, so the last row reaches the local share only because both
        // earlier sources are null.
        string? Environment(string name) => name switch { "XDG_DATA_HOME" => xdg, "HOME" => "/home/p", _ => null };
        Assert.Equal(expected, app.DataFolder(Environment, appData));
    }

    [Theory]
    [InlineData("", "f", "1")]
    [InlineData("Game", "", "1")]
    [InlineData("Game", "..", "1")]
    [InlineData("Game", "a/b", "1")]
    [InlineData("Game", "f", "1 beta")]
    public void NamesThatCannotServeAreRefused(string name, string folder, string version)
    {
        Assert.Throws<ArgumentException>(() => new AppIdentity(name, folder, version));
    }
}
