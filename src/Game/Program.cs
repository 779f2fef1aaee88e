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

        var engine = GameBootstrap.CreateEngine(options);
        AudioMaster.Install(engine, window.Headless ? new SilentAudioBackend() : RaylibAudioBackend.OpenOrSilent(engine.Log));
        var host = new DesktopHost(engine, window, Title)
        {
            DefaultFont = engine.Services.Require<AssetRegistry>().Load<FontAsset>("fonts/DejaVuSans.ttf"),
            ScreenshotPrefix = "RagdollGauntlet",
        };
        int exitCode = host.Run();
        if (options.ReportPath != null) GameReport.Of(engine).Write(options.ReportPath);
        return exitCode;
    }
}
