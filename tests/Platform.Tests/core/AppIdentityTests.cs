namespace RagdollGauntlet.Platform.Tests;

public class AppIdentityTests
{
    [Fact]
    public void TheGameNamesItsFolderAndTheUserAgent()
    {
        var app = new AppIdentity("Some Game", "Some Game", "2.1.0");
        Assert.Equal(("SomeGame", "SomeGame/2.1.0"), (app.CompactName, app.UserAgent));
        Assert.Equal("/data/Some Game", app.DataFolder(n => n == "XDG_DATA_HOME" ? "/data" : null));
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
