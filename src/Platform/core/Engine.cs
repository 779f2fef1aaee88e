using System.Collections.Concurrent;
using System.Numerics;

namespace RagdollGauntlet.Platform;

/// <summary>
/// One game world: its scene objects, clocks, physics, input and the main loop. Everything that touches game
/// state runs on the thread that calls <see cref="RunFrame"/>; other threads hand work over with <see cref="Post"/>.
/// </summary>
public sealed partial class Engine
{
    private readonly List<GameObject> _objects = new();
    private readonly List<GameObject> _roots = new();
    private readonly List<Component> _updaters = new();
    private readonly List<Component> _fixedUpdaters = new();
    private readonly List<Component> _lateUpdaters = new();
    private readonly List<Component> _animators = new();
    private readonly List<Component> _startQueue = new();
    private readonly List<Component> _creationBatch = new();
    // Removals asked for, and the lists they are taken into at the frame's end (removal hooks may ask for more);
    // with room for a busy frame's from the start, as growing them mid-run would be garbage.
    private const int RemovalRoom = 128;
    private List<GameObject> _pendingDestroy = new(RemovalRoom);
    private List<Component> _pendingComponentDestroy = new(RemovalRoom);
    private List<GameObject> _destroyingNow = new(RemovalRoom);
    private List<Component> _destroyingComponentsNow = new(RemovalRoom);
    private readonly List<(GameObject Target, double At)> _delayedDestroy = new(RemovalRoom);
    private readonly ConcurrentQueue<Action> _posted = new();
    private int _creationDepth;
    private long _nextObjectId;
    private long _nextComponentOrder;
    private bool _listsDirty;

    public Engine(int randomSeed = 12345)
    {
        Random = new RandomSource(randomSeed);
        Sequences = new SequenceRunner(this);
        Scenes = new SceneManager(this);
        Messages = new MessageRouter(this);
        Physics = new PhysicsWorld2D(this);
        Pool = new ObjectPool(this);
    }

    public GameTime Time { get; } = new();
    public InputState Input { get; } = new();
    public Log Log { get; } = new();
    public RandomSource Random { get; }
    public SequenceRunner Sequences { get; }
    public SceneManager Scenes { get; }
    public MessageRouter Messages { get; }
    public PhysicsWorld2D Physics { get; }
    public ObjectPool Pool { get; }

    /// <summary>The saved-settings store; an in-memory one until the game sets its file store.</summary>
    public ISettingsStore Store { get; set; } = new MemorySettingsStore();

    /// <summary>Draws the world after each frame; null when running headless.</summary>
    public IPresenter? Presenter { get; set; }

    /// <summary>Optional services of the presentation layer and of the game (audio, web, host bridge...).</summary>
    public ServiceRegistry Services { get; } = new();

    /// <summary>When set, an exception in a hook is rethrown instead of logged (tests use this).</summary>
    public bool RethrowHookExceptions { get; set; }

    public bool QuitRequested { get; private set; }
    public void Quit() => QuitRequested = true;

    /// <summary>Every live object, in creation order (inactive ones too).</summary>
    public IReadOnlyList<GameObject> Objects => _objects;

    /// <summary>Objects without a parent, in creation order.</summary>
    public IReadOnlyList<GameObject> Roots => _roots;

    /// <summary>Queues work for the main loop; safe from any thread. Runs at the start of the next frame.</summary>
    public void Post(Action action) => _posted.Enqueue(action);

    internal long NextObjectId() => ++_nextObjectId;

    /// <summary>Grows whenever a component is added to or removed from any object: caches of what objects hold check it.</summary>
    internal long ComponentListsVersion;

    /// <summary>Grows whenever an object is switched on or off, re-parented or destroyed (see <see cref="GameObject.ActiveInHierarchy"/>).</summary>
    internal long HierarchyVersion;
    internal void Register(GameObject go) => _objects.Add(go);
    internal void AddRoot(GameObject go) => _roots.Add(go);
    internal void RemoveRoot(GameObject go) => _roots.Remove(go);
    internal int RootIndexOf(GameObject go) => _roots.IndexOf(go);

