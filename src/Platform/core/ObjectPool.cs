using System.Numerics;

namespace RagdollGauntlet.Platform;

/// <summary>
/// Reuses the objects of short-lived templates (effects) instead of building and removing them each time
/// (engine.Pool). <see cref="Spawn"/> takes an idle instance of the template, places it and shows it again, or
/// instantiates one; <see cref="Release"/> hides it, now or after a delay in game seconds, and keeps it for the
/// next spawn. A reused instance runs its components' enable hooks again, not their creation hooks: pooled
/// templates must look right when shown again (an animator starts its clip over when shown). Idle instances
/// belong to the scene and go with it on a scene load.
/// </summary>
public sealed class ObjectPool
{
    private readonly Engine _engine;
    private readonly Dictionary<ObjectTemplate, Stack<GameObject>> _idle = new();
    private readonly Dictionary<ObjectTemplate, int> _built = new();
    // Room for a busy scene's effects from the start: growing these mid-run would be garbage in a frame.
    private const int Room = 256;
    private const int IdleRoom = 32;
    private readonly List<(GameObject Target, double At)> _delayed = new(Room);

    internal ObjectPool(Engine engine) => _engine = engine;

    /// <summary>An instance of <paramref name="template"/> at the world position (and rotation), under the parent, shown.</summary>
    public GameObject Spawn(ObjectTemplate template, Vector3 position, float? rotation = null, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (parent != null && parent.GameObject.IsDestroyed) parent = null;
        if (_idle.TryGetValue(template, out var idle))
        {
            while (idle.Count > 0)
            {
                var go = idle.Pop();
                if (go.IsDestroyed) continue;
                go.IsIdleInPool = false;
                var t = go.Transform;
                if (t.Parent != parent) t.SetParent(parent, worldPositionStays: false);
                // As built: the template's own scale and turn, which a user of the last spawn may have changed.
                t.LocalScale = go.PooledScale;
                t.LocalRotation = go.PooledRotation;
                t.Position = position;
                if (rotation.HasValue) t.Rotation = rotation.Value;
                go.SetActive(true);
                return go;
            }
        }
        return Build(template, position, rotation, parent);
    }

    /// <summary>Hides a spawned instance and keeps it for reuse, after <paramref name="delay"/> game seconds; an object the pool did not make is removed instead.</summary>
    public void Release(GameObject? instance, float delay = 0)
    {
        if (instance == null || instance.IsDestroyed) return;
        if (instance.PooledFrom == null)
        {
            _engine.Destroy(instance, delay);
            return;
        }
        if (delay > 0) _delayed.Add((instance, _engine.Time.TimeAsDouble + delay));
        else Idle(instance);
    }

    /// <summary>Builds idle instances until the template has <paramref name="count"/> of its own (shown or idle), so the first spawns build nothing.</summary>
    public void Prewarm(ObjectTemplate template, int count)
    {
        ArgumentNullException.ThrowIfNull(template);
        while (_built.GetValueOrDefault(template) < count) Idle(Build(template, Vector3.Zero, null, null));
    }

    /// <summary>Instances of the template built so far in this scene, shown or idle.</summary>
    public int BuiltCount(ObjectTemplate template) => _built.GetValueOrDefault(template);

    /// <summary>Idle instances of the template, ready to be spawned.</summary>
    public int IdleCount(ObjectTemplate template) =>
        _idle.TryGetValue(template, out var idle) ? idle.Count(go => !go.IsDestroyed) : 0;

    private GameObject Build(ObjectTemplate template, Vector3 position, float? rotation, Transform? parent)
    {
        var go = _engine.Instantiate(template, position, rotation, parent);
        go.PooledFrom = template;
        go.PooledScale = go.Transform.LocalScale;
        go.PooledRotation = go.Transform.LocalRotation;
        _built[template] = _built.GetValueOrDefault(template) + 1;
        return go;
    }

    private void Idle(GameObject go)
    {
        if (go.IsDestroyed || go.IsIdleInPool) return;
        go.SetActive(false);
        go.IsIdleInPool = true;
        var template = go.PooledFrom!;
        if (!_idle.TryGetValue(template, out var idle)) _idle[template] = idle = new Stack<GameObject>(IdleRoom);
        idle.Push(go);
    }

    /// <summary>Releases whose delay ran out (the engine calls this with its removals at the end of each frame).</summary>
    internal void ReleaseDue()
    {
        for (int i = _delayed.Count - 1; i >= 0; i--)
        {
            var (target, at) = _delayed[i];
            if (target.IsDestroyed || target.IsIdleInPool) { _delayed.RemoveAt(i); continue; }
            if (_engine.Time.TimeAsDouble < at - 1e-9) continue;
            _delayed.RemoveAt(i);
            Idle(target);
        }
    }

    /// <summary>Forgets every instance (a scene load removed them).</summary>
    internal void Clear()
    {
        _idle.Clear();
        _built.Clear();
        _delayed.Clear();
    }
}
