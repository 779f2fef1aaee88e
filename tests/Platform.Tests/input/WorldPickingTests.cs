using System.Numerics;

namespace RagdollGauntlet.Platform.Tests;

public class WorldPickingTests
{
    private sealed class Box : Collider2D
    {
        public Vector2 Min, Max;
    }

    /// <summary>Stands in for the physics layer's overlap-point query.</summary>
    private sealed class BoxPicker(Engine engine) : IWorldPicker
    {
        public Vector2? LastPoint;

        public void CollidersAt(Vector2 p, List<Collider2D> results)
        {
            LastPoint = p;
            foreach (var box in engine.FindObjectsOfType<Box>())
            {
                if (p.X >= box.Min.X && p.X <= box.Max.X && p.Y >= box.Min.Y && p.Y <= box.Max.Y) results.Add(box);
            }
        }
    }

    private static Box AddBox(Engine engine, float z)
    {
        var go = new GameObject(engine, $"box{z}");
        go.Transform.Position = new Vector3(0, 0, z);
        var box = go.AddComponent<Box>();
        box.Min = new Vector2(1, 1);
        box.Max = new Vector2(2, 2);
        return box;
    }

    [Fact]
    public void PointerPixelGoesThroughTheCameraAndTheNearestColliderWins()
    {
        var engine = new Engine { RethrowHookExceptions = true };
        Screen.Of(engine).SetSize(1280, 720);
        var camera = new GameObject(engine, "camera") { Tag = "MainCamera" };
        camera.Transform.Position = new Vector3(1, 0, -10);
        camera.AddComponent<Camera>().OrthographicSize = 3.6f;
        var picker = new BoxPicker(engine);
        engine.Services.Set<IWorldPicker>(picker);
        var far = AddBox(engine, 0);
        var near = AddBox(engine, -10);

        var pixel = new Vector2(640 + 50, 360 - 150);   // world (1.5, 1.5)
        Assert.Same(near, WorldPicking.ColliderUnder(engine, pixel));
        Assert.Equal(new Vector2(1.5f, 1.5f), picker.LastPoint);
        Assert.Null(WorldPicking.ColliderUnder(engine, new Vector2(10, 10)));

        UiPointer.Of(engine).Move(pixel);
        engine.RunFrame(1 / 60f);
        Assert.True(WorldPicking.IsPointerOver(engine, near));
        Assert.False(WorldPicking.IsPointerOver(engine, far));
    }
}
