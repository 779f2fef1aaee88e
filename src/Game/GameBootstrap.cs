using System.Reflection;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>Puts an engine together for the game: saved settings, host bridge, web, data scenes.</summary>
public static class GameBootstrap
{
    /// <summary>Where component types named in data files are looked up.</summary>
    public static readonly IReadOnlyList<Assembly> ComponentAssemblies = [typeof(Engine).Assembly, typeof(GameBootstrap).Assembly];

    public static string DataDirectory(GameOptions options) =>
        Path.GetFullPath(options.DataDir ?? GameData.DefaultDirectory);

    /// <summary>The vocabulary of word keys (<see cref="LocaleString.Key"/>): the English words of the table.</summary>
    public const string WordVocabulary = "word";

    private static List<string>? ReadWordTable(string dataDirectory, out List<DataFault> faults)
    {
        faults = new List<DataFault>();
        var path = Path.Combine(dataDirectory, LocalizationManager.ShippedTable);
        if (!File.Exists(path)) return null;
        var table = WordTable.Read(File.ReadAllBytes(path), [LocalizationManager.English, LocalizationManager.Russian]);
        faults.AddRange(table.Faults.Select(f => new DataFault(LocalizationManager.ShippedTable, "", "", f)));
        return table.Languages.TryGetValue(LocalizationManager.English, out var english) ? english.Keys.ToList() : [];
    }

    /// <summary>The font every label falls back to; the program loads it by name.</summary>
    public const string DefaultFont = "fonts/DejaVuSans.ttf";

    /// <summary>Checks every data file; one line per fault on <paramref name="output"/>. Returns the exit code.</summary>
    public static int CheckData(GameOptions options, TextWriter output)
    {
        int code = DataChecker.Run(DataDirectory(options), ComponentAssemblies, output, CheckRules(DataDirectory(options)));
        // The next start may skip what was just found clean (warnings are shown again until they are mended).
        if (code != 0) CheckStamp(options).Clear();
        return code;
    }

    /// <summary>
    /// The same check before a run: false, with one line per fault on <paramref name="error"/>, when the data
    /// would break the game. Old encodings are written as warnings and do not stop it. A start whose data and
    /// program are as a clean check last found them skips the check (see <see cref="DataCheckStamp"/>).
    /// </summary>
    public static bool DataIsSound(GameOptions options, TextWriter error)
    {
        var stamp = CheckStamp(options);
        if (stamp.IsCurrent()) return true;
        var result = DataChecker.Check(DataDirectory(options), ComponentAssemblies, CheckRules(DataDirectory(options)));
        foreach (var warning in result.Warnings) error.WriteLine($"warning: {warning}");
        if (result.Faults.Count == 0)
        {
            if (result.Warnings.Count == 0) stamp.Write();
            return true;
        }
        stamp.Clear();
        WriteFaults(result.Faults, error);
        return false;
    }

    private static DataCheckStamp CheckStamp(GameOptions options) =>
        new(Path.Combine(GameIdentity.Current.CacheFolder(), DataCheckStampFile), DataDirectory(options), ComponentAssemblies);

    /// <summary>The clean data check's stamp, in the game's cache folder.</summary>
    public const string DataCheckStampFile = "data-check.stamp";

    /// <summary>One line per fault, as the data check prints them.</summary>
    public static void WriteFaults(IEnumerable<DataFault> faults, TextWriter error)
    {
        foreach (var fault in faults) error.WriteLine(fault);
    }

    /// <summary>What the data check knows of the game: its fonts, tags, buttons, saved keys and the words of the data's word table.</summary>
    public static DataCheckRules CheckRules(string dataDirectory)
    {
        var rules = new DataCheckRules();
        rules.Fonts.Add(DefaultFont);
        // Without a table the scenes' reference to it is the fault, and the keys go unchecked.
        if (ReadWordTable(dataDirectory, out var tableFaults) is { } words)
        {
            // A template's caption leaves the key empty for each placement to set.
            rules.Vocabularies.Add(WordVocabulary, [.. words, ""]);
            rules.FileChecks.Add(_ => tableFaults);
        }
        rules.Vocabularies.Add(KnownValues.Tags, Tags.All)
            .Add(KnownValues.Buttons, VirtualButtons.All)
            .Add(KnownValues.SaveKeys, SaveKeys.Plain);
        foreach (var family in SaveKeys.Families) rules.Vocabularies.AddFamily(KnownValues.SaveKeys, family);
        return rules;
    }

    public static Engine CreateEngine(GameOptions options, ISettingsStore? store = null)
    {
        var engine = new Engine(options.Seed);
        engine.Store = store ?? OpenStore(engine, options.StorePath);
        engine.Services.Set(DeviceLanguage.Detect(options.Language));
        engine.Services.Set(GameIdentity.Current);
        PlayerBindings.Install(engine);
        PlayerFace.Install(engine, engine.Store is FileSettingsStore file ? Path.GetDirectoryName(Path.GetFullPath(file.FilePath)) : null);
        PadDrivesMenus(engine);
        Camera.UseMainTag(engine, Tags.MainCamera);
        engine.Services.Set(new HostBridge(engine));
        GameController.AllowHostCallBacks(engine.Messages);
        engine.Services.Set(new WebClient(engine));
        engine.Services.Set(new ServiceAddresses { CountryUrl = options.CountryUrl, PromoUrl = options.PromoUrl });
        engine.Services.Set(new UrlOpener(engine.Log));
        engine.Services.Set<IWorldPicker>(new PhysicsWorldPicker(engine.Physics));
        var data = new GameData(engine, DataDirectory(options), ComponentAssemblies);
        data.Assets.Register(Sprite.Load);
        data.Assets.Register(AudioClip.Load);
        data.Assets.Register(FontAsset.Load);
        data.RegisterScenes();
        GameSettings.Of(engine).ApplyVolumes();
        return engine;
    }

    /// <summary>
    /// The gamepad moves the focus over the menus, the pause and the end-of-run window, and B backs out; in the
    /// run itself its face buttons are the run's, and while the keys page waits for a button, that page's.
    /// </summary>
    private static void PadDrivesMenus(Engine engine)
    {
        var focus = UiFocus.Of(engine);
        focus.BackButton = VirtualButtons.Cancel;
        focus.Active = () =>
        {
            if (PlayerBindings.Of(engine).Capturing) return false;
            var run = engine.FindObjectOfType<GameController>();
            if (run == null || run._demoMode || run._pause) return true;
            // After the launch, a run that stopped playing has ended: its window's buttons are the pad's.
            return !run.playing && engine.FindObjectOfType<PlayerForce>() is { go: true };
        };
    }

    // A recovered or reset store says so in the log itself, once; the game never drops coins silently.
    private static ISettingsStore OpenStore(Engine engine, string? path)
    {
        try
        {
            return new FileSettingsStore(path ?? FileSettingsStore.DefaultPath(GameIdentity.Current), engine.Log.Warning);
        }
        catch (UnusableSettingsPathException e)
        {
            engine.Log.Warning($"{e.Message} The game runs on settings kept in memory: nothing is saved this time.");
            return new MemorySettingsStore();
        }
    }
}
