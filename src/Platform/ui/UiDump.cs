using System.Globalization;
using System.Text.Json;

namespace RagdollGauntlet.Platform;

/// <summary>
/// Every active label of the interface as it stands: its object path, text, font size, its rectangle on the
/// screen and the measured size of its text, laid out as it is drawn (wrapped to the rectangle when the label
/// wraps). Sizes and rectangles are in window pixels, the rectangle as [x, y, width, height] from the top left.
/// </summary>
public static class UiDump
{
    public sealed record Entry(string Path, string Text, float FontSize, float[] Rect, float TextWidth, float TextHeight);

    /// <summary>The labels of every canvas, in drawing order; <paramref name="metricsFor"/> measures a label's font.</summary>
    public static List<Entry> Collect(Engine engine, Func<FontAsset?, IGlyphMetrics> metricsFor, FontAsset? defaultFont)
    {
        var entries = new List<Entry>();
        var layout = new TextLayout();
        var screen = Screen.Of(engine);
        foreach (var node in UiSystem.Of(engine).LayOut())
        {
            if (node.Graphic is not Label label || !label.IsActiveAndEnabled) continue;
            float scale = node.Canvas.Scale;
            var box = node.Layout.Canvas;
            var lines = layout.LayOut(label.Text, metricsFor(label.Font ?? defaultFont), label.FontSize, box.Width, label.WordWrap);
            float height = label.Text.Length == 0 ? 0 : label.FontSize + (lines.Count - 1) * label.FontSize * label.LineSpacing;
            entries.Add(new Entry(PathOf(label.GameObject), label.Text, label.FontSize * scale,
                [box.X * scale, screen.Height - (box.Y + box.Height) * scale, box.Width * scale, box.Height * scale],
                layout.Width * scale, height * scale));
        }
        return entries;
    }

    public static string PathOf(GameObject go)
    {
        var names = new List<string>();
        for (var t = go.Transform; t != null; t = t.Parent) names.Add(t.GameObject.Name);
        names.Reverse();
        return string.Join('/', names);
    }

    /// <summary>Writes the entries as a JSON list of objects with path, text, fontSize, rect, textWidth and textHeight.</summary>
    public static void Write(string path, IReadOnlyList<Entry> entries)
    {
        var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        using var stream = File.Create(path);
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
        w.WriteStartArray();
        foreach (var e in entries)
        {
            w.WriteStartObject();
            w.WriteString("path", e.Path);
            w.WriteString("text", e.Text);
            w.WriteNumber("fontSize", Round(e.FontSize));
            w.WriteStartArray("rect");
            foreach (var v in e.Rect) w.WriteNumberValue(Round(v));
            w.WriteEndArray();
            w.WriteNumber("textWidth", Round(e.TextWidth));
            w.WriteNumber("textHeight", Round(e.TextHeight));
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    private static double Round(float v) => Math.Round(v, 2);
}