    // ---------------------------------------------------------------- the frame

    /// <summary>
    /// When set, every hook call (its component and kind) and every part of a frame (the engine and the part's
    /// name) reports the managed bytes it allocated, the hooks it called included: the benchmarks use it to find
    /// garbage.
    /// </summary>
    internal Action<object, string, long>? AllocationProbe { get; set; }

    private long _probeMark;

    private void ProbeMark(string part)
    {
        if (AllocationProbe is not { } probe) return;
        long now = GC.GetAllocatedBytesForCurrentThread();
        probe(this, part, now - _probeMark);
        _probeMark = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Runs one frame of <paramref name="realDeltaSeconds"/> real time, in the order the game relies on.</summary>
    public void RunFrame(float realDeltaSeconds)
    {
        var time = Time;
        time.FrameCount++;
        if (AllocationProbe != null) _probeMark = GC.GetAllocatedBytesForCurrentThread();

        // 1. A scene load asked for last frame; then work handed over from other threads and the host.
        Scenes.ApplyPendingLoad();
        WaitForOutsideWork();
        while (_posted.TryDequeue(out var action)) Guard(null, "posted call", action);
        ProbeMark("load and posted calls");

        // 2. Before-first-frame hooks.
        RunStartQueue();
        ProbeMark("start hooks");

        // 3. Fixed steps.
        float real = Math.Clamp(float.IsFinite(realDeltaSeconds) ? realDeltaSeconds : 0, 0, time.MaximumDeltaTime);
        time.UnscaledDeltaTime = real;
        time.UnscaledTimeAsDouble += real;
        time.FrameDeltaTime = real * time.TimeScale;
        time.TimeAsDouble += time.FrameDeltaTime;
        while (time.TimeAsDouble - time.FixedTimeAsDouble >= time.FixedDeltaTime - 1e-9)
        {
            double step = time.FixedDeltaTime;
            time.FixedTimeAsDouble += step;
            time.InFixedStep = true;
            try
            {
                CallEach(_fixedUpdaters, static c => c.FixedUpdate(), "physics step");
                ProbeMark("step hooks");
                time.PhysicsStepCount++;
                Physics.Step((float)step);
                ProbeMark("physics step and contact hooks");
            }
            finally
            {
                time.InFixedStep = false;
            }
            Sequences.ResumePhysicsWaits();
            ProbeMark("sequences after steps");
        }

        // 4. Input: the gamepad's presses go to the interface's focus or hold their buttons, then the sample.
        var pad = Services.Get<GamepadState>();
        if (pad != null)
        {
            pad.TakePresses();
            UiFocus.Of(this).Update(this, pad);
            pad.Hold(Input, PadBindings.Of(this));
        }
        Input.Sample();
        Services.Get<KeyPresses>()?.Sample();
        Services.Get<FileDrops>()?.Sample();
        ProbeMark("input");

        // 5. Frame hooks, then sequences whose wait ran out.
        CallEach(_updaters, static c => c.Update(), "frame");
        ProbeMark("frame hooks");
        Sequences.ResumeFrameWaits();
        ProbeMark("sequences");

        // 6. Late hooks, animations, removals, saving.
        CallEach(_lateUpdaters, static c => c.LateUpdate(), "late frame");
        ProbeMark("late hooks");
        for (int i = 0; i < _animators.Count; i++)
        {
            var a = _animators[i];
            if (a.Started && a.IsActiveAndEnabled) Animate(a, time);
        }
        ProbeMark("animations");
        ProcessRemovals();
        ProbeMark("removals");
        Store.Flush();
        ProbeMark("saving");

        // 7. Drawing.
        Presenter?.Present(this);
        ProbeMark("drawing");
    }

    // Not a lambda passed to Guard: capturing locals would allocate every frame.
    private void Animate(Component a, GameTime time)
    {
        long before = AllocationProbe != null ? GC.GetAllocatedBytesForCurrentThread() : 0;
        AnimateGuarded(a, time);
        AllocationProbe?.Invoke(a, "animation", GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private void AnimateGuarded(Component a, GameTime time)
    {
        if (RethrowHookExceptions)
        {
            ((IAnimated)a).Animate(time.FrameDeltaTime, time.UnscaledDeltaTime);
            return;
        }
        try { ((IAnimated)a).Animate(time.FrameDeltaTime, time.UnscaledDeltaTime); }
        catch (Exception e) { ReportHookException(a, "animation", e); }
    }

    private void CallEach(List<Component> list, Action<Component> hook, string what)
    {
        int count = list.Count;
        for (int i = 0; i < count && i < list.Count; i++)
        {
            var c = list[i];
            if (!c.Started || !c.IsActiveAndEnabled) continue;

            if (AllocationProbe is { } probe)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                GuardHook(c, what, hook);
                probe(c, what, GC.GetAllocatedBytesForCurrentThread() - before);
                continue;
            }
            if (RethrowHookExceptions)
            {
                hook(c);
                continue;
            }
            try { hook(c); }
            catch (Exception e) { ReportHookException(c, what, e); }
        }
    }

    // A static lambda per hook, not a delegate made from the component's method on every call.
    private void GuardHook(Component c, string what, Action<Component> hook)
    {
        // Frame, late and step hooks are measured one by one in CallEach already.
        if (AllocationProbe is { } probe && what != "frame" && what != "late frame" && what != "physics step")
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            try { CallHook(c, what, hook); }
            finally { probe(c, what, GC.GetAllocatedBytesForCurrentThread() - before); }
            return;
        }
        CallHook(c, what, hook);
    }

    private void CallHook(Component c, string what, Action<Component> hook)
    {
        if (RethrowHookExceptions)
        {
            hook(c);
            return;
        }
        try { hook(c); }
        catch (Exception e) { ReportHookException(c, what, e); }
    }

    internal void Guard(Component? c, string what, Action action)
    {
        if (RethrowHookExceptions)
        {
            action();
            return;
        }
        try { action(); }
        catch (Exception e) { ReportHookException(c, what, e); }
    }

    internal void ReportHookException(Component? c, string what, Exception e)
    {
        if (RethrowHookExceptions) throw new HookException($"{what} hook of {c?.ToString() ?? "engine"} failed: {e.Message}", e);
        Log.Error($"{what} hook of {c?.ToString() ?? "engine"} failed: {e}");
    }

    private void RunStartQueue()
    {
        for (int i = 0; i < _startQueue.Count; i++)
        {
            var c = _startQueue[i];
            c.StartQueued = false;
            if (c.IsDestroyed || c.Started || !c.EnableHookActive || !c.IsActiveAndEnabled) continue;
            c.Started = true;
            GuardHook(c, "start", static c => c.Start());
        }
        _startQueue.Clear();
    }

    // ---------------------------------------------------------------- creation and activity

    /// <summary>Objects and components created inside a batch get their creation hooks when the batch ends.</summary>
    internal void BeginCreation() => _creationDepth++;

    internal void EndCreation()
    {
        if (--_creationDepth > 0) return;
        if (_creationBatch.Count == 0) return;
        var batch = _creationBatch.ToArray();
        _creationBatch.Clear();
        foreach (var c in batch) c.PendingCreation = false;
        foreach (var c in batch)
        {
            if (!c.IsDestroyed && !c.Awoken && c.GameObject.ActiveInHierarchy) RunAwake(c);
        }
        foreach (var c in batch)
        {
            if (c.Awoken && !c.EnableHookActive && c.IsActiveAndEnabled) RunEnable(c);
        }
    }

    internal void OnComponentAdded(Component c)
    {
        c.CreationOrder = ++_nextComponentOrder;
        var hooks = HookTable.For(c.GetType());
        if (hooks.Update) _updaters.Add(c);
        if (hooks.FixedUpdate) _fixedUpdaters.Add(c);
        if (hooks.LateUpdate) _lateUpdaters.Add(c);
        if (c is IAnimated) _animators.Add(c);
        if (_creationDepth > 0)
        {
            c.PendingCreation = true;
            _creationBatch.Add(c);
            return;
        }
        if (!c.GameObject.ActiveInHierarchy) return;
        RunAwake(c);
        if (c.IsActiveAndEnabled && !c.EnableHookActive) RunEnable(c);
    }

    private void RunAwake(Component c)
    {
        c.Awoken = true;
        GuardHook(c, "creation", static c => c.Awake());
    }

    private void RunEnable(Component c)
    {
        c.EnableHookActive = true;
        GuardHook(c, "enable", static c => c.OnEnable());
        if (!c.Started && !c.StartQueued && !c.IsDestroyed)
        {
            c.StartQueued = true;
            _startQueue.Add(c);
        }
    }

    private void RunDisable(Component c)
    {
        c.EnableHookActive = false;
        GuardHook(c, "disable", static c => c.OnDisable());
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (!c.Awoken || c.PendingCreation) return;
        if (c.IsActiveAndEnabled)
        {
            if (!c.EnableHookActive) RunEnable(c);
        }
        else if (c.EnableHookActive)
        {
            RunDisable(c);
        }
    }

    internal void OnHierarchyActivityChanged(GameObject root, bool wasActive)
    {
        bool now = root.ActiveInHierarchy;
        if (now == wasActive) return;
        var comps = RentComponentList();
        CollectComponents(root, comps);
        try
        {
            if (now) ShowComponents(comps);
            else HideComponents(comps);
        }
        finally
        {
            ReturnComponentList(comps);
        }
    }

    private void ShowComponents(List<Component> comps)
    {
        foreach (var c in comps)
        {
            if (!c.PendingCreation && !c.Awoken && !c.IsDestroyed && c.GameObject.ActiveInHierarchy) RunAwake(c);
        }
        foreach (var c in comps)
        {
            if (!c.PendingCreation && c.Awoken && !c.EnableHookActive && c.IsActiveAndEnabled) RunEnable(c);
        }
    }

    private void HideComponents(List<Component> comps)
    {
        foreach (var c in comps)
        {
            if (c.EnableHookActive) RunDisable(c);
            c.StopAllSequences();
        }
    }

    // Lists for the components below an object that is shown, hidden or removed: hooks may show or hide others
    // meanwhile, so each change takes a list of its own, and gives it back.
    // A few from the start, with room for a panel's components: a panel that shows another as it opens needs two.
    private readonly Stack<List<Component>> _componentLists = new(Enumerable.Range(0, 4).Select(_ => new List<Component>(256)));

    private List<Component> RentComponentList() => _componentLists.Count > 0 ? _componentLists.Pop() : new List<Component>(256);

    private void ReturnComponentList(List<Component> list)
    {
        list.Clear();
        _componentLists.Push(list);
    }

    private static void CollectComponents(GameObject go, List<Component> into)
    {
        into.AddRange(go.Components);
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) CollectComponents(t.GetChild(i).GameObject, into);
    }

