using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

public static class Program
{
    public static int Main(string[] args)
    {
        GameOptions options;
        try
        {
            options = GameOptions.Parse(args);
        }
        catch (OptionException e)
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
        var host = new HeadlessHost(engine);
        engine.Scenes.LoadScene(0);
        host.Step(60);
        return 0;
    }
}
