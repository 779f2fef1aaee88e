using System.Globalization;
using RagdollGauntlet.Game;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.GameRunDriver;

/// <summary>
/// Watches a run into the replay theatre, in order: the level, the end-of-run window, the theatre open, playing,
/// paused on a marker, reversed, at 1/16x, exporting, exported. Each stage that holds saves a screenshot and prints
/// <c>AT name button=x,y ...</c> with what a player would press next; the export prints <c>EXPORTED frames path</c>.
/// Quits after the export, or after three minutes.
/// </summary>
public sealed class ReplayTourReporter : StageTour<ReplayTourReporter>
{
    private const string Panel = "Canvas/Theatre/Panel/";

    private static readonly Stage[] Tour =
    [
        new("level", r => r.InGame && r.FramesInScene > 40, 10, r => r.Where("Canvas/UI_controller/Jump")),
        new("window", r => r.InGame && r.Engine.Find("Canvas/WinCon") != null, 30, r => r.Where("Canvas/WinCon/Summary/Replay")),
        new("theatre", r => r.Theatre is { IsOpen: true }, 10, r => r.Where(Panel + "ReplayPlay")),
        new("playing", r => r.Theatre!.Playhead is { Playing: true, Step: > 20 }, 1, r => r.BiggestMarker()),
        new("marker", r => r.Theatre!.Playhead is { Playing: false } p && r.Theatre.Markers.Any(m => m.Step == p.Step), 5,
            r => string.Create(CultureInfo.InvariantCulture, $"step={r.Theatre!.Playhead!.Step}")),
        new("reversed", r => r.Theatre!.Playhead!.Reverse, 5, _ => ""),
        new("slow", r => r.Theatre!.Playhead!.SpeedIndex == 0, 5, r => r.Where(Panel + "ReplayExport")),
        new("exporting", r => r.Theatre!.Exporting && r.Theatre.LastExport!.Progress > 0.3f, 1, _ => ""),
        new("exported", r => r.Theatre!.LastExport is { Done: true }, 10, r => r.Exported()),
    ];

    private ReplayTheatre? Theatre { get; set; }
    private bool InGame => Engine.Scenes.ActiveSceneIndex == 2 && Theatre != null;

    protected override IReadOnlyList<Stage> Stages => Tour;
    protected override float TimeLimit => 180;

    protected override void SceneLoaded() => Theatre = Engine.FindObjectOfType<ReplayTheatre>(includeInactive: true);

    private string BiggestMarker()
    {
        var markers = Theatre!.Markers;
        int best = 0;
        for (int i = 1; i < markers.Count; i++)
        {
            if (markers[i].Points > markers[best].Points) best = i;
        }
        var pixel = Theatre.MarkerPixel(best);
        return string.Create(CultureInfo.InvariantCulture, $"Marker={(int)MathF.Round(pixel.X)},{(int)MathF.Round(pixel.Y)} markers={markers.Count}");
    }

    private string Exported()
    {
        var export = Theatre!.LastExport!;
        return $"frames={export.FrameCount} error={export.Error ?? "none"} path={export.Path}";
    }
}
