using System.Reflection;

namespace RagdollGauntlet.Platform;

/// <summary>
/// Checks every scene (data/scenes/*.json) and template (data/templates/**/*.json) without a window: structure,
/// types, fields, references, events, and that every referenced asset file exists.
/// </summary>
public static class DataChecker
{
    /// <summary>Writes one line per fault and returns 1, or a summary line and 0 when there are none.</summary>
    public static int Run(string dataDir, IReadOnlyList<Assembly> assemblies, TextWriter output)
    {
        if (!Directory.Exists(dataDir))
        {
            output.WriteLine($"{dataDir}: expected a data directory, not found");
            return 1;
        }
        var loader = new DataLoader(dataDir, assemblies);
        var faults = new FaultSet();
        var (scenes, sceneFaults) = loader.CompileScenes();
        faults.AddRange(sceneFaults);

        var templates = Path.Combine(loader.DataDirectory, DataLoader.TemplatesFolder);
        var templateFiles = Directory.Exists(templates) ? Directory.GetFiles(templates, "*.json", SearchOption.AllDirectories) : [];
        Array.Sort(templateFiles, StringComparer.Ordinal);
        foreach (var file in templateFiles)
        {
            faults.AddRange(loader.CheckTemplate(DataPath.Relative(loader.DataDirectory, file), out _).AllFaults());
        }

        foreach (var fault in faults.ToList()) output.WriteLine(fault);
        if (faults.Count > 0) return 1;
        output.WriteLine($"data check passed: {scenes.Count} scenes, {loader.TemplateCount} templates, {loader.AssetReferenceCount} assets referenced");
        return 0;
    }
}
