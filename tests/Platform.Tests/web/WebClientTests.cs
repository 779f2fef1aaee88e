/*
 * Tests WebClient against a real LoopbackServer, with an Engine whose frames are run by hand. A
 * test sets the server's Handler, starts a fetch and passes it to RunUntilDone, which runs frames
 * until the result is there. Replies arrive on background threads, but results and callbacks must
 * appear only on the thread that runs the frames. Each test gets its own server, engine and
 * client, so changed limits do not leak into another test.
 */
using System.Text;

namespace RagdollGauntlet.Platform.Tests;

public class WebClientTests : IDisposable
{
    private readonly LoopbackServer _server = new();
    private readonly Engine _engine = new() { RethrowHookExceptions = true };
    private readonly WebClient _web;

    public WebClientTests()
    {
        _engine.Log.WriteToConsole = false;
        _web = new WebClient(_engine);
    }

    public void Dispose()
    {
        _web.Dispose();
        _server.Dispose();
    }

    /// <summary>Runs frames until the fetch is done; the result only ever appears between frames.</summary>
    private WebResult RunUntilDone(WebFetch fetch)
    {
        // Thirty seconds is longer than the client's default time-out of 20, so a stuck request is
        // reported by the client before this check gives up.
        var giveUp = DateTime.UtcNow.AddSeconds(30);
        while (!fetch.IsDone)
        {
            Assert.True(DateTime.UtcNow < giveUp, $"fetch of {fetch.Url} never finished");
            Thread.Sleep(2);
            // A reply may have come in during the sleep, but it must stay invisible until RunFrame
            // publishes it.
            Assert.Null(fetch.Result);
            _engine.RunFrame(1 / 60f);
        }
        return fetch.Result!;
    }

