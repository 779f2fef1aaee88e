using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Window.Tests;

/// <summary>
/// The game's sound as a player hears it: the game plays into a null sink of a sound server of the test's own,
/// the sink's monitor is recorded, and the loudness of every 50 ms is read. A run that breaks bones is heard,
/// a car's motor is heard with every other sound turned down, and the sound switch's mute leaves silence.
/// </summary>
[Trait("Category", "Window")]
public class SoundTests
{
    /// <summary>Loudness (of 32768) that counts as heard: far above the null sink's silence, far below a crack.</summary>
    private const double Heard = 150;
    /// <summary>The null sink plays exact zeros: anything above this is sound.</summary>
    private const double Floor = 2;
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(60);

    private static string Store(ScratchFolder scratch, string name, int player, params (string Key, int Value)[] settings)
    {
        var path = Path.Combine(scratch.Path, name + ".json");
        var store = new FileSettingsStore(path);
        store.SetInt("curLevel", 1);
        store.SetInt("curPlayer", player);
        store.SetInt("curPose", 0);
        foreach (var (key, value) in settings) store.SetInt(key, value);
        store.Flush();
        return path;
    }

    /// <summary>Plays the game scene for seven seconds, launching at once, and returns the recorded loudness.</summary>
    private static double[] Play(SoundServer server, string store)
    {
        var recording = server.Record();
        using (var game = new ChildProcess(Programs.Game,
            ["--scene", "2", "--frames", "420", "--fps", "60", "--msaa", "off", "--size", "1280x720", "--store", store, "--no-pause-on-focus-loss"],
            server.Environment))
        {
            var window = XDo.WindowOf(game.Id);
            Thread.Sleep(1000);
            XDo.MoveTo(window, 640, 300);
            XDo.Settle();
            XDo.Hold("mousedown", "mouseup", "1", 60);
            XDo.Hold("keydown", "keyup", "space", 380);
            Assert.Equal(0, game.WaitForExit(Wait));
        }
        Thread.Sleep(300);
        return recording.Stop();
    }

    private static string Describe(double[] loudness) =>
        $"peak {loudness.DefaultIfEmpty(0).Max():0.0} over {loudness.Length} windows, {loudness.Count(l => l > Heard)} above {Heard}";

    [SoundFact]
    public void ACrashIsHeardAMotorIsHeardOnItsOwnLevelAndMutingLeavesSilence()
    {
        using var scratch = new ScratchFolder("sound");
        using var server = new SoundServer();

        var crash = Play(server, Store(scratch, "crash", player: 0));
        Assert.True(crash.Count(l => l > Heard) >= 2, "a launch into the level's walls (bone cracks, thuds, cries) should be heard: " + Describe(crash));

        // The car with the effects turned to 0: what is left is its engine's hum.
        var motor = Play(server, Store(scratch, "motor", player: 4, ("volEffects", 0)));
        Assert.True(motor.Count(l => l > Heard) >= 10, "the car's motor should be heard: " + Describe(motor));

        var muted = Play(server, Store(scratch, "muted", player: 4, ("sound", 1)));
        Assert.True(muted.Length > 20, "the recording should cover the run: " + Describe(muted));
        Assert.True(muted.Max() <= Floor, "the sound switch's mute should leave silence: " + Describe(muted));
    }
}

/// <summary>A test that needs a display and a sound server to record from; skipped, saying which, without them.</summary>
public sealed class SoundFactAttribute : FactAttribute
{
    public SoundFactAttribute()
    {
        if (!DisplayServer.CanProvide) Skip = "no X display: set DISPLAY or install Xvfb";
        else if (SoundServer.Missing is { } missing) Skip = "no sound server to record from: " + missing;
    }
}
