/*
 * Makes a scene fail on purpose and reads what the fault screen then says. ShowBroken registers a
 * scene whose build throws a DataException, connects BuildFailed to DataFaultWords and returns the
 * text of the label named "Faults". The tests compare that text line by line, once with the
 * shipped word table and once with a directory that has none.
 */
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game.Tests;

/// <summary>The data-fault screen's title and tail in the player's language; the fault lines stay the data check's.</summary>
public class DataFaultWordsTests
{
    [Theory]
    [InlineData("EN", "Scene 9 'Broken' could not be built from its data:", "... and 6 more")]
    [InlineData("RU", "Сцену 9 «Broken» не удалось собрать из данных:", "… и ещё 6")]
    public void TheScreenSpeaksThePlayersLanguage(string lang, string title, string more)
    {
        var text = ShowBroken(lang, RepositoryPaths.ShippedData);
        var lines = text.Split('\n');
        Assert.Equal(title, lines[0]);
        Assert.Equal(more, lines[^1]);
        Assert.Equal(new DataFault("sprites/crate.png", "", "", "fault 0").ToString(), lines[1]);
    }

    [Fact]
    public void WithoutAWordTableTheScreenKeepsItsOwnWords()
    {
        // An empty directory has no table to read, so the screen must fall back to its English
        // words although Russian was asked for.
        using var empty = new TempDirectory();
        var text = ShowBroken("RU", empty.Path);
        Assert.StartsWith("Scene 9 'Broken' could not be built from its data:\n", text);
        Assert.EndsWith("... and 6 more", text);
    }

    private static string ShowBroken(string lang, string dataDirectory)
    {
        var game = TestGame.Start(lang: lang);
        var engine = game.Engine;
        // Six faults more than the screen has lines for: MaxLines of them are listed and the tail
        // counts the remaining 6.
        var faults = Enumerable.Range(0, DataFaultScreen.MaxLines + 6).Select(i => new DataFault("sprites/crate.png", "", "", $"fault {i}")).ToList();
        engine.Scenes.Register(new CodeScene(9, "Broken", _ => throw new DataException(faults)));
        // The handler has to be in place before scene 9 is loaded, since the failure happens
        // during that load.
        engine.Scenes.BuildFailed = (scene, fault) => DataFaultWords.Show(engine, dataDirectory, scene, fault);
        game.Host.LoadScene(9);
        return engine.FindObjectsOfType<Label>().Single(l => l.GameObject.Name == "Faults").Text;
    }
}
