namespace RagdollGauntlet.Window.Tests;

/// <summary>The programs the window tests run.</summary>
public static class Programs
{
    public const string Driver = "RagdollGauntlet.Window.Driver.dll";
    public const string Game = "RagdollGauntlet.dll";
    public const string GameRunDriver = "RagdollGauntlet.GameRunDriver.dll";
}

/// <summary>Where window tests keep their screenshots for people to look at: artifacts/NAME at the repository's root.</summary>
public static class Artifacts
{
    public static string Folder(string name) => System.IO.Path.Combine(RepositoryRoot(), "artifacts", name);

    /// <summary>The folder of the solution file above the test program.</summary>
    public static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(System.IO.Path.Combine(dir.FullName, "RagdollGauntlet.slnx"))) return dir.FullName;
        }
        throw new DirectoryNotFoundException("no RagdollGauntlet.slnx above " + AppContext.BaseDirectory);
    }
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