    /// <summary>
    /// The columns are a label for failure messages, the body, its content type and the expected
    /// text. With no type the body is read as UTF-8. The byte-order mark is dropped from the text
    /// only: five bytes arrive, and the text is "hi".
    /// </summary>
    public static TheoryData<string, byte[], string?, string> Texts => new()
    {
        { "json with charset", Encoding.UTF8.GetBytes("""{"country":"FR"}"""), "application/json; charset=utf-8", """{"country":"FR"}""" },
        { "id with a line end", Encoding.ASCII.GetBytes("com.example.app\n"), "text/plain", "com.example.app\n" },
        { "Cyrillic, no type", Encoding.UTF8.GetBytes("Привет"), null, "Привет" },
        { "UTF-8 byte-order mark", [0xEF, 0xBB, 0xBF, (byte)'h', (byte)'i'], "text/plain", "hi" },
        { "Latin-1", [(byte)'c', 0xE9], "text/plain; charset=iso-8859-1", "cé" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void TextArrivesWholeOnTheMainLoop(string what, byte[] body, string? contentType, string expected)
    {
        _server.Handler = c => LoopbackServer.Reply(c, 200, body, contentType);
        int mainThread = Environment.CurrentManagedThreadId;
        // No managed thread has the id -1, so a callback that is never called fails the last
        // check.
        int completedOn = -1;

        var fetch = _web.GetText(_server.Url("/data"), _ => completedOn = Environment.CurrentManagedThreadId);
        var result = RunUntilDone(fetch);

        Assert.True(result.Success, $"{what}: {result.Error}");
        Assert.Equal(200, result.StatusCode);
        Assert.Equal(expected, result.Text);
        Assert.Equal(body, result.Bytes);
        Assert.Equal(mainThread, completedOn);
    }

    [Fact]
    public void BytesArriveUntouched()
    {
        // The cast keeps the low eight bits, so i = 37 gives 259 and is stored as 3. As 7 is odd,
        // each run of 256 bytes holds all byte values, including ones that are not valid text.
        var image = Enumerable.Range(0, 40_000).Select(i => (byte)(i * 7)).ToArray();
        _server.Handler = c => LoopbackServer.Reply(c, 200, image, "image/png");

        var result = RunUntilDone(_web.GetBytes(_server.Url("/ico.png")));

        Assert.True(result.Success, result.Error);
        Assert.Equal(image, result.Bytes);
        Assert.Equal("", result.Text);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABodyPastTheSizeCapFails(bool chunked)
    {
        // The 5000-byte body is refused in two ways: with a declared length the excess is known
        // from the header, while a chunked body shows it only as it is read.
        _web.MaxResponseBytes = 1000;
        _server.Handler = c => LoopbackServer.Reply(c, 200, new byte[5000], "application/octet-stream", chunked);

        var result = RunUntilDone(_web.GetBytes(_server.Url("/big")));

        Assert.False(result.Success);
        Assert.Contains("larger than the limit", result.Error);
        Assert.Empty(result.Bytes);
    }

    [Fact]
    public void ABodyExactlyAtTheCapIsKept()
    {
        _web.MaxResponseBytes = 1000;
        // Sent in chunks, so the count of bytes read is what must allow exactly 1000.
        _server.Handler = c => LoopbackServer.Reply(c, 200, new byte[1000], "application/octet-stream", chunked: true);
        Assert.True(RunUntilDone(_web.GetBytes(_server.Url("/exact"))).Success);
    }

    [Fact]
    public void AServerThatNeverAnswersTimesOut()
    {
        // Holds the handler back until the test has its result; the 30-second limit on the wait
        // frees the handler even if the test fails before Set.
        using var release = new ManualResetEventSlim();
        _server.Handler = async c =>
        {
            await Task.Run(() => release.Wait(TimeSpan.FromSeconds(30)));
            await LoopbackServer.Reply(c, 200, "late");
        };
        // Far shorter than the handler's wait, so the time-out has to come first.
        _web.Timeout = TimeSpan.FromMilliseconds(200);

        var result = RunUntilDone(_web.GetText(_server.Url("/slow")));
        release.Set();

        Assert.False(result.Success);
        Assert.Contains("timed out", result.Error);
        Assert.Equal("", result.Text);
    }

    [Theory]
    [InlineData("")]
    [InlineData("not an address")]
    [InlineData("/relative/path")]
    [InlineData("ftp://127.0.0.1/file")]
    [InlineData("file:///etc/hostname")]
    [InlineData("http://")]
    public void AMalformedOrForeignAddressFailsWithoutARequest(string url)
    {
        // A bad address does not throw at the call: it gives a fetch that ends with a failed
        // result, like any other error. The request count proves that nothing reached the server.
        var result = RunUntilDone(_web.GetText(url));

        Assert.False(result.Success);
        Assert.Contains("not an http or https address", result.Error);
        Assert.Equal(0, _server.RequestCount);
    }

    /// <summary>
    /// The 301 reply carries no Location header, so there is nowhere to follow it and the status
    /// itself must come back. The body "error page" must not show up as Text.
    /// </summary>
    [Theory]
    [InlineData(404)]
    [InlineData(500)]
    [InlineData(301)]
    public void AReplyOutside2xxFailsWithItsStatus(int status)
    {
        _server.Handler = c => LoopbackServer.Reply(c, status, "error page");

        var result = RunUntilDone(_web.GetText(_server.Url("/missing")));

        Assert.False(result.Success);
        Assert.Equal(status, result.StatusCode);
        Assert.Contains(status.ToString(System.Globalization.CultureInfo.InvariantCulture), result.Error);
        Assert.Equal("", result.Text);
    }

    [Fact]
    public void NoServerAtTheAddressFails()
    {
        // FreePort has already released this port, so nothing should be listening there. Status 0
        // means that no reply came at all.
        var result = RunUntilDone(_web.GetText($"http://127.0.0.1:{LoopbackServer.FreePort()}/"));

        Assert.False(result.Success);
        Assert.Equal(0, result.StatusCode);
        Assert.False(string.IsNullOrEmpty(result.Error));
    }

    [Fact]
    public void AFetchMayCarryItsOwnTimeOutAndSizeCap()
    {
        using var release = new ManualResetEventSlim();
        _server.Handler = async c =>
        {
            if (c.Request.Url!.AbsolutePath == "/slow") await Task.Run(() => release.Wait(TimeSpan.FromSeconds(30)));
            await LoopbackServer.Reply(c, 200, new byte[2000], "application/octet-stream");
        };

        var slow = RunUntilDone(_web.GetText(_server.Url("/slow"), timeout: TimeSpan.FromMilliseconds(150)));
        release.Set();
        // The body is 2000 bytes, one over this fetch's cap. The next fetch asks for the same body
        // without a cap of its own and must succeed, which shows that the override did not stick.
        var big = RunUntilDone(_web.GetBytes(_server.Url("/big"), maxBytes: 1999));
        var fits = RunUntilDone(_web.GetBytes(_server.Url("/big")));

        Assert.Contains("timed out", slow.Error);
        Assert.Contains("larger than the limit of 1999", big.Error);
        Assert.True(fits.Success, fits.Error);
        // The client's own settings are untouched by either.
        Assert.Equal((TimeSpan.FromSeconds(20), 8L * 1024 * 1024), (_web.Timeout, _web.MaxResponseBytes));
    }

    [Theory]
    [InlineData("http://127.0.0.1:8080/json", true)]
    [InlineData("http://localhost/", true)]
    [InlineData("http://[::1]:9/x", true)]
    [InlineData("https://example.org/json", false)]
    [InlineData("not an address", false)]
    public void WithoutANetworkOnlyThisMachineCanBeReached(string url, bool reachable)
    {
        // The replaced check makes the answer independent of the network of the machine that runs
        // the test.
        using var offline = new WebClient(_engine, networkCheck: () => false);
        using var online = new WebClient(_engine, networkCheck: () => true);

        Assert.Equal(reachable, offline.CanReach(url));
        // With a network, CanReach is true even for "not an address": it does not judge the form
        // of an address, which is left to the fetch.
        Assert.True(online.CanReach(url));
    }

    [Fact]
    public void AnEngineThatAwaitsOutsideWorkHasTheReplyInTheNextFrame()
    {
        _server.Handler = async c =>
        {
            // The delay keeps the reply from being there when IsDone is first read below.
            await Task.Delay(150);
            await LoopbackServer.Reply(c, 200, "late but whole");
        };
        _engine.AwaitOutsideWork = true;

        var fetch = _web.GetText(_server.Url("/slow"));
        Assert.False(fetch.IsDone);
        // A single frame must be enough: with AwaitOutsideWork set, RunFrame waits for the reply
        // instead of going on without it.
        _engine.RunFrame(1 / 60f);

        Assert.True(fetch.IsDone);
        Assert.Equal("late but whole", fetch.Result!.Text);
    }
}
