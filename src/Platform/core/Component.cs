using System.Collections;

namespace RagdollGauntlet.Platform;

/// <summary>
/// Behaviour attached to a scene object. Override the hooks that matter; the engine calls only the hooks a
/// type overrides. Order: creation (<see cref="Awake"/>), <see cref="OnEnable"/>, <see cref="Start"/> before the
/// first frame, then per physics step <see cref="FixedUpdate"/> and contact hooks, per frame <see cref="Update"/>
/// and <see cref="LateUpdate"/>; <see cref="OnDisable"/> and <see cref="OnDestroy"/> at the end.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private GameObject? _gameObject;
    // Kept apart from the object: physics write-back and drawing ask for it for every body and sprite.
    private Transform? _transform;
    /// <summary>The first of the sequences this component runs, chained through the sequences themselves (no list to make).</summary>
    internal Sequence? FirstSequence;
    /// <summary>The contact hooks the component's type overrides (set when it is added to its object).</summary>
    internal ContactHooks ContactHooks;

    internal bool Awoken;
    internal bool Started;
    internal bool StartQueued;
    /// <summary>True between the enable hook and the disable hook.</summary>
    internal bool EnableHookActive;
    internal bool PendingCreation;
    internal long CreationOrder;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("component is not attached");
    public Transform Transform => _transform ?? throw new InvalidOperationException("component is not attached");
    public Engine Engine => GameObject.Engine;
    public GameTime Time => GameObject.Engine.Time;

    public string Name => GameObject.Name;
    public string Tag => GameObject.Tag;

    public bool IsDestroyed { get; internal set; }

    /// <summary>Only behaviours can be switched off; for others this stays true.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value || IsDestroyed) return;
            _enabled = value;
            _gameObject?.Engine.OnComponentEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && _gameObject != null && _gameObject.ActiveInHierarchy;

    internal void Attach(GameObject go)
    {
        if (_gameObject != null) throw new InvalidOperationException("component is already attached");
        _gameObject = go;
        _transform = go.Transform;
    }

    internal void SetEnabledSilently(bool value) => _enabled = value;

    // Lifecycle hooks.
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnCollisionEnter(Collision2D collision) { }
    protected internal virtual void OnCollisionStay(Collision2D collision) { }
    protected internal virtual void OnCollisionExit(Collision2D collision) { }
    protected internal virtual void OnTriggerEnter(Collider2D other) { }
    protected internal virtual void OnTriggerStay(Collider2D other) { }
    protected internal virtual void OnTriggerExit(Collider2D other) { }

    // Convenience look-ups that game code uses all the time.
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false, List<T>? results = null) where T : class => GameObject.GetComponentsInChildren(includeInactive, results);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>
    /// Starts a sequence owned by this component. It runs at once up to its first wait; it stops when the
    /// component is removed or disabled by deactivating its object, or by <see cref="StopAllSequences"/>.
    /// </summary>
    public Sequence StartSequence(IEnumerator routine)
    {
        var seq = new Sequence(this, routine);
        if (!CanStartSequence())
        {
            seq.Stop();
            return seq;
        }
        seq.LinkToOwner();
        Engine.Sequences.Start(seq);
        return seq;
    }

    /// <summary>
    /// Starts a sequence as <see cref="StartSequence"/> does, for a caller that needs no handle to it: its
    /// bookkeeping is reused once it ends, so a sequence started again and again (a flash on every hit) makes
    /// no garbage beyond its routine. A routine object that can start over (not a compiler-made iterator)
    /// makes none at all.
    /// </summary>
    public void StartPooledSequence(IEnumerator routine)
    {
        if (!CanStartSequence()) return;
        var seq = Engine.Sequences.Rent(this, routine);
        seq.LinkToOwner();
        Engine.Sequences.Start(seq);
    }

    private bool CanStartSequence()
    {
        if (!IsDestroyed && GameObject.ActiveInHierarchy) return true;
        Engine.Log.Warning($"sequence not started: '{GameObject.Name}' is inactive or removed");
        return false;
    }

    public void StopSequence(Sequence? sequence)
    {
        if (sequence == null || sequence.Owner != this) return;
        sequence.Stop();
    }

    public void StopAllSequences()
    {
        while (FirstSequence is { } seq) seq.Stop();
    }

    /// <summary>Removes the object at the end of this frame, or after <paramref name="delay"/> game seconds.</summary>
    protected void Destroy(GameObject? target, float delay = 0) => Engine.Destroy(target, delay);

    protected void Destroy(Component? target) => Engine.Destroy(target);

    public override string ToString() => _gameObject == null ? GetType().Name : $"{GetType().Name} on {_gameObject.Name}";
}
