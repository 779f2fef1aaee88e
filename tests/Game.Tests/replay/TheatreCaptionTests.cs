using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game.Tests;

/// <summary>
/// The replay's control row: every caption, in each of its states and in both languages, fits its label and
/// stays on its button's face, clear of the dark rim where dark letters would vanish.
/// </summary>
public class TheatreCaptionTests
{
    // The sliced button image shrinks into its small rectangle: its face is about 70 of its 100 units.
    private const float Rim = 15;

    [Theory]
    [InlineData("EN")]
    [InlineData("RU")]
    public void EveryCaptionFitsItsButtonInEveryState(string lang)
    {
        var game = TestGame.Start(lang: lang);
        var play = new HeadlessPlay(game.Engine).Play(0, 0, 1f, maxGameSeconds: 30f);
        Assert.True(play.Ended, "the run never reached the end-of-run window");
        var theatre = game.Engine.FindObjectOfType<ReplayTheatre>(includeInactive: true)!;
        theatre.Open();
        game.Step();

        var font = game.Engine.Services.Require<AssetRegistry>().Load<FontAsset>(GameBootstrap.DefaultFont);
        var misfits = new List<string>();
        void Check()
        {
            foreach (var l in UiDump.Collect(game.Engine, f => FontMetrics.Of(f!), font).Where(l => l.Path.Contains("/Theatre/")))
            {
                if (l.TextWidth > l.Rect[2] + 0.5f || l.TextHeight > l.Rect[3] + 0.5f)
                    misfits.Add($"'{l.Text}' ({l.Path}) is {l.TextWidth:0} x {l.TextHeight:0} in {l.Rect[2]:0} x {l.Rect[3]:0}");
                var button = game.Engine.Find(l.Path)?.Transform.Parent?.GameObject;
                if (button?.GetComponent<UiButton>() == null) continue;
                float face = button.GetComponent<UiRect>()!.CanvasBox.Width - 2 * Rim;
                if (l.TextWidth > face) misfits.Add($"'{l.Text}' ({l.Path}) is {l.TextWidth:0} wide on a face {face:0} wide");
            }
        }
        Check();
        theatre.TogglePlay();
        theatre.ToggleReverse();
        theatre.ToggleCamera();
        game.Step();
        Check();

        Assert.True(misfits.Count == 0, string.Join("\n", misfits.Distinct()));
    }
}
