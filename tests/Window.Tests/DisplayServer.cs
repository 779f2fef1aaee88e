using System.Diagnostics;

namespace RagdollGauntlet.Window.Tests;

/// <summary>
/// The X display the window tests use: the one in DISPLAY, else a virtual one started here with Xvfb (and
/// stopped when the test run ends). Without either, window tests are skipped.
/// </summary>
public static class DisplayServer
{
    private static readonly Lazy<string?> Display = new(Find);
    private static Process? _xvfb;

    public static bool CanProvide =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || OnPath("Xvfb") != null || OnPath("xvfb-run") != null;

    /// <summary>The display name, e.g. ":99".</summary>
    public static string Name => Display.Value ?? throw new InvalidOperationException("no X display and no Xvfb to start one");

    public static string? OnPath(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, program);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    private static string? Find()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing)) return existing;
        var xvfb = OnPath("Xvfb");
        if (xvfb == null) return null;
        // Xvfb picks a free display number and writes it to the descriptor given by -displayfd.
        var start = new ProcessStartInfo(xvfb, "-displayfd 1 -screen 0 1920x1080x24 -nolisten tcp")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        _xvfb = Process.Start(start)!;
        _xvfb.ErrorDataReceived += (_, _) => { };
        _xvfb.BeginErrorReadLine();
        var number = _xvfb.StandardOutput.ReadLine();
        if (string.IsNullOrWhiteSpace(number)) throw new InvalidOperationException("Xvfb did not report a display number");
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { _xvfb.Kill(); } catch (InvalidOperationException) { }
        };
        return ":" + number.Trim();
    }
}

/// <summary>A test that needs an X display; skipped when none can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!DisplayServer.CanProvide) Skip = "no X display: set DISPLAY or install Xvfb";
    }
}
