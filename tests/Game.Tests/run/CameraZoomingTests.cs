/*
 * Checks how a level's camera settings reach the run controller and how the controller's
 * CameraZooming sequence uses them. Create adds the settings while the world is being built, so
 * they are registered by the time it returns. The zoom tests start the sequence by hand and then
 * change the camera size themselves, to see whether the sequence still holds it.
 */
using System.Numerics;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game.Tests.Run;

/// <summary>A level's camera settings and the props view's zoom sequence on the run controller.</summary>
public class CameraZoomingTests
{
    private static (ControllerWorld World, LevelCamSettings Settings) Create(float camZoom, float cameraSize, bool withAnchorTemplate = true)
    {
        LevelCamSettings settings = null!;
        var world = ControllerWorld.Create(addMore: e =>
        {
            e.FindWithTag(Tags.MainCamera)!.GetComponent<Camera>()!.OrthographicSize = cameraSize;
            settings = new GameObject(e, "Level").AddComponent<LevelCamSettings>();
            settings.posCam = new Vector3(6, 4, 0);
            settings.camZoom = camZoom;
            if (withAnchorTemplate) settings._go = new CodeTemplate("anchor", (en, parent) => new GameObject(en, "Anchor", parent));
        });
        return (world, settings);
    }

    /// <summary>
    /// Without a template the level makes its own anchor, named CamAnchor, at the same position.
    /// </summary>
    [Theory]
    [InlineData(true, "Anchor")]
    [InlineData(false, "CamAnchor")]
    public void TheLevelPlacesItsCameraAnchorAndRegistersWithTheRunController(bool withTemplate, string anchorName)
    {
        var (world, settings) = Create(14, 10, withTemplate);
        Assert.Same(settings, world.Controller._lCamSet);
        Assert.NotNull(settings._newTransform);
        Assert.Equal((anchorName, new Vector3(6, 4, 0)), (settings._newTransform!.GameObject.Name, settings._newTransform.Position));
        Assert.Same(settings.Anchor!.Transform, settings._newTransform);
    }

    [Fact]
    public void ZoomingOutByTenMakesTenPassesOverOneSecond()
    {
        var (world, _) = Create(camZoom: 25, cameraSize: 15);
        var c = world.Controller;
        double start = world.Engine.Time.TimeAsDouble;
        var zooming = c.StartSequence(c.CameraZooming());
        // No frame has run yet: starting the sequence already applies the level's zoom to the
        // camera and to the follower's goal and rest size.
        Assert.Equal((25f, 25f, 25f), (world.Camera.OrthographicSize, world.Follower._dist, world.Follower._defaultSize));

        // The difference 25 - 15 = 10 gives ten passes of 0.1 s. The 600-frame limit only keeps a
        // sequence that never ends from hanging the test.
        int frames = 0;
        while (!zooming.IsFinished && frames++ < 600) world.Step();
        Assert.InRange(world.Engine.Time.TimeAsDouble - start, 1.0 - 1e-6, 1.0 + 1.5 / 60);

        // Finished: nothing holds the size any more.
        world.Camera.OrthographicSize = 17;
        world.Step(30);
        Assert.Equal(17f, world.Camera.OrthographicSize);
    }

    [Fact]
    public void ZoomingInHoldsTheSizeUntilTheViewIsClosed()
    {
        // Here the difference is 10 - 15 = -5, and the sequence goes on until it is stopped.
        var (world, _) = Create(camZoom: 10, cameraSize: 15);
        var c = world.Controller;
        var zooming = c.StartSequence(c.CameraZooming());
        world.Step(300);
        Assert.False(zooming.IsFinished);

        world.Camera.OrthographicSize = 12;
        // Seven frames last about 0.117 s, just over one 0.1 s pass, so the size must have been
        // put back once.
        world.Step(7);
        Assert.Equal(10f, world.Camera.OrthographicSize);

        c.StopSequence(zooming);
        world.Camera.OrthographicSize = 12;
        world.Step(30);
        Assert.Equal(12f, world.Camera.OrthographicSize);
    }
}
