/*
 * Feeds scoring events by hand into the level scene and checks what the player sees of them.
 * ScoringEvents.Report passes a place, a number of points and a kind to HitCallouts, which merges
 * events of one kind in a burst into one text and drops it after its lifetime. The layout test
 * measures the texts as the window draws them and looks for overlaps. The remaining tests set the
 * controller's flags directly and watch RunCues and the power bar respond.
 */
using System.Numerics;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game.Tests;

/// <summary>The callouts and cues of the game scene, fed by hand: merging, lifetime, the air tag and the slow-motion cue.</summary>
public class HitCalloutsTests
{
    private static TestGame GameScene(string? lang = null)
    {
        var game = TestGame.Start(lang: lang);
        game.Load(HeadlessPlay.GameSceneIndex);
        return game;
    }

    [Fact]
    public void EventsOfOneBurstMergeByKindAndEveryCalloutGoesAfterItsLifetime()
    {
        var game = GameScene();
        var scoring = game.Find<ScoringEvents>();
        var callouts = game.Find<HitCallouts>();

        scoring.Report(new Vector3(1, 2, 0), 42, HitKinds.Bruise);
        scoring.Report(new Vector3(1.2f, 2, 0), 8, HitKinds.Bruise);
        scoring.Report(new Vector3(0, 1, 0), 120, HitKinds.Fracture);
        // An event worth 0 points must neither open a callout nor raise the count of the bruises,
        // which stays at two.
        scoring.Report(new Vector3(0, 1, 0), 0, HitKinds.Bruise);
        game.Step();
        // The two bruises add up to 42 + 8 = 50. Both texts are 13 characters long and OrderBy is
        // stable, so the order compared is that of LiveTexts itself.
        Assert.Equal(new[] { "+50 bruise \u00D72", "+120 fracture" }, callouts.LiveTexts.OrderBy(t => t.Length).ToArray());

        // Well after the burst a new bruise gets a callout of its own.
        game.Step((int)(callouts.mergeSeconds / TestGame.Frame) + 2);
        scoring.Report(new Vector3(3, 1, 0), 5, HitKinds.Bruise);
        game.Step();
        // The two earlier callouts are still up, as they live longer than the time in which events
        // merge.
        Assert.Equal(3, callouts.LiveCount);
        Assert.Contains("+5 bruise", callouts.LiveTexts);

        game.Step((int)(callouts.lifetime / TestGame.Frame) + 2);
        Assert.Equal(0, callouts.LiveCount);
    }

