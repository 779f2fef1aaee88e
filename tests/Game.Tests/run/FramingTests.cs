using System.Numerics;
using System.Text.Json;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game.Tests;

/// <summary>
/// The view keeps the action clear of the on-screen controls: in every shipped level, through the whole run,
/// the followed head and the points where hits land are drawn in the middle two thirds of the screen. The
/// framing moves only the drawn view: the camera's object, which the archers and the red hands act by, goes
/// exactly where it goes without the framing, and the run ends the same.
/// </summary>
public class FramingTests
{
    private sealed record Run(PlayResult Result, int Frames, int HeadOutside, int Hits, int HitsOutside, List<Vector2> CameraPath);

    [Theory]
    [MemberData(nameof(HeadlessPlayTests.ShippedLevels), MemberType = typeof(HeadlessPlayTests))]
    public void TheFigureAndItsHitsStayInTheMiddleTwoThirdsAndTheCameraStandsWhereItDid(int level)
    {
        var framed = Play(level, framing: true);
        var unframed = Play(level, framing: false);

        Assert.True(framed.Result.Ended, $"level {level}: the run never ended");
        Assert.True(framed.Frames > 100, $"level {level}: only {framed.Frames} frames of run");
        Assert.True(framed.Hits > 0, $"level {level}: nothing scored");
        Assert.True(framed.HeadOutside == 0,
            $"level {level}: the head left the middle of the screen in {framed.HeadOutside} of {framed.Frames} frames");
        Assert.True(framed.HitsOutside == 0, $"level {level}: {framed.HitsOutside} of {framed.Hits} hits landed outside the middle of the screen");

        Assert.Equal(unframed.CameraPath, framed.CameraPath);
        Assert.Equal(JsonSerializer.Serialize(unframed.Result), JsonSerializer.Serialize(framed.Result));
    }

    private static Run Play(int level, bool framing)
    {
        var engine = GameBootstrap.CreateEngine(GameOptions.Parse([]), new MemorySettingsStore());
        engine.RethrowHookExceptions = true;
        engine.Log.WriteToConsole = false;
        AudioMaster.Install(engine, new SilentAudioBackend());
        PlayResult? result = null;
        var script = new HeadlessPlay(engine).Script(level, 0, 1f, 30f, r => result = r);
        int frames = 0, headOutside = 0, hits = 0, hitsOutside = 0, seen = 0;
        var path = new List<Vector2>();
        while (script.MoveNext())
        {
            var camera = Camera.Main(engine);
            var framer = camera?.GetComponent<CameraFraming>();
            if (framer != null && framer.Enabled != framing) framer.Enabled = framing;
            engine.RunFrame(HeadlessPlay.FrameSeconds);
            camera = Camera.Main(engine);
            if (camera == null) continue;
            path.Add(camera.Transform.Position2D);
            var controller = engine.FindObjectOfType<GameController>();
            var head = camera.GetComponent<Camera2DFollow>()?.target;
            if (controller is not { playing: true } || head == null) continue;
            frames++;
            if (!InTheMiddle(camera, head.Position2D)) headOutside++;
            var events = controller.GetComponent<ScoringEvents>()!.Events;
            for (; seen < events.Count; seen++, hits++)
            {
                if (!InTheMiddle(camera, new Vector2(events[seen].Point.X, events[seen].Point.Y))) hitsOutside++;
            }
        }
        return new Run(result!, frames, headOutside, hits, hitsOutside, path);
    }

    private static bool InTheMiddle(Camera camera, Vector2 world)
    {
        var screen = Screen.Of(camera.Engine);
        var p = camera.WorldToScreen(world);
        return p.X >= screen.Width / 6f && p.X <= screen.Width * 5 / 6f && p.Y >= screen.Height / 6f && p.Y <= screen.Height * 5 / 6f;
    }
}
