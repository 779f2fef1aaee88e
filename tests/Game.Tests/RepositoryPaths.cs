namespace RagdollGauntlet.Game.Tests;

/// <summary>Finds the checkout the tests run from, so they can read the shipped data.</summary>
internal static class RepositoryPaths
{
    public static string Root
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "RagdollGauntlet.slnx"))) return dir.FullName;
            }
            throw new DirectoryNotFoundException("RagdollGauntlet.slnx not found above " + AppContext.BaseDirectory);
        }
    }

    public static string ShippedData => Path.Combine(Root, "src", "Game", "data");
}
