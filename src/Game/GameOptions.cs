using System.Globalization;

namespace RagdollGauntlet.Game;

/// <summary>The game's command line. Every option is optional; a bad one stops the game with a message.</summary>
public sealed class GameOptions
{
    public string? DataDir { get; private set; }
    public string? StorePath { get; private set; }
    public bool CheckData { get; private set; }
    public string? ReportPath { get; private set; }
    public string? Language { get; private set; }
    public int? Level { get; private set; }
    public int? Player { get; private set; }
    public float? Charge { get; private set; }
    public int Seed { get; private set; } = 12345;
    public string? CountryUrl { get; private set; }
    public string? PromoUrl { get; private set; }
    public bool Help { get; private set; }

    /// <summary>The game's own options; the window's (frames, scene, screenshot, size...) are parsed by the platform first.</summary>
    public const string Usage = """
        usage: RagdollGauntlet [options]
          --data DIR          game data folder (default: data/ beside the program)
          --store PATH        saved-settings file (default: the user's data folder)
          --check-data        check every data file and exit (non-zero on faults)
          --report PATH       write a JSON report of the run at exit
          --lang CODE         interface language (EN, RU), instead of the system's
          --level N           play level N (with --player, --charge: a headless run)
          --player P          player template index
          --charge C          launch charge from 0 to 1
          --seed N            random seed
          --country-url URL   the country service asked by the consent check
          --promo-url URL     the folder holding the cross-promotion files ico.png and url.txt
        """;

    public static GameOptions Parse(IReadOnlyList<string> args)
    {
        var o = new GameOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string Value()
            {
                if (i + 1 >= args.Count) throw new OptionException($"{a} needs a value");
                return args[++i];
            }
            int Int() => int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : throw new OptionException($"{a} needs a whole number");
            switch (a)
            {
                case "--data": o.DataDir = Value(); break;
                case "--store": o.StorePath = Value(); break;
                case "--check-data": o.CheckData = true; break;
                case "--report": o.ReportPath = Value(); break;
                case "--lang": o.Language = Value(); break;
                case "--level": o.Level = NonNegative(a, Int()); break;
                case "--player": o.Player = NonNegative(a, Int()); break;
                case "--charge":
                    var c = Value();
                    if (!float.TryParse(c, NumberStyles.Float, CultureInfo.InvariantCulture, out var charge) || charge is < 0 or > 1)
                        throw new OptionException("--charge needs a number from 0 to 1");
                    o.Charge = charge;
                    break;
                case "--seed": o.Seed = Int(); break;
                case "--country-url": o.CountryUrl = WebAddress(a, Value()); break;
                case "--promo-url": o.PromoUrl = WebAddress(a, Value()); break;
                case "-h" or "--help": o.Help = true; break;
                default: throw new OptionException($"unknown option '{a}'");
            }
        }
        return o;
    }

    private static string WebAddress(string option, string v) =>
        Uri.TryCreate(v, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && uri.Host.Length > 0
            ? v
            : throw new OptionException($"{option} needs an http or https address");

    private static int NonNegative(string option, int v) => v >= 0 ? v : throw new OptionException($"{option} must not be negative");
}

public sealed class OptionException(string message) : Exception(message);
