namespace RagdollGauntlet.Platform;

/// <summary>
/// Whether a window can open at all. On Linux and the BSDs the window library needs an X display and crashes
/// without one, so the display is looked for before the library is touched.
/// </summary>
public static class Display
{
    public const string MissingMessage = "no display: set DISPLAY or use --headless";

    public static bool Available(Func<string, string?>? environment = null)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        environment ??= Environment.GetEnvironmentVariable;
        return !string.IsNullOrEmpty(environment("DISPLAY"));
    }
}
