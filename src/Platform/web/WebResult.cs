namespace RagdollGauntlet.Platform;

/// <summary>The outcome of one web fetch.</summary>
public sealed class WebResult
{
    private WebResult(string url, bool success, int statusCode, string? error, string text, byte[] bytes)
    {
        Url = url;
        Success = success;
        StatusCode = statusCode;
        Error = error;
        Text = text;
        Bytes = bytes;
    }

    public string Url { get; }

    /// <summary>True when a 2xx reply arrived whole, within the time-out and the size cap.</summary>
    public bool Success { get; }

    /// <summary>The HTTP status, or 0 when no reply arrived.</summary>
    public int StatusCode { get; }

    /// <summary>Why the fetch failed; null on success.</summary>
    public string? Error { get; }

    /// <summary>The body as text, for text fetches; empty for byte fetches and failures.</summary>
    public string Text { get; }

    /// <summary>The body as it came; empty on failure.</summary>
    public byte[] Bytes { get; }

    internal static WebResult Succeeded(string url, int statusCode, string text, byte[] bytes) =>
        new(url, true, statusCode, null, text, bytes);

    internal static WebResult Failed(string url, string error, int statusCode = 0) =>
        new(url, false, statusCode, error, "", []);

    public override string ToString() => Success ? $"{Url}: {StatusCode}, {Bytes.Length} bytes" : $"{Url}: {Error}";
}
