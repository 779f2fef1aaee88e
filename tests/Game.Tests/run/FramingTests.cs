using System.Numerics;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game.Tests;

/// <summary>
/// The camera keeps the action clear of the on-screen controls: in every shipped level, through the whole run,
/// the followed head and the points where hits land stay in the middle two thirds of the screen almost always
/// (a blast may fling the figure faster than any follow for a moment).
/// </summary>
public class FramingTests
{
    [Theory]
    [MemberData(nameof(HeadlessPlayTests.ShippedLevels), MemberType = typeof(HeadlessPlayTests))]
    public void TheFigureAndItsHitsStayInTheMiddleTwoThirds(int level)
    {
        var engine = GameBootstrap.CreateEngine(GameOptions.Parse([]), new MemorySettingsStore());
        engine.RethrowHookExceptions = true;
        engine.Log.WriteToConsole = false;
        AudioMaster.Install(engine, new SilentAudioBackend());
        var script = new HeadlessPlay(engine).Script(level, 0, 1f, 30f, _ => { });
        int frames = 0, headOutside = 0, hits = 0, hitsOutside = 0, seen = 0;
        while (script.MoveNext())
        {
            engine.RunFrame(HeadlessPlay.FrameSeconds);
            var controller = engine.FindObjectOfType<GameController>();
            var camera = Camera.Main(engine);
            var head = camera?.GetComponent<Camera2DFollow>()?.target;
            if (controller is not { playing: true } || camera == null || head == null) continue;
            frames++;
            if (!InTheMiddle(engine, camera, head.Position2D)) headOutside++;
            var events = controller.GetComponent<ScoringEvents>()!.Events;
            for (; seen < events.Count; seen++, hits++)
            {
                if (!InTheMiddle(engine, camera, new Vector2(events[seen].Point.X, events[seen].Point.Y))) hitsOutside++;
            }
        }
        Assert.True(frames > 100, $"only {frames} frames of run");
        Assert.True(headOutside <= frames / 5, $"the head left the middle of the screen in {headOutside} of {frames} frames");
        Assert.True(hitsOutside <= hits / 6, $"{hitsOutside} of {hits} hits landed outside the middle of the screen");
    }

    private static bool InTheMiddle(Engine engine, Camera camera, Vector2 world)
    {
        var screen = Screen.Of(engine);
        var p = camera.WorldToScreen(world);
        return p.X >= screen.Width / 6f && p.X <= screen.Width * 5 / 6f && p.Y >= screen.Height / 6f && p.Y <= screen.Height * 5 / 6f;
    }
}
