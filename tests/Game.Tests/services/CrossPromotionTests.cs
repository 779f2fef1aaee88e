/*
 * Exercises the promotion button, which fetches an icon and then an application id and shows
 * itself only when both are good. Serve sets the two replies, with optional gates to hold them
 * back, and MainMenu starts the game on scene 1 with a link opener that records addresses in
 * _opened. Tests step the game until DownloadsEnded, click, and compare _opened with what should
 * have been opened. Serve has to be called before MainMenu, since the downloads begin once the
 * menu runs.
 */
using System.Net;
using RagdollGauntlet.Platform;
using RagdollGauntlet.Platform.Tests;

namespace RagdollGauntlet.Game.Tests.Services;

/// <summary>The main menu's store buttons, with the promotion folder on a loopback server.</summary>
public sealed class CrossPromotionTests : IDisposable
{
    private const string Promo = "Menu/Promo";
    private const string OwnStorePage = "Menu/StorePage";

    private readonly LoopbackServer _server = new();
    /// <summary>
    /// Filled by the replaced opener below. It is the only evidence of a link being opened, so an
    /// empty list means that a click did nothing.
    /// </summary>
    private readonly List<string> _opened = new();

    public void Dispose() => _server.Dispose();

    /// <summary>Serves the two files; either waits for its gate first when one is given.</summary>
    private void Serve(byte[] icon, string id, ManualResetEventSlim? iconGate = null, ManualResetEventSlim? idGate = null, int iconStatus = 200, int idStatus = 200)
    {
        _server.Handler = async c =>
        {
            switch (c.Request.Url!.AbsolutePath)
            {
                case "/promo/ico.png":
                    // Waits on a pool thread so that the handler itself does not block. After 20
                    // seconds the reply goes out even if the gate was never set.
                    if (iconGate != null) await Task.Run(() => iconGate.Wait(TimeSpan.FromSeconds(20)));
                    await LoopbackServer.Reply(c, iconStatus, icon, "image/png");
                    break;
                case "/promo/url.txt":
                    if (idGate != null) await Task.Run(() => idGate.Wait(TimeSpan.FromSeconds(20)));
                    await LoopbackServer.Reply(c, idStatus, System.Text.Encoding.UTF8.GetBytes(id), "text/plain");
                    break;
                default:
                    await LoopbackServer.Reply(c, 404, "no such file");
                    break;
            }
        };
    }

    private TestGame MainMenu()
    {
        var game = TestGame.Start(promoUrl: _server.Url("/promo"));
        // Must be in place before the menu is used: the callback only notes the first argument and
        // reports success, so no browser starts during a test.
        game.Engine.Services.Set(new UrlOpener(game.Engine.Log, start =>
        {
            _opened.Add(start.ArgumentList[0]);
            return true;
        }));
        game.Load(1);
        return game;
    }

    [Fact]
    public void TheButtonStaysHiddenUntilBothDownloadsEndThenShowsTheIconWholeAndOpensTheStorePage()
    {
        using var iconGate = new ManualResetEventSlim();
        using var idGate = new ManualResetEventSlim();
        // The sides differ so that a swapped width and height would show in the region check. The
        // line break after the id has to be trimmed, as the later comparison with s1 expects the
        // bare id.
        Serve(TestPng.Solid(128, 64, 30, 160, 220), "com.example.other_game\r\n", iconGate, idGate);
        var game = MainMenu();
        var button = game.Find<UrlButton>();
        Assert.Equal((_server.Url("/promo/ico.png"), _server.Url("/promo/url.txt")), (button.url, button.url2));

        game.StepUntilReal(() => _server.RequestCount == 1, 30, "the icon's request");
        // Ten more frames give a second request the chance to appear, if the downloads ran side by
        // side.
        game.Step(10);
        // One download at a time: the id is asked for only once the icon has come.
        Assert.Equal(1, _server.RequestCount);
        AssertHiddenAndInert(game, button);

        iconGate.Set();
        game.StepUntilReal(() => _server.RequestCount == 2, 30, "the id's request");
        game.Step(10);
        // The icon has arrived by now, but it must not be shown before the id has come as well.
        AssertHiddenAndInert(game, button);

        idGate.Set();
        game.StepUntilReal(() => button.DownloadsEnded, 30, "both downloads");
        Assert.True(button.IsShown);
        var sprite = game.Object(Promo).GetComponent<UiImage>()!.Sprite!;
        // The region covers the whole 128 x 64 picture, so nothing of the icon is cropped.
        Assert.Equal((new RectInt(0, 0, 128, 64), System.Numerics.Vector2.Zero), (sprite.Region, sprite.Pivot));
        Assert.Equal("com.example.other_game", button.s1);

        game.Click(Promo);
        Assert.Equal("market://details?id=com.example.other_game", StoreLinks.For(button.s1));
        // The id yields a market address through StoreLinks, while the opener is handed the
        // store's page address with the same id at its end.
        Assert.Equal([UrlOpener.StorePageAddress + "com.example.other_game"], _opened);
    }

