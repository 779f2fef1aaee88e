using System.Numerics;

namespace RagdollGauntlet.Platform;

/// <summary>
/// What the window shows in place of a scene that could not be built from its data: the scene's name and one
/// line per fault, the same lines the data check prints, on a plain dark screen. The game may give the title
/// and the line that counts the faults left out in its own words; the fault lines are always the check's.
/// </summary>
public static class DataFaultScreen
{
    /// <summary>How many fault lines fit; the rest are counted.</summary>
    public const int MaxLines = 14;

    public static GameObject Show(Engine engine, SceneSource scene, DataException fault, string? title = null, Func<int, string?>? more = null)
    {
        GameObject root = null!;
        engine.CreateBatch(() =>
        {
            root = new GameObject(engine, "DataFaults");
            root.AddComponent<Camera>().BackgroundColor = new Color(0.12f, 0.05f, 0.05f);
            var canvas = new GameObject(engine, "Canvas", root.Transform);
            canvas.AddComponent<Canvas>();
            var text = new GameObject(engine, "Faults", canvas.Transform);
            var rect = text.AddComponent<UiRect>();
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.One;
            rect.SizeDelta = new Vector2(-60, -60);
            var label = text.AddComponent<Label>();
            label.Text = Describe(scene, fault, title, more);
            label.FontSize = 18;
            label.Alignment = TextAnchor.UpperLeft;
            label.Color = new Color(1f, 0.85f, 0.8f);
        });
        return root;
    }

    public static string Describe(SceneSource scene, DataException fault, string? title = null, Func<int, string?>? more = null)
    {
        var lines = fault.Faults.Take(MaxLines).Select(f => f.ToString()).ToList();
        int left = fault.Faults.Count - MaxLines;
        if (left > 0) lines.Add(more?.Invoke(left) ?? $"... and {left} more");
        return (title ?? $"Scene {scene.BuildIndex} '{scene.Name}' could not be built from its data:") + "\n" + string.Join("\n", lines);
    }
}
