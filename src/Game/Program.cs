using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

public static class Program
{
    public const string Title = "Ragdoll Gauntlet";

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
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(GameOptions.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(GameOptions.Usage);
            return 0;
        }
        if (options.CheckData) return GameBootstrap.CheckData(options, Console.Out);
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
        // Headless frames run faster than real time: a web fetch takes none of them, so a run ends alike on any machine.
        engine.AwaitOutsideWork = window.Headless;
        AudioMaster.Install(engine, window.Headless ? new SilentAudioBackend() : RaylibAudioBackend.OpenOrSilent(engine.Log));
        if (window.Headless && (options.Level.HasValue || options.Player.HasValue || options.Charge.HasValue)) return PlayHeadless(engine, options);
        var host = new DesktopHost(engine, window, Title)
        {
            DefaultFont = engine.Services.Require<AssetRegistry>().Load<FontAsset>(GameBootstrap.DefaultFont),
            ScreenshotPrefix = "RagdollGauntlet",
        };
        int code = host.Run();
        if (options.ReportPath != null) GameReport.Of(engine).Write(options.ReportPath);
        return code;
    }

    /// <summary>One run from the launch to the end-of-run window; exits 3 when the window never opened.</summary>
    private static int PlayHeadless(Engine engine, GameOptions options)
    {
        var play = new HeadlessPlay(engine).Play(options.Level ?? 0, options.Player ?? 0, options.Charge ?? 1f);
        var report = GameReport.Of(engine).With(play);
        if (options.ReportPath != null) report.Write(options.ReportPath);
        else Console.WriteLine(report.ToJson());
        return play.Ended ? 0 : 3;
    }
}