    /// <summary>
    /// Creates a template's objects under <paramref name="parent"/> (or at the root) at a world pose; their
    /// creation and enable hooks have run, and their animators are prepared, when this returns.
    /// </summary>
    public GameObject Instantiate(ObjectTemplate template, Vector3? position = null, float? rotation = null, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (parent != null && parent.GameObject.IsDestroyed) parent = null;
        int firstAnimator = _animators.Count;
        BeginCreation();
        GameObject root;
        try
        {
            root = template.Build(this, parent);
            if (position.HasValue) root.Transform.Position = position.Value;
            if (rotation.HasValue) root.Transform.Rotation = rotation.Value;
        }
        finally
        {
            EndCreation();
        }
        PrepareAnimators(firstAnimator);
        return root;
    }

    /// <summary>Runs <paramref name="build"/> as one creation batch: every creation hook, then every enable hook.</summary>
    public void CreateBatch(Action build)
    {
        int firstAnimator = _animators.Count;
        BeginCreation();
        try { build(); }
        finally { EndCreation(); }
        PrepareAnimators(firstAnimator);
    }

    // The animations of what was just built, hidden ones too (a panel shown at the end of a run), are resolved
    // now rather than in the frame they first play.
    private void PrepareAnimators(int first)
    {
        for (int i = first; i < _animators.Count; i++)
        {
            var a = _animators[i];
            if (!a.IsDestroyed) Guard(a, "animation", ((IAnimated)a).Prepare);
        }
    }

