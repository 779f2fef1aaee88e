using System.Reflection;
using System.Text.Json;

namespace RagdollGauntlet.Platform;

/// <summary>
/// Reads scene and template files under one data directory into build plans, each file once. Component type
/// names resolve across the given assemblies (the platform's own is always included). Every fault is collected;
/// a load that finds any throws a <see cref="DataException"/> that lists them all, those of the templates the
/// file depends on included.
/// </summary>
/// <remarks>
/// The files are JSON; comments and trailing commas are allowed.
/// <list type="bullet">
/// <item>A scene (data/scenes/*.json): <c>{"buildIndex": 0, "name": "MainMenu", "objects": [ ...entries ]}</c>.</item>
/// <item>A template (data/templates/**/*.json): one entry, the root.</item>
/// <item>An object entry: <c>"id"</c> (required, unique in the file, no '/'), <c>"name"</c> (defaults to the id),
/// <c>"tag"</c>, <c>"layer"</c> (0-31), <c>"active"</c>, <c>"transform"</c> <c>{"position": [x, y(, z)],
/// "rotation": degrees, "scale": [x, y(, z)] or one number}</c>, <c>"components"</c>, <c>"children"</c>.</item>
/// <item>A component: <c>{"type": "Name", "Field": value, ...}</c>. The type is the short class name or a longer
/// tail of its full name ("GUI.ButtonEffect"). Every other key sets a field or property: public ones, and
/// non-public ones marked <see cref="SerializedAttribute"/>; names match exactly, else ignoring case and a leading
/// underscore. <c>"enabled": false</c> sets <see cref="Component.Enabled"/>.</item>
/// <item>A placed template: <c>{"template": "templates/x.json", "id": ..., "name"?, "tag"?, "layer"?, "active"?,
/// "transform"?, "children"?, "overrides": [ {"target": "innerId", "name"?, "tag"?, "layer"?, "active"?,
/// "transform"?, "components": [ {"type": "Name", "index"?: n, "Field": value} ]} ]}</c>. The keys on the entry
/// apply to the template's root; an override targets an object of the template by its id in the template's
/// file ("figure/head" reaches into a template placed inside that one) and sets only what it names. Elsewhere
/// in the file, the inner objects are "instanceId/innerId".</item>
/// <item>Values, by the member's type: numbers, true/false, strings, enums by name, <c>Vector2</c>/<c>Vector3</c>
/// as <c>[x, y(, z)]</c>, <c>Color</c> as <c>[r, g, b(, a)]</c> from 0 to 1 or <c>"#rrggbb(aa)"</c>, arrays and
/// lists as JSON lists, plain data classes and structs as JSON objects, null. References are strings: the id of
/// an object for <see cref="GameObject"/> or <see cref="Transform"/>; the id of an object for a component type
/// or interface, which picks the object's first component of that type; a path under data/ for
/// <see cref="ObjectTemplate"/> and for asset types (loaded through the <see cref="AssetRegistry"/>).</item>
/// <item>A <see cref="GameEvent"/>: <c>[ {"target": id, "method": "Name", "int" | "string" | "bool" | "float": value} ]</c>,
/// with at most one argument; the target must have a component with a public method of that name taking that
/// argument (or none). An <see cref="AnimationEvent"/> writes its argument the same way (<c>"int": 3</c>); the old
/// <c>"argument": "Int", "intValue": 3</c> still reads, with a warning in <see cref="Warnings"/>.</item>
/// <item>Checked values: a position within ±1e6; an object with a physics body or collider not scaled to 0;
/// fields marked <see cref="PositiveAttribute"/> above 0; fields marked <see cref="ChildPathAttribute"/> naming
/// children that exist; fields marked <see cref="KnownValueAttribute"/> (and every "tag") holding a value the game
/// registered (checked by the data check).</item>
/// <item>Text is UTF-8; any other byte is a fault naming its line.</item>
/// </list>
/// Templates placed inside a file are compiled on the spot (a template placed inside itself, directly or not,
/// is a fault). Templates only named by a field are compiled after the file that names them, so such fields
/// may point back at the file itself. Built without an <see cref="AssetRegistry"/>, the loader only checks:
/// asset references must name existing files, and nothing can be built.
/// </remarks>
public sealed class DataLoader
{
    public const string ScenesFolder = "scenes";
    public const string TemplatesFolder = "templates";