    private void AssertHiddenAndInert(TestGame game, UrlButton button)
    {
        Assert.False(button.IsShown);
        Assert.False(game.Object(Promo).GetComponent<UiImage>()!.Enabled);
        // Clicks as well as looking, because a button that is merely invisible could still react.
        game.Click(Promo);
        Assert.Empty(_opened);
    }

    /// <summary>
    /// Each row spoils one thing: the id's form, the icon's bytes or size, or one of the two
    /// statuses. The icon that is too large is a single pixel over the limit, so the limit itself
    /// is tested closely.
    /// </summary>
    public static TheoryData<string, byte[], string, int, int> Failures => new()
    {
        { "id with a command after it", TestPng.Solid(128, 64, 1, 2, 3), "com.example.game; rm -rf ~", 200, 200 },
        { "id of one segment", TestPng.Solid(128, 64, 1, 2, 3), "game", 200, 200 },
        { "id with an empty segment", TestPng.Solid(128, 64, 1, 2, 3), "com..game", 200, 200 },
        { "id that is an address", TestPng.Solid(128, 64, 1, 2, 3), "https://example.org/app", 200, 200 },
        { "two ids on two lines", TestPng.Solid(128, 64, 1, 2, 3), "com.example.game\ncom.other.game", 200, 200 },
        { "empty id", TestPng.Solid(128, 64, 1, 2, 3), "", 200, 200 },
        { "not a PNG", "<html>moved</html>"u8.ToArray(), "com.example.game", 200, 200 },
        { "PNG cut short", TestPng.Solid(128, 64, 1, 2, 3)[..70], "com.example.game", 200, 200 },
        { "icon too large", TestPng.Solid(UrlButton.MaxIconSide + 1, 8, 1, 2, 3), "com.example.game", 200, 200 },
        { "no icon", [], "com.example.game", 404, 200 },
        { "no id", TestPng.Solid(128, 64, 1, 2, 3), "", 200, 404 },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void AFailedDownloadABrokenIconOrAMalformedIdKeepsTheButtonHidden(string what, byte[] icon, string id, int iconStatus, int idStatus)
    {
        Serve(icon, id, iconStatus: iconStatus, idStatus: idStatus);
        var game = MainMenu();
        var button = game.Find<UrlButton>();

        game.StepUntilReal(() => button.DownloadsEnded, 30, what);
        game.Step(5);

        // The id is requested even when the icon failed, so the count is two in every row, the 404
        // ones included.
        Assert.Equal(2, _server.RequestCount);
        Assert.False(button.IsShown, what);
        // A rejected id is not kept: s1 stays empty, so no later code can build a link from it.
        Assert.Equal("", button.s1);
        game.Click(Promo);
        // Calls the handler directly too, since a click on a hidden button may never reach it; the
        // method has to refuse by itself.
        button.OpenUrl();
        Assert.Empty(_opened);
    }

    [Fact]
    public void WithoutAPromotionFolderNothingIsFetchedAndTheOwnStorePageStillOpens()
    {
        var game = TestGame.Start();
        game.Engine.Services.Set(new UrlOpener(game.Engine.Log, start =>
        {
            _opened.Add(start.ArgumentList[0]);
            return true;
        }));
        game.Load(1);
        // Gives a download 30 frames in which it could start or show the button, before the button
        // is found still hidden.
        game.Step(30);

        Assert.False(game.Find<UrlButton>().IsShown);
        game.Click(OwnStorePage);
        Assert.Equal([UrlOpener.StorePageAddress + StoreLinks.OwnId], _opened);
        Assert.Equal("market://details?id=com.vekkora.ragdollrun4", StoreLinks.For(StoreLinks.OwnId));
    }
}