    public void DontDestroyOnLoad(GameObject go)
    {
        go.Transform.Root.GameObject.SurvivesSceneLoad = true;
    }

    // ---------------------------------------------------------------- removal

    /// <summary>Removes an object at the end of this frame, or after a delay in game seconds.</summary>
    public void Destroy(GameObject? target, float delay = 0)
    {
        if (target == null || target.IsDestroyed) return;
        if (delay > 0) _delayedDestroy.Add((target, Time.TimeAsDouble + delay));
        else if (!_pendingDestroy.Contains(target)) _pendingDestroy.Add(target);
    }

    public void Destroy(Component? target)
    {
        if (target == null || target.IsDestroyed) return;
        if (!_pendingComponentDestroy.Contains(target)) _pendingComponentDestroy.Add(target);
    }

    /// <summary>Removes an object now, with its hooks; for the few places that cannot wait for the frame's end.</summary>
    public void DestroyImmediate(GameObject? target)
    {
        if (target == null || target.IsDestroyed) return;
        var comps = RentComponentList();
        CollectComponents(target, comps);
        try
        {
            HideComponents(comps);
            foreach (var c in comps)
            {
                if (c.Awoken && !c.IsDestroyed) GuardHook(c, "removal", static c => c.OnDestroy());
                c.IsDestroyed = true;
            }
        }
        finally
        {
            ReturnComponentList(comps);
        }
        target.Transform.DetachForDestroy();
        MarkDestroyed(target);
        _listsDirty = true;
    }

