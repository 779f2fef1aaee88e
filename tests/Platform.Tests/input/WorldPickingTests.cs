/*
 * Checks that a screen pixel is turned into a world point by the main camera, and that of two
 * colliders under that point the one nearer in z is picked.
 */
using System.Numerics;

namespace RagdollGauntlet.Platform.Tests;

public class WorldPickingTests
{
    private static BoxCollider2D AddBox(Engine engine, float z)
    {
        var go = new GameObject(engine, $"box{z}");
        go.Transform.Position = new Vector3(1.5f, 1.5f, z);
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = Vector2.One;
        return box;
    }

    [Fact]
    public void PointerPixelGoesThroughTheCameraAndTheNearestColliderWins()
    {
        var engine = new Engine { RethrowHookExceptions = true };
        // Orthographic size 3.6 shows 7.2 units over 720 pixels, so 100 pixels make one unit.
        // Pixel (690, 210) is 50 right of and 150 above the centre, which from a camera at (1, 0)
        // gives (1.5, 1.5).
        Screen.Of(engine).SetSize(1280, 720);
        var camera = new GameObject(engine, "camera") { Tag = "MainCamera" };
        camera.Transform.Position = new Vector3(1, 0, -10);
        camera.AddComponent<Camera>().OrthographicSize = 3.6f;
        engine.Services.Set<IWorldPicker>(new PhysicsWorldPicker(engine.Physics));
        var far = AddBox(engine, 0);
        var near = AddBox(engine, -10);
        engine.RunFrame(1 / 60f);

        var pixel = new Vector2(640 + 50, 360 - 150);   // world (1.5, 1.5)
        Assert.Same(near, WorldPicking.ColliderUnder(engine, pixel));
        // Pixel (10, 10) maps to (-5.3, 3.5), outside both boxes.
        Assert.Null(WorldPicking.ColliderUnder(engine, new Vector2(10, 10)));

        UiPointer.Of(engine).Move(pixel);
        engine.RunFrame(1 / 60f);
        Assert.True(WorldPicking.IsPointerOver(engine, near));
        Assert.False(WorldPicking.IsPointerOver(engine, far));
    }
}
