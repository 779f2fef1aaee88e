using System.Collections;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game.Tests;

/// <summary>
/// Watches a live run from outside the scene (it survives the scene load): after every physics step of the run,
/// a hash of the pose of every body segment's sprite, as drawn. Optionally keeps the run from ever ending.
/// </summary>
internal sealed class LivePoseProbe : Component
{
    public bool KeepRunning;
    public readonly Dictionary<long, ulong> Hashes = new();
    public List<SpriteRenderer> Bodies = new();
    public readonly Dictionary<long, ulong> LineHashes = new();
    public List<LineRenderer> Lines = new();
    private GameController? _controller;

    public static LivePoseProbe Install(Engine engine, bool keepRunning = false)
    {
        var holder = new GameObject(engine, "LivePoseProbe");
        engine.DontDestroyOnLoad(holder);
        var probe = holder.AddComponent<LivePoseProbe>();
        probe.KeepRunning = keepRunning;
        return probe;
    }

    protected override void Start() => StartSequence(Watch());

    private IEnumerator Watch()
    {
        while (true)
        {
            yield return WaitPhysicsStep.Instance;
            if (_controller == null || _controller.IsDestroyed)
            {
                _controller = Engine.FindObjectOfType<GameController>();
                if (_controller == null) continue;
                // With no countdown object the end-of-run countdown never shows, so the run goes on.
                if (KeepRunning) _controller._endTimer = null;
            }
            if (!_controller.playing) continue;
            if (Bodies.Count == 0)
            {
                Bodies = Engine.FindObjectsOfType<Body>().Select(b => b.GetComponent<SpriteRenderer>()!).Where(r => r != null).ToList();
                Lines = Engine.FindObjectsOfType<LineRenderer>();
            }
            LineHashes[Time.PhysicsStepCount] = HashLines(Lines.Select(l => l.IsActiveAndEnabled ? l : null));
            Hashes[Time.PhysicsStepCount] = Hash(Bodies.Select(r => r.IsActiveAndEnabled && r.Sprite != null ? r.Transform : null));
        }
    }

    /// <summary>A hash of the lines' world points; a missing one counts as hidden.</summary>
    public static ulong HashLines(IEnumerable<LineRenderer?> lines)
    {
        ulong h = 14695981039346656037UL;
        foreach (var line in lines)
        {
            if (line == null)
            {
                h = (h ^ 0xFF) * 1099511628211UL;
                continue;
            }
            for (int i = 0; i < line.PositionCount; i++)
            {
                var p = line.WorldPoint(i);
                h = (h ^ BitConverter.SingleToUInt32Bits(p.X)) * 1099511628211UL;
                h = (h ^ BitConverter.SingleToUInt32Bits(p.Y)) * 1099511628211UL;
            }
        }
        return h;
    }

    /// <summary>A hash of the positions and rotations of the given transforms; a missing one counts as hidden.</summary>
    public static ulong Hash(IEnumerable<Transform?> transforms)
    {
        ulong h = 14695981039346656037UL;
        foreach (var t in transforms)
        {
            if (t == null)
            {
                h = (h ^ 0xFF) * 1099511628211UL;
                continue;
            }
            var p = t.Position;
            foreach (var v in new[] { p.X, p.Y, t.Rotation })
            {
                h ^= BitConverter.SingleToUInt32Bits(v);
                h *= 1099511628211UL;
            }
        }
        return h;
    }
}
