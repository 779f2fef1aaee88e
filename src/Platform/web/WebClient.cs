using System.Net;
using System.Text;

namespace RagdollGauntlet.Platform;

/// <summary>
/// HTTP GET of text and of bytes (images), set in <see cref="Engine.Services"/>. Fetches run on the thread
/// pool; their results are handed to the main loop as outside work (<see cref="Engine.EndOutsideWork"/>), so the
/// fetch handle finishes and the completion call runs between frames, never during one; with
/// <see cref="Engine.AwaitOutsideWork"/> the next frame waits for them.
/// <para>
/// Every fetch is bounded: it fails after <see cref="Timeout"/> (connection, headers and body together) or
/// when the body grows past <see cref="MaxResponseBytes"/>. Only absolute http and https addresses are
/// fetched; anything else fails without a request. A reply outside 2xx is a failure with its status code
/// and no body. Text is decoded by the reply's charset, else as UTF-8; a byte-order mark is dropped, nothing
/// else is trimmed.
/// </para>
/// </summary>
public sealed class WebClient : IDisposable
{
    private const int ChunkSize = 16 * 1024;

    private readonly Engine _engine;
    private readonly HttpClient _http;
    private readonly Func<bool> _networkCheck;
    private readonly CancellationTokenSource _disposed = new();

    /// <param name="handler">The HTTP stack; the default one follows up to five redirects and the system proxy.</param>
    /// <param name="networkCheck">Answers <see cref="IsReachable"/>; tests replace it to play "no network".</param>
    public WebClient(Engine engine, HttpMessageHandler? handler = null, Func<bool>? networkCheck = null)
    {
        _engine = engine;
        _networkCheck = networkCheck ?? NetworkReachability.HasNetwork;
        _http = new HttpClient(handler ?? new SocketsHttpHandler
        {
            AllowAutoRedirect = true,
            MaxAutomaticRedirections = 5,
            AutomaticDecompression = DecompressionMethods.All,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        })
        {
            Timeout = System.Threading.Timeout.InfiniteTimeSpan,
        };
        if (AppIdentity.Of(engine) is { } app) _http.DefaultRequestHeaders.UserAgent.ParseAdd(app.UserAgent);
    }

    public TimeSpan Timeout { get; set; } = TimeSpan.FromSeconds(20);

    public long MaxResponseBytes { get; set; } = 8 * 1024 * 1024;

    /// <summary>False when the device has no network connection at all (see <see cref="NetworkReachability"/>).</summary>
    public bool IsReachable => _networkCheck();

    /// <summary>
    /// Whether a fetch of <paramref name="url"/> is worth trying: an address on this machine (localhost,
    /// 127.x.x.x, ::1) always is, any other only when <see cref="IsReachable"/>.
    /// </summary>
    public bool CanReach(string? url)
    {
        if (Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.IsLoopback) return true;
        return IsReachable;
    }

    /// <summary>Fetches a text; <paramref name="onDone"/> runs on the main loop when it has finished.</summary>
    /// <param name="timeout">This fetch's time-out instead of <see cref="Timeout"/>.</param>
    /// <param name="maxBytes">This fetch's size cap instead of <see cref="MaxResponseBytes"/>.</param>
    public WebFetch GetText(string url, Action<WebResult>? onDone = null, TimeSpan? timeout = null, long? maxBytes = null) =>
        Start(url, decodeText: true, onDone, timeout, maxBytes);

    /// <summary>Fetches raw bytes (an image, say); <paramref name="onDone"/> runs on the main loop when it has finished.</summary>
    /// <param name="timeout">This fetch's time-out instead of <see cref="Timeout"/>.</param>
    /// <param name="maxBytes">This fetch's size cap instead of <see cref="MaxResponseBytes"/>.</param>
    public WebFetch GetBytes(string url, Action<WebResult>? onDone = null, TimeSpan? timeout = null, long? maxBytes = null) =>
        Start(url, decodeText: false, onDone, timeout, maxBytes);

    public void Dispose()
    {
        // The token source stays undisposed: fetches still running read its token.
        _disposed.Cancel();
        _http.Dispose();
    }

    private WebFetch Start(string url, bool decodeText, Action<WebResult>? onDone, TimeSpan? timeoutOverride, long? capOverride)
    {
        url ??= "";
        var fetch = new WebFetch(url);
        var timeout = timeoutOverride ?? Timeout;
        long cap = capOverride ?? MaxResponseBytes;
        _engine.BeginOutsideWork();
        _ = Task.Run(async () =>
        {
            WebResult result;
            try
            {
                result = await Fetch(url, decodeText, timeout, cap).ConfigureAwait(false);
            }
            catch (Exception e)
            {
                // Whatever happens, the fetch must finish: a sequence may be waiting for it.
                result = WebResult.Failed(url, e.Message);
            }
            _engine.EndOutsideWork(() =>
            {
                fetch.Finish(result);
                onDone?.Invoke(result);
            });
        });
        return fetch;
    }

    private async Task<WebResult> Fetch(string url, bool decodeText, TimeSpan timeout, long cap)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) || uri.Host.Length == 0)
        {
            return WebResult.Failed(url, "not an http or https address");
        }
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(_disposed.Token);
        limit.CancelAfter(timeout);
        try
        {
            using var response = await _http.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, limit.Token).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            if (!response.IsSuccessStatusCode)
            {
                return WebResult.Failed(url, $"HTTP {status} {response.ReasonPhrase}".TrimEnd(), status);
            }
            if (response.Content.Headers.ContentLength > cap)
            {
                return WebResult.Failed(url, $"the reply is larger than the limit of {cap} bytes", status);
            }
            var body = await ReadCapped(response.Content, cap, limit.Token).ConfigureAwait(false);
            if (body == null) return WebResult.Failed(url, $"the reply is larger than the limit of {cap} bytes", status);
            var text = decodeText ? Decode(body, response.Content.Headers.ContentType?.CharSet) : "";
            return WebResult.Succeeded(url, status, text, body);
        }
        catch (OperationCanceledException) when (_disposed.IsCancellationRequested)
        {
            return WebResult.Failed(url, "cancelled");
        }
        catch (OperationCanceledException)
        {
            return WebResult.Failed(url, $"timed out after {timeout.TotalSeconds:0.###} s");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or ObjectDisposedException)
        {
            return WebResult.Failed(url, e.Message);
        }
    }

    /// <summary>The whole body, or null as soon as it passes <paramref name="cap"/> bytes.</summary>
    private static async Task<byte[]?> ReadCapped(HttpContent content, long cap, CancellationToken cancel)
    {
        await using var stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        using var body = new MemoryStream();
        var chunk = new byte[ChunkSize];
        int read;
        while ((read = await stream.ReadAsync(chunk, cancel).ConfigureAwait(false)) > 0)
        {
            if (body.Length + read > cap) return null;
            body.Write(chunk, 0, read);
        }
        return body.ToArray();
    }

    private static string Decode(byte[] body, string? charset)
    {
        Encoding encoding = Encoding.UTF8;
        if (!string.IsNullOrWhiteSpace(charset))
        {
            try { encoding = Encoding.GetEncoding(charset.Trim().Trim('"')); }
            catch (ArgumentException) { }
        }
        ReadOnlySpan<byte> span = body;
        foreach (var candidate in new[] { Encoding.UTF8, Encoding.Unicode, Encoding.BigEndianUnicode })
        {
            var bom = candidate.Preamble;
            if (span.StartsWith(bom))
            {
                return candidate.GetString(span[bom.Length..]);
            }
        }
        return encoding.GetString(span);
    }
}
