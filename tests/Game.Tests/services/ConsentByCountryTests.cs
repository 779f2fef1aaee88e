/*
 * Checks how the first scene decides between asking for consent and going straight on to scene 1.
 * A loopback server plays the country service: Answer sets its reply, StartUntilDecided runs a new
 * game until PanelQ opens or scene 1 is active, and the tests then read the scene index, the save
 * store and the number of Adverts objects. The server is a field that the game starts inside one
 * test share, so the handler has to be set before a game starts, and the request count adds up
 * over those starts.
 */
using System.Diagnostics;
using System.Text.Json;
using RagdollGauntlet.Platform;
using RagdollGauntlet.Platform.Tests;

namespace RagdollGauntlet.Game.Tests.Services;

/// <summary>The first scene's consent check on the shipped scene, against a country service on loopback.</summary>
public sealed class ConsentByCountryTests : IDisposable
{
    private const string Agree = "Canvas/PanelQ/Box/Agree";
    private const string ContinueAfterYes = "Canvas/PanelY/Box/Continue";

    private readonly LoopbackServer _server = new();

    public void Dispose() => _server.Dispose();

    /// <summary>
    /// The handler ignores the request's path, so any address on this server gets the same reply.
    /// </summary>
    private void Answer(string body, int status = 200) =>
        _server.Handler = c => LoopbackServer.Reply(c, status, System.Text.Encoding.UTF8.GetBytes(body), "application/json; charset=utf-8");

    /// <summary>Starts the game in the first scene and runs it until it asks the question or has moved on.</summary>
    private TestGame StartUntilDecided(ISettingsStore store)
    {
        var game = TestGame.Start(store, countryUrl: _server.Url("/json"));
        game.Load(0);
        var check = game.Find<GetCountry>();
        // Both outcomes end the wait, so callers still have to check which one came. PanelQ is
        // read only while scene 1 is not active, because || stops at the first true side.
        game.StepUntilReal(() => game.Engine.Scenes.ActiveSceneIndex == 1 || check.PanelQ!.ActiveSelf, 15, "the consent check's decision");
        game.Step(5);
        return game;
    }

    /// <summary>
    /// Counts instead of testing for presence, so that a second object made by a later scene load
    /// would show up.
    /// </summary>
    private static int AdvertsObjects(TestGame game) => game.Engine.FindObjectsOfType<Adverts>().Count;

