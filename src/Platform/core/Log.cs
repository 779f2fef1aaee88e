namespace RagdollGauntlet.Platform;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The engine's log. Lines go to standard error and are kept in a short history that tests and the
/// in-game console can read.
/// </summary>
public sealed class Log
{
    private const int DefaultHistoryLimit = 2000;
    // Full size from the start: a line logged in play (an advert call) grows nothing.
    private readonly Queue<string> _history = new(DefaultHistoryLimit + 1);
    private readonly object _gate = new();

    public int HistoryLimit { get; set; } = DefaultHistoryLimit;
    public bool WriteToConsole { get; set; } = true;
    public LogLevel MinimumConsoleLevel { get; set; } = LogLevel.Info;
    public int ErrorCount { get; private set; }

    public void Info(string line) => Write(LogLevel.Info, line);
    public void Warning(string line) => Write(LogLevel.Warning, line);
    public void Error(string line) => Write(LogLevel.Error, line);

    public void Write(LogLevel level, string line)
    {
        lock (_gate)
        {
            if (level == LogLevel.Error) ErrorCount++;
            _history.Enqueue(line);
            while (_history.Count > HistoryLimit) _history.Dequeue();
        }
        if (WriteToConsole && level >= MinimumConsoleLevel)
        {
            Console.Error.WriteLine(level == LogLevel.Info ? line : $"[{level}] {line}");
        }
    }

    /// <summary>The kept lines, oldest first.</summary>
    public IReadOnlyList<string> Lines
    {
        get { lock (_gate) return _history.ToArray(); }
    }

    public void ClearHistory()
    {
        lock (_gate) { _history.Clear(); ErrorCount = 0; }
    }
}
