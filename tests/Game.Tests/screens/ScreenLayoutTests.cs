using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game.Tests.Screens;

/// <summary>
/// The screens as they first come up: no button is drawn over another button, nor over a panel it does not
/// belong to, so every control can be seen whole and clicked where it is seen. A window opened over the screen
/// (the pause menu) dims what lies behind it, so there only its own buttons count.
/// </summary>
public class ScreenLayoutTests
{
    private const string PauseButton = "Canvas/UI_controller/TopRight/Pause";
    private const string PauseMenu = "Canvas/PauseMenu";

    [Theory]
    [InlineData(1, "EN", null, null)]
    [InlineData(1, "RU", null, null)]
    [InlineData(2, "EN", null, null)]
    [InlineData(2, "RU", null, null)]
    [InlineData(2, "EN", PauseButton, PauseMenu)]
    [InlineData(2, "RU", PauseButton, PauseMenu)]
    public void NoButtonOverlapsAnotherButtonOrAPanelOutsideIt(int scene, string lang, string? click, string? window)
    {
        var game = TestGame.Start(lang: lang);
        game.Load(scene);
        game.Step(30);
        if (click != null) game.Click(click);
        var root = window != null ? game.Object(window).Transform : null;
        bool Shown(GameObject o) => o.ActiveInHierarchy && (root == null || o.Transform.IsChildOf(root));

        var buttons = game.Engine.Objects.Where(o => Shown(o) && o.GetComponent<UiButton>() != null).ToList();
        var panels = game.Engine.Objects.Where(o => Shown(o) && o.GetComponent<UiImage>() is { Type: ImageType.Sliced, Sprite.Name: var name } && name.StartsWith("panel", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(buttons);

        var overlaps = new List<string>();
        for (int i = 0; i < buttons.Count; i++)
        {
            foreach (var other in buttons.Skip(i + 1).Concat(panels))
            {
                var (a, b) = (buttons[i], other);
                if (a.Transform.IsChildOf(b.Transform) || b.Transform.IsChildOf(a.Transform)) continue;
                if (Overlap(Box(a), Box(b)) > 2) overlaps.Add($"{a.Path} and {b.Path}");
            }
        }
        Assert.True(overlaps.Count == 0, "overlapping: " + string.Join("; ", overlaps));
    }

    // A window opened over the game: nothing from outside it may be drawn over its panel.
    [Theory]
    [InlineData("Canvas/Customize/Skins", "Canvas/Customize/SkinsWindow")]
    [InlineData(PauseButton, PauseMenu)]
    public void NothingOutsideAnOpenWindowIsDrawnOverIt(string click, string window)
    {
        var game = TestGame.Start();
        game.Load(2);
        game.Step(30);
        game.Click(click);
        var root = game.Object(window).Transform;

        var drawn = UiSystem.Of(game.Engine).LayOut();
        int panel = drawn.ToList().FindIndex(n => n.Object.Transform.IsChildOf(root) && n.Graphic is UiImage { Type: ImageType.Sliced });
        Assert.True(panel >= 0, $"{window} shows no panel");
        var box = drawn[panel].Layout.Canvas.Normalized();
        var over = drawn.Skip(panel + 1)
            .Where(n => n.Graphic is { IsActiveAndEnabled: true, Color.A: > 0 } && !n.Object.Transform.IsChildOf(root) && Overlap(n.Layout.Canvas.Normalized(), box) > 2)
            .Select(n => n.Object.Path).ToList();
        Assert.True(over.Count == 0, $"drawn over {window}: " + string.Join("; ", over));
    }

    private static UiBox Box(GameObject o) => o.GetComponent<UiRect>()!.CanvasBox.Normalized();

    // How far two rectangles reach into each other, in canvas units (0 or less when they do not meet).
    private static float Overlap(UiBox a, UiBox b) =>
        MathF.Min(MathF.Min(a.Max.X, b.Max.X) - MathF.Max(a.X, b.X), MathF.Min(a.Max.Y, b.Max.Y) - MathF.Max(a.Y, b.Y));
}