    /// <summary>
    /// A burst of many kinds at one point, zoomed in, zoomed out and high on the screen where there is no room
    /// above: every callout's text, measured as the window draws it, stays clear of every other and on the
    /// screen, fits its rectangle, and sits over its hit, within a stack's height of it, for the callouts' life;
    /// the longer Russian words too.
    /// </summary>
    [Theory]
    [InlineData(2f, 0.5f, 0.5f, "EN")]
    [InlineData(14f, 0.5f, 0.5f, "EN")]
    [InlineData(5f, 0.3f, 0.08f, "EN")]
    [InlineData(5f, 0.99f, 0.6f, "EN")]
    [InlineData(5f, 0.5f, 0.3f, "RU")]
    public void ABurstOfManyKindsAtOnePointGivesCalloutsThatNeverCoverOneAnother(float zoom, float across, float down, string lang)
    {
        var game = GameScene(lang);
        var scoring = game.Find<ScoringEvents>();
        var callouts = game.Find<HitCallouts>();
        var camera = game.Engine.FindWithTag(Tags.MainCamera)!.GetComponent<Camera>()!;
        // The follower would move the camera and change the zoom, and the hit would no longer lie
        // under the chosen pixel.
        camera.GameObject.GetComponent<Camera2DFollow>()!.Enabled = false;
        camera.OrthographicSize = zoom;
        var screen = Screen.Of(game.Engine);
        var hitPixel = new Vector2(screen.Width * across, screen.Height * down);
        var hit = camera.ScreenToWorld(hitPixel);
        var at = new Vector3(hit.X, hit.Y, 0);
        // A slightly different place, to show that events merge by kind and need not share the
        // exact point.
        var near = at + new Vector3(0.05f, -0.05f, 0);

        scoring.Report(at, 120, HitKinds.Fracture);
        scoring.Report(near, 42, HitKinds.Bruise);
        scoring.Report(at, 300, HitKinds.Blast);
        scoring.Report(near, 8, HitKinds.Bruise);
        scoring.Report(at, 15, HitKinds.Fire);
        scoring.Report(near, 30, HitKinds.Fracture);
        scoring.Report(at, 25, HitKinds.Arrow);
        scoring.Report(at, 4, HitKinds.Tumble);
        game.Step();
        // Eight reports give six callouts in the order in which each kind first came, with 120 +
        // 30 fracture and 42 + 8 bruise merged. The wording is compared in English only; the
        // layout checks below run for both languages.
        if (lang == "EN") Assert.Equal(new[] { "+150 fracture ×2", "+50 bruise ×2", "+300 blast", "+15 fire", "+25 arrow", "+4 tumble" },
            callouts.LiveTexts.ToArray());

        // Measures with the game's default font, since the widths decide whether texts overlap.
        var font = game.Engine.Services.Require<AssetRegistry>().Load<FontAsset>(GameBootstrap.DefaultFont);
        var faults = new List<string>();
        for (int frame = 0; callouts.LiveCount > 0; frame += 10, game.Step(10))
        {
            var shown = UiDump.Collect(game.Engine, f => FontMetrics.Of(f!), font).Where(l => l.Path.Contains("/Callouts/")).ToList();
            // Checked at every tenth frame until none is left, so the six must also disappear
            // together, within one such interval.
            Assert.Equal(6, shown.Count);
            // The summed heights of the rectangles are how far a full stack can reach, and the
            // distance check below is based on it.
            float stack = shown.Sum(l => l.Rect[3]);
            foreach (var l in shown)
            {
                var text = TextBox(l);
                if (l.TextWidth > l.Rect[2]) faults.Add($"frame {frame}: '{l.Text}' is {l.TextWidth:0} wide in {l.Rect[2]:0}");
                if (text.Left < 0 || text.Right > screen.Width || text.Top < 0 || text.Bottom > screen.Height)
                    faults.Add($"frame {frame}: '{l.Text}' at {text} leaves the screen");
                // Skipped only for a hit in the last pixel column or beyond.
                if (hitPixel.X < screen.Width - 1 && (hitPixel.X < l.Rect[0] || hitPixel.X > l.Rect[0] + l.Rect[2]))
                    faults.Add($"frame {frame}: '{l.Text}' at {text} is not over its hit {hitPixel}");
                if (MathF.Abs(text.Y + text.Height / 2 - hitPixel.Y) > stack + 150)
                    faults.Add($"frame {frame}: '{l.Text}' at {text} is far from its hit {hitPixel}");
                foreach (var other in shown)
                {
                    // Comparing path and text by order picks one direction of each pair, so an
                    // overlap is reported once and not twice.
                    if (other != l && string.CompareOrdinal(l.Path + l.Text, other.Path + other.Text) < 0 && text.IntersectsWith(TextBox(other)))
                        faults.Add($"frame {frame}: '{l.Text}' at {text} covers '{other.Text}' at {TextBox(other)}");
                }
            }
        }
        // Faults are collected over the whole life of the callouts, so one failure lists all of
        // them with their frames.
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    // The text as drawn: centred in its label's rectangle.
    private static System.Drawing.RectangleF TextBox(UiDump.Entry l) =>
        new(l.Rect[0] + (l.Rect[2] - l.TextWidth) / 2, l.Rect[1] + (l.Rect[3] - l.TextHeight) / 2, l.TextWidth, l.TextHeight);

    [Fact]
    public void AnUnknownKindShowsItsOwnName()
    {
        var game = GameScene();
        // "saw" is not a known kind and has no translation, so the callout falls back to the raw
        // name.
        game.Find<ScoringEvents>().Report(Vector3.Zero, 7, "saw");
        game.Step();
        Assert.Equal("+7 saw", Assert.Single(game.Find<HitCallouts>().LiveTexts));
    }

    [Fact]
    public void TheAirTagRunsWhileTheFigureFliesAndSlowMotionShowsAndPulses()
    {
        var game = GameScene();
        var controller = game.Find<GameController>();
        var cues = game.Find<RunCues>();
        var effects = game.Engine.FindWithTag(Tags.MainCamera)!.GetComponent<ScreenEffects>()!;
        // The vignette's resting strength is taken from the scene, and the end of the test
        // requires exactly this value back.
        float rest = effects.VignetteIntensity;
        Assert.False(cues._airTag!.GameObject.ActiveSelf);

        controller.playing = true;
        controller._fly = true;
        game.Step(30);
        Assert.True(cues._airTag.GameObject.ActiveSelf);
        // Thirty frames are half a second; 0.4 is accepted as well, because the timer may start a
        // frame late or be rounded down.
        Assert.Matches(@"^air 0\.[45] s$", cues._airTag.Text);
        controller._fly = false;
        game.Step(30);
        Assert.False(cues._airTag.GameObject.ActiveSelf);

        controller.slowMo = true;
        game.Step(20);
        Assert.True(cues._slowTag!.ActiveSelf);
        Assert.True(effects.VignetteIntensity > rest, "the vignette does not pulse");
        controller.slowMo = false;
        game.Step();
        Assert.False(cues._slowTag.ActiveSelf);
        Assert.Equal(rest, effects.VignetteIntensity);
    }

    [Fact]
    public void ThePowerBarGoesOnceTheFigureIsLaunched()
    {
        var game = GameScene();
        var bar = game.Find<GameController>()._indikator!;
        // Kept as a reference while it is still visible, so that its state can be read after the
        // launch has hidden it.
        var well = game.Engine.Objects.First(o => o.Name == "PowerBarWell");
        Assert.True(bar.ActiveInHierarchy && well.ActiveInHierarchy);
        game.Hold(VirtualButtons.Jump, 20);
        game.Step(2);
        Assert.True(game.Find<GameController>().playing);
        Assert.False(bar.ActiveSelf);
        Assert.False(well.ActiveSelf);
    }
}
