using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

public static class Program
{
    public const string Title = GameIdentity.Name;

    public static int Main(string[] args)
    {
        WindowOptions window;
        GameOptions options;
        try
        {
            window = WindowOptions.Parse(args);
            options = GameOptions.Parse(window.Remaining);
        }
        catch (Exception e) when (e is ArgumentException or OptionException)
        {
            return Refuse(e.Message + " (--help lists the options)");
        }
        if (options.Help)
        {
            Console.WriteLine(GameOptions.Usage);
            Console.WriteLine(WindowOptions.Usage);
            return 0;
        }
        if (options.CheckData) return GameBootstrap.CheckData(options, Console.Out);
        if (options.ReplayExport != null && window.Headless)
            return Refuse("--replay-export draws every frame of the GIF in the window: it cannot run with --headless");
        if (options.ReplayExport != null && !options.Plays)
            return Refuse("--replay-export writes the replay of a played run: give --level (and --player, --charge) too");
        if (!window.Headless && !Display.Available()) return Refuse(Display.MissingMessage);
        if (!GameBootstrap.DataIsSound(options, Console.Error)) return 2;
        try
        {
            return Run(window, options);
        }
        catch (DataException e)
        {
            GameBootstrap.WriteFaults(e.Faults, Console.Error);
            return 2;
        }
    }

    private static int Run(WindowOptions window, GameOptions options)
    {
        var engine = GameBootstrap.CreateEngine(options);
        if (engine.Scenes.Get(window.StartScene) == null)
        {
            var scenes = string.Join(", ", engine.Scenes.All.Select(s => s.BuildIndex).Order());
            return Refuse($"--scene {window.StartScene}: the game's scenes are {scenes}");
        }
        // Headless frames run faster than real time: a web fetch takes none of them, so a run ends alike on any machine.
        engine.AwaitOutsideWork = window.Headless;
        AudioMaster.Install(engine, window.Headless ? new SilentAudioBackend() : RaylibAudioBackend.OpenOrSilent(engine.Log));
        var settings = GameSettings.Of(engine);
        settings.ApplyVolumes();
        settings.FillWindowOptions(window);
        if (window.Headless && options.Plays) return PlayHeadless(engine, options, window.FrameStats);
        HandsFreePlay? handsFree = null;
        if (options.Plays)
        {
            // The run's own scene from the first frame; the play's script then sets the choice and loads it again.
            window.StartScene = HeadlessPlay.GameSceneIndex;
            handsFree = HandsFreePlay.Install(engine, options.Level ?? 0, options.Player ?? 0, options.Charge ?? 1f, options.ReplayExport);
        }
        // In the window a scene whose data fails shows its faults; a run without one ends naming them (exit code 2).
        if (!window.Headless) engine.Scenes.BuildFailed = (scene, fault) => DataFaultWords.Show(engine, GameBootstrap.DataDirectory(options), scene, fault);
        var host = new DesktopHost(engine, window, GameIdentity.Current)
        {
            DefaultFont = DefaultFont(engine),
            ScreenshotButton = VirtualButtons.Screenshot,
        };
        int code = host.Run();
        if (options.UiDumpPath != null) WriteUiDump(engine, options.UiDumpPath);
        var report = GameReport.Of(engine);
        if (handsFree?.Result is { } play) report.With(play);
        if (options.ReportPath != null) report.Write(options.ReportPath);
        else if (handsFree != null) Console.WriteLine(report.ToJson());
        return code != 0 ? code : handsFree?.ExitCode ?? 0;
    }

    /// <summary>Every active label as it stands, measured in the fonts the window draws it with.</summary>
    private static void WriteUiDump(Engine engine, string path) =>
        UiDump.Write(path, UiDump.Collect(engine, font => FontMetrics.Of(font!), DefaultFont(engine)));

    private static FontAsset DefaultFont(Engine engine) => engine.Services.Require<AssetRegistry>().Load<FontAsset>(GameBootstrap.DefaultFont);

    /// <summary>A command line the game cannot run: one line on standard error, exit code 2.</summary>
    private static int Refuse(string message)
    {
        Console.Error.WriteLine(message);
        return 2;
    }

    /// <summary>One run from the launch to the end-of-run window; exits 3 when the window never opened.</summary>
    private static int PlayHeadless(Engine engine, GameOptions options, bool frameStats)
    {
        PlayResult play;
        var stats = frameStats ? new FrameStats() : null;
        try
        {
            play = new HeadlessPlay(engine) { Stats = stats }.Play(options.Level ?? 0, options.Player ?? 0, options.Charge ?? 1f);
        }
        catch (OptionException e)
        {
            return Refuse(e.Message);
        }
        // Standard output carries the report.
        if (stats != null) Console.Error.WriteLine(stats);
        if (options.UiDumpPath != null)
        {
            // The window that opened in the run's last frame starts its labels in the next one, before it is seen.
            engine.RunFrame(HeadlessPlay.FrameSeconds);
            WriteUiDump(engine, options.UiDumpPath);
        }
        var report = GameReport.Of(engine).With(play);
        if (options.ReportPath != null) report.Write(options.ReportPath);
        else Console.WriteLine(report.ToJson());
        return play.Ended ? 0 : 3;
    }
}
