namespace RagdollGauntlet.Platform;

/// <summary>
/// A fetch in progress. It is finished only on the main loop, between frames, so a sequence can wait with
/// <c>while (!fetch.IsDone) yield return null;</c> and then read <see cref="Result"/>.
/// </summary>
public sealed class WebFetch
{
    internal WebFetch(string url) => Url = url;

    public string Url { get; }
    public bool IsDone { get; private set; }

    /// <summary>The outcome; null until <see cref="IsDone"/>.</summary>
    public WebResult? Result { get; private set; }

    internal void Finish(WebResult result)
    {
        Result = result;
        IsDone = true;
    }
}
