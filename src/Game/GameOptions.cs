using System.Globalization;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>
/// The game's command line. Every option is optional; a bad one stops the game with a message. Values come as
/// "--name value" or "--name=value". Paths are checked here, before anything runs: the data folder must exist,
/// the settings path must name a file, and the report must be a file that can be written.
/// </summary>
public sealed class GameOptions
{
    /// <summary>The interface languages the game has words for.</summary>
    public static readonly IReadOnlyList<string> Languages = [LocalizationManager.English, LocalizationManager.Russian];

    public string? DataDir { get; private set; }
    public string? StorePath { get; private set; }
    public bool CheckData { get; private set; }
    public string? ReportPath { get; private set; }
    /// <summary>Where to write, at exit, every active label with its text, rectangle and measured size.</summary>
    public string? UiDumpPath { get; private set; }
    /// <summary>The language asked for, upper case (one of <see cref="Languages"/>), or null for the system's.</summary>
    public string? Language { get; private set; }
    public int? Level { get; private set; }
    public int? Player { get; private set; }
    public float? Charge { get; private set; }
    /// <summary>Where the played run's replay GIF goes (needs the window and the play options).</summary>
    public string? ReplayExport { get; private set; }
    public int Seed { get; private set; } = 12345;
    public string? CountryUrl { get; private set; }
    public string? PromoUrl { get; private set; }
    public bool Help { get; private set; }

    /// <summary>A run is to be played hands-free: any of --level, --player and --charge was given.</summary>
    public bool Plays => Level.HasValue || Player.HasValue || Charge.HasValue;

    /// <summary>The game's own options; the window's (frames, scene, screenshot, size...) are parsed by the platform first.</summary>
    public const string Usage = """
        usage: RagdollGauntlet [options]   (--name value or --name=value)
          --data DIR          game data folder (default: data/ beside the program)
          --store PATH        saved-settings file (default: the user's data folder)
          --check-data        check every data file and exit (non-zero on faults)
          --report PATH       write a JSON report of the run at exit
          --ui-dump PATH      write every active label at exit (JSON: path, text, fontSize, rect, textWidth, textHeight)
          --lang CODE         interface language (EN, RU), instead of the system's
          --level N           play level N hands-free (with --player, --charge; headless or in the window)
          --player P          player template index
          --charge C          launch charge from 0 to 1
          --replay-export PATH  in the window: when the played run ends, write its replay as a GIF and exit
          --seed N            random seed
          --country-url URL   the country service asked by the consent check
          --promo-url URL     the folder holding the cross-promotion files ico.png and url.txt
        """;

    public static GameOptions Parse(IReadOnlyList<string> args)
    {
        var o = new GameOptions();
        for (int i = 0; i < args.Count; i++)
        {
            var (a, inline) = CommandLineArgument.Of(args[i]);
            string Value()
            {
                if (inline != null) return inline;
                if (i + 1 >= args.Count) throw new OptionException($"{a} needs a value");
                return args[++i];
            }
            void Flag()
            {
                if (inline != null) throw new OptionException($"{a} takes no value");
            }
            int Int() => int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : throw new OptionException($"{a} needs a whole number");
            switch (a)
            {
                case "--data": o.DataDir = ExistingFolder(a, Value()); break;
                case "--store": o.StorePath = FilePath(a, Value()); break;
                case "--check-data": Flag(); o.CheckData = true; break;
                case "--report": o.ReportPath = WritableFile(a, Value()); break;
                case "--ui-dump": o.UiDumpPath = WritableFile(a, Value()); break;
                case "--lang": o.Language = LanguageCode(a, Value()); break;
                case "--level": o.Level = NonNegative(a, Int()); break;
                case "--player": o.Player = NonNegative(a, Int()); break;
                case "--charge": o.Charge = Fraction(a, Value()); break;
                case "--replay-export": o.ReplayExport = WritableFile(a, Value()); break;
                case "--seed": o.Seed = Int(); break;
                case "--country-url": o.CountryUrl = WebAddress(a, Value()); break;
                case "--promo-url": o.PromoUrl = WebAddress(a, Value()); break;
                case "-h" or "--help": Flag(); o.Help = true; break;
                default: throw new OptionException($"unknown option '{args[i]}'");
            }
        }
        return o;
    }

    private static string WebAddress(string option, string v) =>
        Uri.TryCreate(v, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && uri.Host.Length > 0
            ? v
            : throw new OptionException($"{option} needs an http or https address, got '{v}'");

    private static int NonNegative(string option, int v) => v >= 0 ? v : throw new OptionException($"{option} must not be negative");

    private static float Fraction(string option, string value) =>
        float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && f >= 0 && f <= 1
            ? f
            : throw new OptionException($"{option} needs a number from 0 to 1, got '{value}'");

    private static string LanguageCode(string option, string value)
    {
        var code = value.Trim().ToUpperInvariant();
        return Languages.Contains(code) ? code : throw new OptionException($"{option} must be one of {string.Join(", ", Languages)}, got '{value}'");
    }

    private static string ExistingFolder(string option, string value) =>
        value.Length > 0 && Directory.Exists(value) ? value : throw new OptionException($"{option}: no folder '{value}'");

    /// <summary>A path that can name a file: not empty, not a root, not ending in a folder separator.</summary>
    private static string FilePath(string option, string value)
    {
        if (string.IsNullOrWhiteSpace(value) || Path.EndsInDirectorySeparator(value) || Path.GetFileName(value) is "" or "." or "..")
            throw new OptionException($"{option} needs a file path, got '{value}'");
        return value;
    }

    /// <summary>Proves the report can be written before the run: its folder is made and the file opened for writing.</summary>
    private static string WritableFile(string option, string value)
    {
        FilePath(option, value);
        var kind = FileKindProbe.Of(value);
        if (kind is FileKind.Directory or FileKind.Special) throw new OptionException($"{option}: '{value}' is {FileKindProbe.Describe(value)}, not a file");
        bool existed = kind == FileKind.Regular;
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(value));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            using (new FileStream(value, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite)) { }
            if (!existed) File.Delete(value);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new OptionException($"{option}: cannot write '{value}': {e.Message}");
        }
        return value;
    }
}

public sealed class OptionException(string message) : Exception(message);
