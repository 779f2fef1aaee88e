using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game.Tests.Screens;

/// <summary>
/// The screens as they first come up: no button is drawn over another button, nor over a panel it does not
/// belong to, so every control can be seen whole and clicked where it is seen.
/// </summary>
public class ScreenLayoutTests
{
    [Theory]
    [InlineData(1, "EN")]
    [InlineData(1, "RU")]
    [InlineData(2, "EN")]
    [InlineData(2, "RU")]
    public void NoButtonOverlapsAnotherButtonOrAPanelOutsideIt(int scene, string lang)
    {
        var game = TestGame.Start(lang: lang);
        game.Load(scene);
        game.Step(30);

        var buttons = game.Engine.Objects.Where(o => o.ActiveInHierarchy && o.GetComponent<UiButton>() != null).ToList();
        var panels = game.Engine.Objects.Where(o => o.ActiveInHierarchy && o.GetComponent<UiImage>() is { Type: ImageType.Sliced, Sprite.Name: var name } && name.StartsWith("panel", StringComparison.Ordinal)).ToList();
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

    private static UiBox Box(GameObject o) => o.GetComponent<UiRect>()!.CanvasBox.Normalized();

    // How far two rectangles reach into each other, in canvas units (0 or less when they do not meet).
    private static float Overlap(UiBox a, UiBox b) =>
        MathF.Min(MathF.Min(a.Max.X, b.Max.X) - MathF.Max(a.X, b.X), MathF.Min(a.Max.Y, b.Max.Y) - MathF.Max(a.Y, b.Y));
}
