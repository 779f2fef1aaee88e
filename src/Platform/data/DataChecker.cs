using System.Reflection;

namespace RagdollGauntlet.Platform;

/// <summary>
/// Checks every scene (data/scenes/*.json) and template (data/templates/**/*.json) without a window: structure,
/// types, fields, references, events, known values, child paths of animations, and every asset file decoded.
/// </summary>
public static class DataChecker
{
    /// <summary>Writes one line per fault and returns 1, or a summary line and 0 when there are none.</summary>
    public static int Run(string dataDir, IReadOnlyList<Assembly> assemblies, TextWriter output, DataCheckRules? rules = null)
    {
        var result = Check(dataDir, assemblies, rules);
        foreach (var warning in result.Warnings) output.WriteLine($"warning: {warning}");
        foreach (var fault in result.Faults) output.WriteLine(fault);
        if (result.Faults.Count > 0) return 1;
        output.WriteLine($"data check passed: {result.Summary}");
        return 0;
    }

    public sealed record Result(IReadOnlyList<DataFault> Faults, IReadOnlyList<string> Warnings, string Summary);

    /// <summary>Every fault of the data folder, in a stable order, each once.</summary>
    public static Result Check(string dataDir, IReadOnlyList<Assembly> assemblies, DataCheckRules? rules = null)
    {
        rules ??= new DataCheckRules();
        if (!Directory.Exists(dataDir))
            return new Result([new DataFault(dataDir, "", "", "expected a data directory, not found")], [], "");
        var loader = new DataLoader(dataDir, assemblies) { Vocabularies = rules.Vocabularies };
        var faults = new FaultSet();
        foreach (var check in rules.FileChecks) faults.AddRange(check(loader.DataDirectory));
        var (scenes, sceneFaults) = loader.CompileScenes();
        faults.AddRange(sceneFaults);
        if (scenes.Count == 0 && sceneFaults.Count == 0)
            faults.Add(new DataFault(DataLoader.ScenesFolder, "", "", "expected at least one scene file (*.json), found none"));

        var templates = Path.Combine(loader.DataDirectory, DataLoader.TemplatesFolder);
        var templateFiles = Directory.Exists(templates) ? Directory.GetFiles(templates, "*.json", SearchOption.AllDirectories) : [];
        Array.Sort(templateFiles, StringComparer.Ordinal);
        foreach (var file in templateFiles)
        {
            faults.AddRange(loader.CheckTemplate(DataPath.Relative(loader.DataDirectory, file), out _).AllFaults());
        }
        faults.AddRange(loader.CheckKnownValues(scenes.Select(s => s.BuildIndex)));
        faults.AddRange(AssetChecker.Check(loader.DataDirectory, rules.Fonts));
        return new Result(faults.ToList(), loader.Warnings.ToList(),
            $"{scenes.Count} scenes, {loader.TemplateCount} templates, {loader.AssetReferenceCount} assets referenced");
    }
}
