using System.Globalization;

namespace RagdollGauntlet.Platform;

/// <summary>
/// Command-line options of a windowed (or headless) run. <see cref="Parse"/> takes the options it knows and
/// leaves every other argument, in order, in <see cref="Remaining"/> for the game's own options.
/// <code>
/// --scene N            start in the scene of build index N (default 0)
/// --frames N           run N frames, then exit
/// --screenshot PATH    save the last frame of a --frames run as PNG
/// --size WxH           window size in pixels (default 1280x720)
/// --vsync on|off       wait for the display's refresh (default on); --no-vsync is short for off
/// --fps N              cap the frame rate (default 0: no cap beyond vsync)
/// --msaa on|off        smooth edges with 4x multisampling (default on; costly in software rendering)
/// --dt SECONDS         feed every frame this much real time instead of the clock (repeatable runs)
/// --fullscreen         start in fullscreen: a borderless window over the whole monitor (F11 or Alt+Enter toggles)
/// --headless           no window: run the frames without drawing
/// --no-pause-on-focus-loss, --no-mute-on-focus-loss
/// --frame-stats        print the median and 99th percentile frame time at exit, and the game's own part of it
/// </code>
/// Both "--name value" and "--name=value" are accepted.
/// </summary>
public sealed class WindowOptions
{
    public int StartScene { get; set; }
    public int? Frames { get; set; }
    public string? ScreenshotPath { get; set; }
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public bool VSync { get; set; } = true;
    public int TargetFps { get; set; }
    public bool Msaa { get; set; } = true;
    public float? FixedFrameTime { get; set; }
    public WindowMode Mode { get; set; } = WindowMode.Windowed;
    public bool Headless { get; set; }
    public bool PauseOnFocusLoss { get; set; } = true;
    public bool MuteOnFocusLoss { get; set; } = true;
    public bool FrameStats { get; set; }

    /// <summary>The names of the options this command line gave ("--size", "--no-vsync"...), so saved settings yield to them.</summary>
    public HashSet<string> Given { get; } = new(StringComparer.Ordinal);

    /// <summary>Whether the command line gave any of these options.</summary>
    public bool Gave(params string[] names) => names.Any(Given.Contains);

    /// <summary>Arguments this class does not know, in their original order.</summary>
    public List<string> Remaining { get; } = new();

    /// <exception cref="ArgumentException">An option has a missing or malformed value.</exception>
    /// <summary>The options <see cref="Parse"/> takes, one per line, for a program's --help.</summary>
    public const string Usage = """
          --scene K           start in scene K (default 0)
          --frames N          run N frames, then exit
          --screenshot PATH   save a PNG of the last frame of a --frames run
          --headless          no window: the same frames, not drawn
          --dt SECONDS        every frame takes this much time instead of the real time it took
          --size WxH          window size
          --fullscreen        borderless fullscreen on the current monitor
          --vsync on|off, --no-vsync   wait for the display's refresh
          --fps N             frame-rate cap (0: none)
          --msaa on|off       4x anti-aliasing
          --frame-stats       at exit, print frame times (game code apart from drawing)
          --no-pause-on-focus-loss, --no-mute-on-focus-loss
        """;

    public static WindowOptions Parse(IReadOnlyList<string> args)
    {
        var o = new WindowOptions();
        for (int i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            var (name, inline) = CommandLineArgument.Of(arg);

            string Value()
            {
                if (inline != null) return inline;
                if (i + 1 >= args.Count) throw new ArgumentException($"{name}: a value is missing");
                return args[++i];
            }

            // A switch given a value ("--headless=false") would silently mean the opposite of what it says.
            bool Flag() => inline == null ? true : throw new ArgumentException($"{name} takes no value");

            switch (name)
            {
                case "--scene": o.StartScene = Int(name, Value(), min: 0); break;
                case "--frames": o.Frames = Int(name, Value(), min: 1); break;
                case "--screenshot": o.ScreenshotPath = NonEmpty(name, Value()); break;
                case "--size": (o.Width, o.Height) = Size(name, Value()); break;
                case "--vsync": o.VSync = OnOff(name, Value()); break;
                case "--no-vsync": o.VSync = !Flag(); break;
                case "--fps": o.TargetFps = Int(name, Value(), min: 0); break;
                case "--msaa": o.Msaa = OnOff(name, Value()); break;
                case "--dt": o.FixedFrameTime = Seconds(name, Value()); break;
                case "--fullscreen": o.Mode = Flag() ? WindowMode.Borderless : WindowMode.Windowed; break;
                case "--headless": o.Headless = Flag(); break;
                case "--no-pause-on-focus-loss": o.PauseOnFocusLoss = !Flag(); break;
                case "--no-mute-on-focus-loss": o.MuteOnFocusLoss = !Flag(); break;
                case "--frame-stats": o.FrameStats = Flag(); break;
                default: o.Remaining.Add(arg); continue;
            }
            o.Given.Add(name);
        }
        return o;
    }

    private static int Int(string name, string value, int min)
    {
        if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < min)
            throw new ArgumentException($"{name}: expected a whole number of at least {min}, got '{value}'");
        return n;
    }

    private static float Seconds(string name, string value)
    {
        if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) || !(s >= 0) || s > 1)
            throw new ArgumentException($"{name}: expected seconds from 0 to 1, got '{value}'");
        return s;
    }

    private static (int, int) Size(string name, string value)
    {
        var parts = value.ToLowerInvariant().Split('x');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int h)
            || w < 64 || h < 64 || w > 16384 || h > 16384)
            throw new ArgumentException($"{name}: expected WIDTHxHEIGHT in pixels (at least 64x64), got '{value}'");
        return (w, h);
    }

    private static bool OnOff(string name, string value) => value.ToLowerInvariant() switch
    {
        "on" or "true" or "1" => true,
        "off" or "false" or "0" => false,
        _ => throw new ArgumentException($"{name}: expected on or off, got '{value}'"),
    };

    private static string NonEmpty(string name, string value) =>
        string.IsNullOrWhiteSpace(value) ? throw new ArgumentException($"{name}: expected a path") : value;
}
