using System.Numerics;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

public static class Program
{
    public static int Main(string[] args)
    {
        WindowOptions options;
        try
        {
            options = WindowOptions.Parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }

        var engine = new Engine();
        var dataDir = Path.Combine(AppContext.BaseDirectory, "data");
        if (engine.Scenes.Get(0) == null) engine.Scenes.Register(new CodeScene(0, "start", BuildPlaceholderScene));

        var host = new DesktopHost(engine, options, "Ragdoll Gauntlet")
        {
            DefaultFont = FontAsset.Load(Path.Combine(dataDir, "fonts", "DejaVuSans.ttf")),
        };
        return host.Run();
    }

    // Stands in for the first data scene until the scenes are data.
    private static void BuildPlaceholderScene(Engine engine)
    {
        var camera = new GameObject(engine, "Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>().BackgroundColor = new Color(0.16f, 0.2f, 0.28f);
        camera.AddComponent<ScreenEffects>();

        var canvas = new GameObject(engine, "Canvas");
        canvas.AddComponent<Canvas>();
        var panel = new GameObject(engine, "Panel", canvas.Transform);
        panel.AddComponent<UiRect>().SizeDelta = new Vector2(640, 200);
        var image = panel.AddComponent<UiImage>();
        image.Color = new Color(0.1f, 0.12f, 0.16f, 0.85f);
        image.CornerRadius = 24;
        var title = new GameObject(engine, "Title", panel.Transform);
        var rect = title.AddComponent<UiRect>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        var label = title.AddComponent<Label>();
        label.Text = "Ragdoll Gauntlet";
        label.FontSize = 64;
        label.Color = new Color(1f, 0.75f, 0.2f);
    }
}
