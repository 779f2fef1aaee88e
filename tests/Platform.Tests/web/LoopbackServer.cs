using System.Net;
using System.Net.Sockets;

namespace RagdollGauntlet.Platform.Tests;

/// <summary>An HTTP server on 127.0.0.1 at a free port; each request is answered by <see cref="Handler"/>.</summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener _listener;
    private readonly CancellationTokenSource _stop = new();
    private readonly List<Task> _handlers = new();

    public LoopbackServer()
    {
        // A free port may be taken by someone else (a test in another process, a client's outgoing socket)
        // before the listener binds it: try another one.
        for (int attempt = 1; ; attempt++)
        {
            Port = FreePort();
            _listener = new HttpListener();
            _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
            // Nineteen failed starts are retried with a new port; the twentieth no longer passes
            // the filter, so its exception leaves the constructor.
            try
            {
                _listener.Start();
                break;
            }
            catch (HttpListenerException) when (attempt < 20)
            {
                _listener.Close();
            }
        }
        _ = Task.Run(AcceptLoop);
    }

    public int Port { get; }

    public Func<HttpListenerContext, Task> Handler { get; set; } = c => Reply(c, 200, "ok");

    /// <summary>How many requests have arrived.</summary>
    public int RequestCount => Volatile.Read(ref _requests);
    private int _requests;

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    public static async Task Reply(HttpListenerContext c, int status, byte[] body, string? contentType = null, bool chunked = false)
    {
        c.Response.StatusCode = status;
        if (contentType != null) c.Response.ContentType = contentType;
        // A chunked reply declares no length, so the client learns the size only by reading.
        if (chunked) c.Response.SendChunked = true;
        else c.Response.ContentLength64 = body.Length;
        await c.Response.OutputStream.WriteAsync(body);
        c.Response.Close();
    }

    public static Task Reply(HttpListenerContext c, int status, string body) =>
        Reply(c, status, System.Text.Encoding.UTF8.GetBytes(body), "text/plain; charset=utf-8");

    public static int FreePort()
    {
        // Port 0 lets the system choose; the port is released again before it is returned.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try { context = await _listener.GetContextAsync(); }
            catch (Exception) { return; }
            Interlocked.Increment(ref _requests);
            var handler = Task.Run(async () =>
            {
                try { await Handler(context); }
                catch (Exception) { context.Response.Abort(); }
            });
            lock (_handlers) _handlers.Add(handler);
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        // Closing the listener while a handler is still writing its reply races on the response's headers
        // inside HttpListener (a NullReferenceException from Close): let the handlers finish first.
        Task[] running;
        lock (_handlers) running = _handlers.ToArray();
        try { Task.WaitAll(running, TimeSpan.FromSeconds(5)); }
        catch (AggregateException) { }
        _listener.Close();
    }
}
