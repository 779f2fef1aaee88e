using System.Collections.Concurrent;
using System.Diagnostics;

namespace RagdollGauntlet.Window.Tests;

/// <summary>
/// A program of the test output folder run with dotnet on the test display, its standard output read line by
/// line so a test can wait for what it reports. Killed on dispose if still running.
/// </summary>
public sealed class ChildProcess : IDisposable
{
    private static readonly TimeSpan DefaultWait = TimeSpan.FromSeconds(60);
    private readonly Process _process;
    private readonly BlockingCollection<string> _lines = new();
    private readonly ConcurrentQueue<string> _all = new();
    private readonly ConcurrentQueue<string> _errors = new();

    public ChildProcess(string assembly, IEnumerable<string> args, IDictionary<string, string>? environment = null)
    {
        // The SDK tells test hosts which dotnet runs them; use the same one.
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo(dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, assembly));
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = DisplayServer.Name;
        if (environment != null)
        {
            foreach (var (k, v) in environment) start.Environment[k] = v;
        }
        _process = new Process { StartInfo = start };
        _process.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) { _lines.CompleteAdding(); return; }
            _all.Enqueue(e.Data);
            _lines.Add(e.Data);
        };
        _process.ErrorDataReceived += (_, e) => { if (e.Data != null) _errors.Enqueue(e.Data); };
        _process.Start();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public int Id => _process.Id;

    /// <summary>Everything the program wrote, for failure messages.</summary>
    public string Transcript => $"stdout:\n{string.Join('\n', _all)}\nstderr:\n{string.Join('\n', _errors)}";

    /// <summary>Waits for the next line that starts with <paramref name="prefix"/>, skipping others.</summary>
    public string WaitForLine(string prefix, TimeSpan? timeout = null)
    {
        var deadline = DateTime.UtcNow + (timeout ?? DefaultWait);
        while (true)
        {
            var left = deadline - DateTime.UtcNow;
            if (left <= TimeSpan.Zero) throw new TimeoutException($"no line starting '{prefix}'\n{Transcript}");
            try
            {
                if (_lines.TryTake(out var line, left) && line.StartsWith(prefix, StringComparison.Ordinal)) return line;
            }
            catch (InvalidOperationException)
            {
                throw new InvalidOperationException($"the program ended before writing '{prefix}'\n{Transcript}");
            }
            if (_lines.IsCompleted) throw new InvalidOperationException($"the program ended before writing '{prefix}'\n{Transcript}");
        }
    }

    public int WaitForExit(TimeSpan? timeout = null)
    {
        if (!_process.WaitForExit(timeout ?? DefaultWait)) throw new TimeoutException($"the program did not exit\n{Transcript}");
        _process.WaitForExit(); // drains the output readers
        return _process.ExitCode;
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException) { }
        _process.Dispose();
    }
}