    public void DestroyImmediate(Component? target)
    {
        if (target == null || target.IsDestroyed) return;
        if (target.EnableHookActive) RunDisable(target);
        target.StopAllSequences();
        if (target.Awoken) GuardHook(target, "removal", static c => c.OnDestroy());
        target.IsDestroyed = true;
        target.GameObject.RemoveComponentEntry(target);
        _listsDirty = true;
    }

    private static void MarkDestroyed(GameObject go)
    {
        go.IsDestroyed = true;
        go.Engine.HierarchyVersion++;
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) MarkDestroyed(t.GetChild(i).GameObject);
    }

    private void ProcessRemovals()
    {
        Pool.ReleaseDue();
        if (_delayedDestroy.Count > 0)
        {
            for (int i = _delayedDestroy.Count - 1; i >= 0; i--)
            {
                var (target, at) = _delayedDestroy[i];
                if (target.IsDestroyed) { _delayedDestroy.RemoveAt(i); continue; }
                if (Time.TimeAsDouble >= at - 1e-9)
                {
                    _delayedDestroy.RemoveAt(i);
                    if (!_pendingDestroy.Contains(target)) _pendingDestroy.Add(target);
                }
            }
        }
        if (_pendingComponentDestroy.Count > 0)
        {
            var comps = _pendingComponentDestroy;
            (_pendingComponentDestroy, _destroyingComponentsNow) = (_destroyingComponentsNow, comps);
            foreach (var c in comps) DestroyImmediate(c);
            comps.Clear();
        }
        if (_pendingDestroy.Count > 0)
        {
            var targets = _pendingDestroy;
            (_pendingDestroy, _destroyingNow) = (_destroyingNow, targets);
            foreach (var t in targets) DestroyImmediate(t);
            targets.Clear();
        }
        if (_listsDirty) CompactLists();
    }

    private void CompactLists()
    {
        _listsDirty = false;
        _objects.RemoveAll(static o => o.IsDestroyed);
        _updaters.RemoveAll(static c => c.IsDestroyed);
        _fixedUpdaters.RemoveAll(static c => c.IsDestroyed);
        _lateUpdaters.RemoveAll(static c => c.IsDestroyed);
        _animators.RemoveAll(static c => c.IsDestroyed);
    }

    /// <summary>Removes every object that does not survive scene loads, at once (a scene load does this).</summary>
    internal void DestroySceneObjects()
    {
        foreach (var root in _roots.ToArray())
        {
            if (!root.SurvivesSceneLoad) DestroyImmediate(root);
        }
        _pendingDestroy.Clear();
        _delayedDestroy.RemoveAll(static d => d.Target.IsDestroyed);
        Pool.Clear();
        CompactLists();
    }

    // ---------------------------------------------------------------- finding

    /// <summary>First active object with the tag, in creation order.</summary>
    public GameObject? FindWithTag(string tag)
    {
        foreach (var o in _objects)
        {
            if (!o.IsDestroyed && o.Tag == tag && o.ActiveInHierarchy) return o;
        }
        return null;
    }

    public List<GameObject> FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var o in _objects)
        {
            if (!o.IsDestroyed && o.Tag == tag && o.ActiveInHierarchy) list.Add(o);
        }
        return list;
    }

    /// <summary>First active object with the name, in creation order; a path "a/b" is looked up from a root.</summary>
    public GameObject? Find(string name)
    {
        if (name.Contains('/'))
        {
            var slash = name.IndexOf('/');
            var rootName = name[..slash];
            foreach (var r in _roots)
            {
                if (r.Name != rootName || !r.ActiveInHierarchy) continue;
                var t = r.Transform.Find(name[(slash + 1)..]);
                if (t != null && t.GameObject.ActiveInHierarchy) return t.GameObject;
            }
            return null;
        }
        foreach (var o in _objects)
        {
            if (!o.IsDestroyed && o.Name == name && o.ActiveInHierarchy) return o;
        }
        return null;
    }

    /// <summary>First enabled component of the type on an active object, in creation order.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in _objects)
        {
            if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy)) continue;
            // Indexed: the read-only list's enumerator would be boxed, once per object.
            var components = o.Components;
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c is T t && !c.IsDestroyed && (includeInactive || c.Enabled)) return t;
            }
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class => FindObjectsOfType(includeInactive, new List<T>());

    /// <summary>As <see cref="FindObjectsOfType{T}(bool)"/>, added to <paramref name="list"/>.</summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive, List<T> list) where T : class
    {
        ArgumentNullException.ThrowIfNull(list);
        foreach (var o in _objects)
        {
            if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy)) continue;
            var components = o.Components;
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c is T t && !c.IsDestroyed && (includeInactive || c.Enabled)) list.Add(t);
            }
        }
        return list;
    }

    // ---------------------------------------------------------------- determinism

    /// <summary>A hash of every live object's world position and rotation, in creation order.</summary>
    public ulong HashTransforms()
    {
        ulong h = 14695981039346656037UL;
        foreach (var o in _objects)
        {
            if (o.IsDestroyed) continue;
            var p = o.Transform.Position;
            h = Mix(h, BitConverter.SingleToUInt32Bits(p.X));
            h = Mix(h, BitConverter.SingleToUInt32Bits(p.Y));
            h = Mix(h, BitConverter.SingleToUInt32Bits(o.Transform.Rotation));
        }
        return h;
    }

    private static ulong Mix(ulong h, uint v)
    {
        for (int i = 0; i < 4; i++)
        {
            h ^= (v >> (8 * i)) & 0xFF;
            h *= 1099511628211UL;
        }
        return h;
    }
}

public sealed class HookException(string message, Exception inner) : Exception(message, inner);