    /// <summary>
    /// Each row gives a label for failure messages, the reply body, the HTTP status and whether the
    /// question is expected. The 500 row carries a listed country, so only its status can turn it
    /// down; "fr" against "FR" pins the comparison as case-sensitive.
    /// </summary>
    public static TheoryData<string, string, int, bool> Replies => new()
    {
        { "listed country", """{"ip":"203.0.113.9","city":"Paris","country":"FR","org":"AS1 Example"}""", 200, true },
        { "first code of the list", """{"country":"AT"}""", 200, true },
        { "lower case is another code", """{"country":"fr"}""", 200, false },
        { "unlisted country", """{"country":"US"}""", 200, false },
        { "no country member", """{"ip":"203.0.113.9","city":"Paris"}""", 200, false },
        { "empty country", """{"country":""}""", 200, false },
        { "country not a string", """{"country":33}""", 200, false },
        { "not JSON", "<html>captive portal</html>", 200, false },
        { "JSON but not an object", """["FR"]""", 200, false },
        { "empty reply", "", 200, false },
        { "server error", """{"country":"FR"}""", 500, false },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void OnAFreshStoreOnlyAListedCountryIsAsked(string what, string body, int status, bool asked)
    {
        Answer(body, status);
        var game = StartUntilDecided(new MemorySettingsStore());

        var check = game.Engine.FindObjectOfType<GetCountry>();
        if (asked)
        {
            Assert.True(check!.PanelQ!.ActiveSelf, what);
            Assert.Equal(0, game.Engine.Scenes.ActiveSceneIndex);
            Assert.Contains(check.ReturnedCountry, game.Engine.Log.Lines);
            Assert.Equal(0, AdvertsObjects(game));
        }
        else
        {
            // Every reply that is not a listed code ends here, broken ones included: the player
            // reaches the menu, never a stuck first scene.
            Assert.Equal(1, game.Engine.Scenes.ActiveSceneIndex);
            Assert.Equal(1, AdvertsObjects(game));
        }
        // One request in every row means that a failed or unreadable reply is not tried again.
        Assert.Equal(1, _server.RequestCount);
    }

    [Fact]
    public void AnAnswerIsSavedAndTheQuestionIsNotAskedAgainUntilTheSaveIsCleared()
    {
        // This reply stays in force for all three starts below, so the differences between them
        // come from the store alone.
        Answer("""{"country":"DE"}""");
        var store = new MemorySettingsStore();

        var first = StartUntilDecided(store);
        first.Click(Agree);
        // The fallback of -1 tells a value that was never saved apart from a saved one.
        Assert.Equal(1, store.GetInt(SaveKeys.ConsentValue, -1));
        Assert.True(first.Object(ContinueAfterYes).ActiveInHierarchy);
        Assert.False(first.Find<GetCountry>().PanelQ!.ActiveSelf);
        first.Click(ContinueAfterYes);
        Assert.Equal((1, 1), (first.Engine.Scenes.ActiveSceneIndex, AdvertsObjects(first)));

        // The service would still answer DE here, a country that was asked about a moment ago;
        // only the saved answer lets this start pass the question.
        var second = StartUntilDecided(store);
        Assert.Equal(1, second.Engine.Scenes.ActiveSceneIndex);
        Assert.Equal(1, AdvertsObjects(second));

        store.DeleteAll();
        var third = StartUntilDecided(store);
        Assert.True(third.Find<GetCountry>().PanelQ!.ActiveSelf);
    }

    [Fact]
    public void WithoutANetworkTheMenuIsAskedForBeforeTheFirstFrameAndTheAdvertsObjectMadeOnce()
    {
        // The test device has no network; the shipped service is not on this machine.
        var game = TestGame.Start();
        // Loads the scene directly and steps by hand, because the test has to see the state after
        // exactly one frame: scene 0 still active, with the next load already requested.
        game.Engine.Scenes.LoadScene(0);
        game.Step();

        Assert.Equal(0, game.Engine.Scenes.ActiveSceneIndex);
        Assert.True(game.Engine.Scenes.LoadPending);
        Assert.Equal(1, AdvertsObjects(game));
        Assert.False(game.Find<GetCountry>().PanelQ!.ActiveSelf);

        game.Step();
        Assert.Equal(1, game.Engine.Scenes.ActiveSceneIndex);
        // A further scene load must neither destroy the object nor make another, which is why the
        // count is taken again here.
        game.Load(2);
        Assert.Equal(1, AdvertsObjects(game));
        Assert.True(game.Engine.FindObjectOfType<Adverts>()!.GameObject.SurvivesSceneLoad);
    }

    [Fact]
    public void AServerThatNeverAnswersIsGivenUpAfterTheTimeOut()
    {
        // Holds the reply back until the game has given up. The wait sits in Task.Run because it
        // blocks its thread, and it ends after 30 seconds even if nothing sets the event.
        using var release = new ManualResetEventSlim();
        _server.Handler = async c =>
        {
            await Task.Run(() => release.Wait(TimeSpan.FromSeconds(30)));
            await LoopbackServer.Reply(c, 200, """{"country":"FR"}""");
        };
        var game = TestGame.Start(countryUrl: _server.Url("/json"));
        // A short time-out, set as the scene is built and before the check starts.
        game.Engine.Scenes.SceneLoaded += scene =>
        {
            // SceneLoaded also fires for the menu, so the index check limits the lookup to the
            // scene that has the component. The subscription must come before Load(0), or the
            // check would start with its own time-out.
            if (scene.BuildIndex == 0) game.Find<GetCountry>().timeOut = 0.3f;
        };
        var clock = Stopwatch.StartNew();
        game.Load(0);

        game.StepUntilReal(() => game.Engine.Scenes.ActiveSceneIndex == 1, 10, "the menu after the time-out");
        release.Set();

        // The lower bound is the time-out itself, so giving up early fails too. The upper bound
        // lies far below the 30 seconds that the handler can wait.
        Assert.InRange(clock.Elapsed.TotalSeconds, 0.3, 5);
        Assert.Equal(1, AdvertsObjects(game));
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void AHeadlessRunOfTheGameStaysWithTheQuestionOnlyForAListedCountry(bool listed, int expectedScene)
    {
        var probe = TestGame.Start();
        probe.Engine.Scenes.LoadScene(0);
        probe.Step();
        // Takes a code from the scene's own list, so the test keeps working when that list
        // changes. The probe has run a single frame, so scene 0 and its component are still there
        // to read.
        string code = listed ? probe.Find<GetCountry>().Codes[0] : "US";
        // With two dollar signs only doubled braces are filled in, which leaves the JSON's single
        // braces as text.
        Answer($$"""{"ip":"203.0.113.9","country":"{{code}}"}""");
        using var dir = new TempDirectory();
        var reportPath = dir.File("r.json");

        int exit = Program.Main(["--headless", "--frames", "300", "--report", reportPath, "--store", dir.File("settings.json"), "--country-url", _server.Url("/")]);

        Assert.Equal(0, exit);
        using var report = JsonDocument.Parse(File.ReadAllText(reportPath));
        // Nothing clicks in a headless run, so an open question leaves the game in scene 0 for all
        // 300 frames.
        Assert.Equal(expectedScene, report.RootElement.GetProperty("scene").GetInt32());
        Assert.Equal(1, _server.RequestCount);
    }
}
