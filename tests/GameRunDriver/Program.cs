using RagdollGauntlet.Game;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.GameRunDriver;

/// <summary>
/// Runs the game from its first scene in a window: <c>driver --shots DIR [game and window options]</c>. A
/// <see cref="RunReporter"/> that outlives scene loads reports each screen of a run as it settles; with
/// <c>--levels</c> a <see cref="LevelTour"/> saves every level's overview and a blast instead, and with
/// <c>--replay-tour</c> a <see cref="ReplayTourReporter"/> follows a run into the replay theatre, and with
/// <c>--shop-tour</c> / <c>--shop-check</c> a <see cref="ShopTourReporter"/> follows purchases and props and, at a
/// later start, what they left.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var window = WindowOptions.Parse(args);
        var rest = new List<string>(window.Remaining);
        bool tour = rest.Remove("--levels");
        bool replayTour = rest.Remove("--replay-tour");
        bool shopTour = rest.Remove("--shop-tour");
        bool shopCheck = rest.Remove("--shop-check");
        int shots = rest.IndexOf("--shots");
        if (shots < 0 || shots + 1 >= rest.Count)
        {
            Console.Error.WriteLine("usage: driver --shots DIR [--levels | --replay-tour | --shop-tour | --shop-check] [options]");
            return 2;
        }
        var shotFolder = rest[shots + 1];
        rest.RemoveRange(shots, 2);

        var engine = GameBootstrap.CreateEngine(GameOptions.Parse(rest));
        engine.Log.MinimumConsoleLevel = LogLevel.Warning;
        AudioMaster.Install(engine, new SilentAudioBackend());
        var reporter = new GameObject(engine, "RunReporter");
        engine.DontDestroyOnLoad(reporter);
        if (tour) reporter.AddComponent<LevelTour>().ShotFolder = shotFolder;
        else if (replayTour) reporter.AddComponent<ReplayTourReporter>().ShotFolder = shotFolder;
        else if (shopTour || shopCheck)
        {
            var shop = reporter.AddComponent<ShopTourReporter>();
            shop.ShotFolder = shotFolder;
            shop.checkOnly = shopCheck;
        }
        else reporter.AddComponent<RunReporter>().ShotFolder = shotFolder;

        var host = new DesktopHost(engine, window, Game.GameIdentity.Current)
        {
            DefaultFont = engine.Services.Require<AssetRegistry>().Load<FontAsset>("fonts/DejaVuSans.ttf"),
        };
        int code = host.Run();
        Console.Out.Flush();
        return code;
    }
}
