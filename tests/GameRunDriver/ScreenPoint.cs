using System.Globalization;
using System.Numerics;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.GameRunDriver;

/// <summary>Where a player would press things, as "Name=x,y" in window pixels, for the lines the reporters print.</summary>
public static class ScreenPoint
{
    /// <summary>The middle of an interface object's rectangle.</summary>
    public static string Of(Engine engine, string path)
    {
        var target = engine.Find(path) ?? throw new InvalidOperationException($"no active '{path}'");
        var canvas = target.GetComponentInParent<Canvas>()!.RootCanvas;
        return Named(target.Name, canvas.CanvasToScreen(target.GetComponent<UiRect>()!.CanvasBox.Center));
    }

    /// <summary>A point of the world as the main camera shows it.</summary>
    public static string OfWorld(Engine engine, string name, Vector3 world) =>
        Named(name, Camera.Main(engine)!.WorldToScreen(new Vector2(world.X, world.Y)));

    private static string Named(string name, Vector2 pixel) =>
        string.Create(CultureInfo.InvariantCulture, $"{name}={(int)MathF.Round(pixel.X)},{(int)MathF.Round(pixel.Y)}");
}
