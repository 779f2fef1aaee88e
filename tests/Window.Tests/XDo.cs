using System.Diagnostics;
using System.Globalization;

namespace RagdollGauntlet.Window.Tests;

/// <summary>Real pointer and keyboard input on the test display, through xdotool.</summary>
public static class XDo
{
    public static string Run(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = DisplayServer.Name;
        using var p = Process.Start(start) ?? throw new InvalidOperationException("xdotool did not start");
        var output = p.StandardOutput.ReadToEnd();
        var errors = p.StandardError.ReadToEnd();
        if (!p.WaitForExit(30_000)) throw new TimeoutException($"xdotool {string.Join(' ', args)} did not finish");
        if (p.ExitCode != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed: {errors}");
        return output.Trim();
    }

    /// <summary>The window of a process (waits for it to be mapped).</summary>
    public static string WindowOf(int pid) => Run("search", "--sync", "--onlyvisible", "--pid", pid.ToString(CultureInfo.InvariantCulture)).Split('\n')[0];

    /// <summary>The display's root window (focusing it takes the focus from every window).</summary>
    public static string RootWindow() => Run("search", "--maxdepth", "0", "--name", "").Split('\n')[0];

    public static void MoveTo(string window, int x, int y) =>
        Run("mousemove", "--window", window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));

    /// <summary>Presses, holds for a while (so frames see it held) and releases a mouse button or key.</summary>
    public static void Hold(string downCommand, string upCommand, string what, int milliseconds = 250)
    {
        Run(downCommand, what);
        Thread.Sleep(milliseconds);
        Run(upCommand, what);
    }

    /// <summary>Gives frames time to pick up what was just sent.</summary>
    public static void Settle() => Thread.Sleep(200);
}
