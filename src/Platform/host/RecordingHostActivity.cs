namespace RagdollGauntlet.Platform;

/// <summary>
/// A stand-in host activity for tests and tools: it records every call and can answer, either when asked
/// (<see cref="SendCallBack"/>) or automatically after a given method (<see cref="AnswerWith"/>). Answers
/// travel like a real host's: posted through the message router, delivered on the main loop between frames.
/// </summary>
public sealed class RecordingHostActivity(MessageRouter router) : IHostActivity
{
    private readonly List<string> _calls = new();
    private readonly Dictionary<string, (string ObjectName, string CallBack)> _answers = new(StringComparer.Ordinal);

    /// <summary>Method names in the order they were called.</summary>
    public IReadOnlyList<string> Calls => _calls;

    /// <summary>After each call of <paramref name="method"/>, send <paramref name="callBack"/> to <paramref name="objectName"/>.</summary>
    public void AnswerWith(string method, string objectName, string callBack) => _answers[method] = (objectName, callBack);

    /// <summary>Sends a call-back as the host would; safe from any thread.</summary>
    public void SendCallBack(string objectName, string callBack, string? argument = null) =>
        router.Post(objectName, callBack, argument);

    public void Call(string method)
    {
        _calls.Add(method);
        if (_answers.TryGetValue(method, out var answer)) SendCallBack(answer.ObjectName, answer.CallBack);
    }
}
