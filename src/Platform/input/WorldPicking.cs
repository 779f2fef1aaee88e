using System.Numerics;

namespace RagdollGauntlet.Platform;

/// <summary>
/// Finds the colliders at a world point. The physics layer provides it (an overlap-point query); the engine's
/// services hold the one in use.
/// </summary>
public interface IWorldPicker
{
    /// <summary>Adds every enabled collider that contains the point to <paramref name="results"/>.</summary>
    void CollidersAt(Vector2 worldPoint, List<Collider2D> results);
}

/// <summary>Pointer-over tests against world colliders, through the main camera.</summary>
public static class WorldPicking
{
    [ThreadStatic] private static List<Collider2D>? _scratch;

    /// <summary>The world point under a window pixel, as the main camera sees it; null without a camera.</summary>
    public static Vector2? ScreenToWorld(Engine engine, Vector2 windowPixel) => Camera.Main(engine)?.ScreenToWorld(windowPixel);

    /// <summary>
    /// The collider under a window pixel nearest the camera (the lowest world z, since the camera looks along
    /// +z), or null. Needs an <see cref="IWorldPicker"/> among the engine's services.
    /// </summary>
    public static Collider2D? ColliderUnder(Engine engine, Vector2 windowPixel)
    {
        var picker = engine.Services.Get<IWorldPicker>();
        var world = ScreenToWorld(engine, windowPixel);
        if (picker == null || world == null) return null;
        var found = _scratch ??= new List<Collider2D>();
        found.Clear();
        picker.CollidersAt(world.Value, found);
        Collider2D? best = null;
        float bestZ = float.PositiveInfinity;
        foreach (var c in found)
        {
            float z = c.Transform.Position.Z;
            if (z < bestZ) { best = c; bestZ = z; }
        }
        found.Clear();
        return best;
    }

    /// <summary>The primary pointer is over the collider, and it is the nearest one there.</summary>
    public static bool IsPointerOver(Engine engine, Collider2D collider) =>
        ColliderUnder(engine, UiPointer.Of(engine).Position) == collider;
}
