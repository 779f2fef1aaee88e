using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Window.Driver;

/// <summary>
/// Runs one window scenario: <c>driver SCENARIO [window options]</c>. Scenarios: scene (the drawing test
/// scene), interact (a button, an on-screen control and key presses reported on standard output), resize
/// (a corner widget captured before and after the window changes size).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 0)
        {
            Console.Error.WriteLine("usage: driver scene|interact|resize [window options]");
            return 2;
        }
        var options = WindowOptions.Parse(args[1..]);
        var engine = new Engine();
        engine.Log.MinimumConsoleLevel = LogLevel.Warning;
        engine.Services.Set(KeyBindings.Parse("""{ "Jump": ["Space", "Enter"], "Dismount": ["D"], "Cancel": ["Escape"] }""", "driver keys"));
        Action<Engine> build = args[0] switch
        {
            "scene" => Scenarios.BuildDrawingScene,
            "interact" => Scenarios.BuildInteractionScene,
            "resize" => Scenarios.BuildResizeScene,
            _ => throw new ArgumentException($"unknown scenario '{args[0]}'"),
        };
        engine.Scenes.Register(new CodeScene(0, args[0], build));
        var host = new DesktopHost(engine, options, new AppIdentity("Ragdoll Gauntlet", "Ragdoll Gauntlet", "1.0"))
        {
            DefaultFont = FontAsset.Load(Path.Combine(AppContext.BaseDirectory, "data", "fonts", "DejaVuSans.ttf")),
        };
        int code = host.Run();
        if (Directory.Exists(Scenarios.TempFolder)) Directory.Delete(Scenarios.TempFolder, recursive: true);
        Console.Out.Flush();
        return code;
    }
}
