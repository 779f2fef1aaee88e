namespace RagdollGauntlet.Window.Tests;

/// <summary>The programs the window tests run.</summary>
public static class Programs
{
    public const string Driver = "RagdollGauntlet.Window.Driver.dll";
    public const string Game = "RagdollGauntlet.dll";
    public const string GameRunDriver = "RagdollGauntlet.GameRunDriver.dll";
}

/// <summary>A fresh temporary folder for one test, removed afterwards.</summary>
public sealed class ScratchFolder : IDisposable
{
    public ScratchFolder(string name)
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), $"window-test-{name}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