    private static readonly JsonDocumentOptions JsonOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private static readonly string[] SceneKeys = ["buildIndex", "name", "objects"];

    private readonly Dictionary<string, DataTemplate> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, DataScene> _scenes = new(StringComparer.Ordinal);
    private readonly List<string> _nesting = new();
    private readonly Queue<DataTemplate> _deferred = new();
    private readonly HashSet<string> _assets = new(StringComparer.Ordinal);
    private readonly List<(DataFault Site, string Vocabulary, string Value)> _knownValueUses = new();

    public DataLoader(string dataDirectory, IEnumerable<Assembly> assemblies, AssetRegistry? assets = null)
    {
        DataDirectory = Path.GetFullPath(dataDirectory);
        Assets = assets;
        Types = new ComponentTypeIndex(assemblies);
    }

    public string DataDirectory { get; }

    /// <summary>Where built objects get their assets; null for a loader that only checks.</summary>
    public AssetRegistry? Assets { get; }

    internal ComponentTypeIndex Types { get; }

    /// <summary>The values fields marked <see cref="KnownValueAttribute"/> may hold; checked by <see cref="CheckKnownValues"/>.</summary>
    public KnownValues Vocabularies { get; init; } = new();

    /// <summary>What the files compiled so far do that still works but should change (an old encoding), one line each.</summary>
    public List<string> Warnings { get; } = new();

    /// <summary>How many distinct asset files the files compiled so far refer to.</summary>
    public int AssetReferenceCount => _assets.Count;

    public int TemplateCount => _templates.Values.Count(t => t.File.Stage == DataFile.State.Done);

    /// <summary>The template at <paramref name="path"/> under data/ ("templates/x.json"), compiled once.</summary>
    public DataTemplate LoadTemplate(string path)
    {
        var file = CheckTemplate(path, out var template);
        var faults = file.AllFaults();
        if (faults.Count > 0) throw new DataException(faults);
        return template!;
    }

    /// <summary>The scene at <paramref name="path"/> under data/ ("scenes/menu.json"), compiled once.</summary>
    public DataScene LoadScene(string path)
    {
        var normalized = DataPath.Normalize(path);
        if (normalized == null || !Exists(normalized)) throw new DataException([MissingFile(path, "scene")]);
        var scene = Scene(normalized);
        Settle();
        var faults = scene.File.AllFaults();
        if (faults.Count > 0) throw new DataException(faults);
        return scene;
    }

    /// <summary>Every scene under data/scenes, by build index; throws if any file has faults or two share an index or name.</summary>
    public IReadOnlyList<DataScene> LoadScenes()
    {
        var (scenes, faults) = CompileScenes();
        if (faults.Count > 0) throw new DataException(faults);
        return scenes;
    }

    internal (List<DataScene> Scenes, List<DataFault> Faults) CompileScenes()
    {
        var scenes = new List<DataScene>();
        var faults = new FaultSet();
        var folder = Path.Combine(DataDirectory, ScenesFolder);
        var files = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.json") : [];
        Array.Sort(files, StringComparer.Ordinal);
        var byIndex = new Dictionary<int, DataScene>();
        var byName = new Dictionary<string, DataScene>(StringComparer.Ordinal);
        foreach (var full in files)
        {
            var scene = Scene(DataPath.Relative(DataDirectory, full));
            Settle();
            faults.AddRange(scene.File.AllFaults());
            if (scene.BuildIndex < 0) continue;
            if (!byIndex.TryAdd(scene.BuildIndex, scene))
                faults.Add(new DataFault(scene.Path, "", "buildIndex", $"expected a build index no other scene has; {byIndex[scene.BuildIndex].Path} has {scene.BuildIndex} too"));
            if (!byName.TryAdd(scene.Name, scene))
                faults.Add(new DataFault(scene.Path, "", "name", $"expected a name no other scene has; {byName[scene.Name].Path} is '{scene.Name}' too"));
            scenes.Add(scene);
        }
        scenes.Sort((a, b) => a.BuildIndex.CompareTo(b.BuildIndex));
        return (scenes, faults.ToList());
    }

