namespace RagdollGauntlet.Window.Tests;

/// <summary>The programs the window tests run, and a scratch folder per test.</summary>
public static class Programs
{
    public const string Driver = "RagdollGauntlet.Window.Driver.dll";
    public const string Game = "RagdollGauntlet.dll";

    public static string ScratchFolder(string name)
    {
        var dir = Path.Combine(Path.GetTempPath(), "window-tests", $"{name}-{Environment.ProcessId}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        return dir;
    }
}
