using System.Numerics;

namespace RagdollGauntlet.Platform.Tests;

public class CameraTests
{
    private static Camera MakeCamera(Engine engine, Vector2 at, float rotation, float size, string tag = "MainCamera")
    {
        var go = new GameObject(engine, "camera") { Tag = tag };
        go.Transform.Position = new Vector3(at, -10);
        go.Transform.Rotation = rotation;
        var camera = go.AddComponent<Camera>();
        camera.OrthographicSize = size;
        return camera;
    }

    [Theory]
    // Half the visible height is the size: 720 pixels over 7.2 units is 100 pixels a unit; y points up.
    [InlineData(0f, 0f, 0f, 3.6f, 1f, 2f, 740f, 160f)]
    [InlineData(5f, -1f, 0f, 3.6f, 5f, -1f, 640f, 360f)]
    [InlineData(0f, 0f, 0f, 7.2f, -2f, 0f, 540f, 360f)]
    // A camera turned a quarter left shows a point to its right at the bottom of the screen.
    [InlineData(0f, 0f, 90f, 3.6f, 1f, 0f, 640f, 460f)]
    // A view offset moves what is shown, along the view's own axes, and leaves the camera's object in place.
    [InlineData(0f, 0f, 0f, 3.6f, 1f, 2f, 640f, 360f, 1f, 2f)]
    [InlineData(5f, -1f, 0f, 3.6f, 5f, -1f, 840f, 410f, -2f, 0.5f)]
    [InlineData(0f, 0f, 90f, 3.6f, 0f, 1f, 640f, 360f, 1f, 0f)]
    public void WorldPointsLandWhereTheCameraSeesThem(float cx, float cy, float rotation, float size, float wx, float wy,
        float sx, float sy, float offsetX = 0, float offsetY = 0)
    {
        var engine = new Engine();
        Screen.Of(engine).SetSize(1280, 720);
        var camera = MakeCamera(engine, new Vector2(cx, cy), rotation, size);
        camera.ViewOffset = new Vector2(offsetX, offsetY);

        var pixel = camera.WorldToScreen(new Vector2(wx, wy));
        Assert.Equal(sx, pixel.X, 3);
        Assert.Equal(sy, pixel.Y, 3);
        var back = camera.ScreenToWorld(pixel);
        Assert.Equal(wx, back.X, 4);
        Assert.Equal(wy, back.Y, 4);
        Assert.Equal(new Vector2(cx, cy), camera.Transform.Position2D);
    }

    [Fact]
    public void MainCameraIsTheTaggedOne()
    {
        var engine = new Engine();
        var first = MakeCamera(engine, Vector2.Zero, 0, 5, tag: "Untagged");
        var main = MakeCamera(engine, Vector2.Zero, 0, 5);
        Assert.Same(first, Camera.Main(engine));
        Camera.UseMainTag(engine, "MainCamera");
        Assert.Same(main, Camera.Main(engine));
        Assert.Equal(new Vector2(5 * 2 * 16f / 9f, 10), main.ViewSize);
    }
}