    /// <summary>Compiles a template for checking and returns its file (whose faults may not be empty).</summary>
    internal DataFile CheckTemplate(string path, out DataTemplate? template)
    {
        template = null;
        var normalized = DataPath.Normalize(path);
        if (normalized == null || !Exists(normalized))
        {
            var missing = new DataFile(path);
            missing.Faults.Add(MissingFile(path, "template"));
            return missing;
        }
        template = Template(normalized);
        Compile(template);
        Settle();
        return template.File;
    }

    /// <summary>
    /// Every value of a marked field, in the files compiled so far, that its vocabulary does not know. A
    /// vocabulary the game never registered is not checked; scene indexes are those of <paramref name="sceneIndexes"/>.
    /// </summary>
    internal List<DataFault> CheckKnownValues(IEnumerable<int> sceneIndexes)
    {
        var known = new KnownValues().Add(KnownValues.Scenes, sceneIndexes.Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        var faults = new List<DataFault>();
        foreach (var (site, vocabulary, value) in _knownValueUses)
        {
            var values = vocabulary == KnownValues.Scenes ? known : Vocabularies;
            if (!values.Has(vocabulary) || values.IsKnown(vocabulary, value)) continue;
            if (vocabulary == KnownValues.Tags && value == GameObject.Untagged) continue;
            faults.Add(site with { Message = $"expected a known {vocabulary} ({values.Describe(vocabulary)}), got \"{value}\"" });
        }
        return faults;
    }

    // ------------------------------------------------------------------ used while compiling

    internal void UseKnownValue(DataFault site, string vocabulary, string value) => _knownValueUses.Add((site, vocabulary, value));

    /// <summary>A template placed inside another file: compiled now. Null, with the reason, when missing or placed inside itself.</summary>
    internal DataFile? Nest(string path, out string? error)
    {
        error = null;
        if (!Exists(path))
        {
            error = $"expected a template file under data/, '{path}' not found";
            return null;
        }
        var template = Template(path);
        if (template.File.Stage == DataFile.State.Compiling)
        {
            var chain = _nesting.Skip(_nesting.IndexOf(path)).Append(path);
            error = $"expected a template that does not contain itself: {string.Join(" > ", chain)}";
            return null;
        }
        Compile(template);
        return template.File;
    }

    /// <summary>A template a field names: compiled once the current load has done the files it is inside of.</summary>
    internal DataTemplate? Refer(string path)
    {
        if (!Exists(path)) return null;
        var template = Template(path);
        if (template.File.Stage == DataFile.State.Pending && !_deferred.Contains(template)) _deferred.Enqueue(template);
        return template;
    }

    /// <summary>Null when the asset file exists (and, when building, its type has a loader); otherwise what is wrong.</summary>
    internal string? CheckAsset(Type type, string path)
    {
        if (!Exists(path)) return $"expected an existing {type.Name} file under data/, '{path}' not found";
        if (Assets != null && !Assets.HasLoader(type)) return $"no asset loader is registered for {type.Name} ('{path}')";
        _assets.Add(path);
        return null;
    }

    // ------------------------------------------------------------------ files

    private bool Exists(string normalizedPath) => File.Exists(DataPath.Combine(DataDirectory, normalizedPath));

    private static DataFault MissingFile(string path, string kind) => new(path, "", "", $"expected an existing {kind} file under data/, not found");

    private DataTemplate Template(string path)
    {
        if (!_templates.TryGetValue(path, out var template)) _templates[path] = template = new DataTemplate(new DataFile(path));
        return template;
    }

    private void Compile(DataTemplate template)
    {
        var file = template.File;
        if (file.Stage != DataFile.State.Pending) return;
        file.Stage = DataFile.State.Compiling;
        _nesting.Add(file.Path);
        try
        {
            using var document = Parse(file);
            if (document == null) return;
            var compiler = new FileCompiler(this, file);
            if (compiler.AddEntry(document.RootElement, -1, "", "root") == 0) file.Plan = compiler.Finish(Assets);
        }
        finally
        {
            _nesting.RemoveAt(_nesting.Count - 1);
            file.Stage = DataFile.State.Done;
        }
    }

    private DataScene Scene(string path)
    {
        if (_scenes.TryGetValue(path, out var scene)) return scene;
        var file = new DataFile(path) { Stage = DataFile.State.Compiling };
        int buildIndex = -1;
        string name = Path.GetFileNameWithoutExtension(path);
        using (var document = Parse(file))
        {
            if (document != null) file.Plan = CompileScene(file, document.RootElement, ref buildIndex, ref name);
        }
        file.Stage = DataFile.State.Done;
        _scenes[path] = scene = new DataScene(file, buildIndex, name);
        return scene;
    }

    private BuildPlan? CompileScene(DataFile file, JsonElement root, ref int buildIndex, ref string name)
    {
        var compiler = new FileCompiler(this, file);
        var site = new FieldSite("", "");
        if (root.ValueKind != JsonValueKind.Object)
        {
            compiler.Fault(site, $"expected a scene {{\"buildIndex\": n, \"name\": text, \"objects\": [...]}}, got {ValueCompiler.Got(root)}");
            return null;
        }
        compiler.CheckKeys(root, site, SceneKeys);
        if (root.TryGetProperty("buildIndex", out var index) && index.ValueKind == JsonValueKind.Number && index.TryGetInt32(out var i) && i >= 0)
            buildIndex = i;
        else
            compiler.Fault(site.Member("buildIndex"), $"expected a build index of 0 or more, got {(root.TryGetProperty("buildIndex", out _) ? ValueCompiler.Got(index) : "nothing")}");
        if (compiler.ReadRequiredString(root, "name", site) is { Length: > 0 } n) name = n;
        if (!root.TryGetProperty("objects", out var objects) || objects.ValueKind != JsonValueKind.Array)
        {
            compiler.Fault(site.Member("objects"), "expected a list of root objects");
            return null;
        }
        int k = 0;
        foreach (var entry in objects.EnumerateArray()) compiler.AddEntry(entry, -1, "", $"objects[{k++}]");
        return compiler.Finish(Assets);
    }

    private JsonDocument? Parse(DataFile file)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(DataPath.Combine(DataDirectory, file.Path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            file.Faults.Add(new DataFault(file.Path, "", "", $"expected a readable file: {e.Message}"));
            return null;
        }
        var json = bytes.AsMemory();
        if (json.Span.StartsWith("\uFEFF"u8)) json = json[3..];
        if (InvalidUtf8(json.Span) is { } bad)
        {
            file.Faults.Add(new DataFault(file.Path, "", "", bad));
            return null;
        }
        try
        {
            var document = JsonDocument.Parse(json, JsonOptions);
            foreach (var key in DuplicateKeys.Find(document.RootElement))
                file.Faults.Add(new DataFault(file.Path, "", key, "duplicate key, expected each key once in an object"));
            return document;
        }
        catch (JsonException e)
        {
            var reason = e.Message;
            var cut = reason.IndexOf(" LineNumber:", StringComparison.Ordinal);
            if (cut > 0) reason = reason[..cut];
            file.Faults.Add(new DataFault(file.Path, "", "", $"malformed JSON at line {(e.LineNumber ?? 0) + 1}, position {(e.BytePositionInLine ?? 0) + 1}: {reason}"));
            return null;
        }
    }

    /// <summary>Where the first byte that is not UTF-8 sits, or null for valid text (strings are read as UTF-8).</summary>
    private static string? InvalidUtf8(ReadOnlySpan<byte> text)
    {
        if (System.Text.Unicode.Utf8.IsValid(text)) return null;
        int at = 0;
        while (System.Text.Rune.DecodeFromUtf8(text[at..], out _, out var used) == System.Buffers.OperationStatus.Done) at += used;
        int line = 1 + text[..at].Count((byte)'\n');
        int column = at - (text[..at].LastIndexOf((byte)'\n') + 1) + 1;
        return $"expected UTF-8 text, byte 0x{text[at]:X2} at line {line}, position {column} is not";
    }

    private void Settle()
    {
        while (_deferred.Count > 0) Compile(_deferred.Dequeue());
    }
}
