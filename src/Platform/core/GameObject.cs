namespace RagdollGauntlet.Platform;

/// <summary>
/// A scene object: name, tag, layer, active flag, transform and an ordered list of components.
/// Once removed it answers <see cref="IsDestroyed"/> and every operation on it does nothing.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();

    /// <summary>The components that take contact hooks, for contact delivery; null while there are none.</summary>
    internal ContactReceivers? ContactReceivers;
    private bool _activeSelf = true;
    private int _layer;

    public GameObject(Engine engine, string name = "GameObject", Transform? parent = null)
    {
        Engine = engine ?? throw new ArgumentNullException(nameof(engine));
        Name = name;
        Transform = new Transform(this);
        Id = engine.NextObjectId();
        Transform.AttachAtCreation(parent);
        engine.Register(this);
    }

    public Engine Engine { get; }
    public Transform Transform { get; }

    /// <summary>Creation order within the engine; stable and unique.</summary>
    public long Id { get; }

    public string Name { get; set; }
    /// <summary>The tag of an object nobody tagged.</summary>
    public const string Untagged = "Untagged";

    public string Tag { get; set; } = Untagged;

    /// <summary>Physics and drawing layer, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "layer must be 0 to 31");
            if (_layer == value) return;
            _layer = value;
            LayerChanged?.Invoke(this);
        }
    }

    /// <summary>Raised when the layer changes, so the physics layer can refilter.</summary>
    internal event Action<GameObject>? LayerChanged;

    public bool ActiveSelf => _activeSelf;

    /// <summary>
    /// Whether the object and all its ancestors are active (false once destroyed). Worked out again only after
    /// something in the engine was switched on or off, re-parented or destroyed: contact delivery, drawing and
    /// the hooks ask it many times a frame, and the answer would otherwise walk the whole parent chain each time.
    /// </summary>
    public bool ActiveInHierarchy
    {
        get
        {
            long version = Engine.HierarchyVersion;
            if (_activeCheckedAt == version) return _activeInHierarchy;
            _activeInHierarchy = FindActiveInHierarchy();
            _activeCheckedAt = version;
            return _activeInHierarchy;
        }
    }

    private long _activeCheckedAt = -1;
    private bool _activeInHierarchy;

    private bool FindActiveInHierarchy()
    {
        if (IsDestroyed) return false;
        for (var t = Transform; t != null; t = t.Parent)
        {
            if (!t.GameObject._activeSelf) return false;
        }
        return true;
    }

    public bool IsDestroyed { get; internal set; }

    /// <summary>The template the object pool built this from, or null (see <see cref="ObjectPool"/>).</summary>
    internal ObjectTemplate? PooledFrom;
    internal System.Numerics.Vector3 PooledScale;
    internal float PooledRotation;
    internal bool IsIdleInPool;

    /// <summary>Kept alive across scene loads.</summary>
    public bool SurvivesSceneLoad { get; internal set; }

    public IReadOnlyList<Component> Components => _components;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (IsDestroyed || _activeSelf == value) return;
        bool was = ActiveInHierarchy;
        _activeSelf = value;
        Engine.HierarchyVersion++;
        Engine.OnHierarchyActivityChanged(this, was);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    private Component AddComponent(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"cannot add a component to destroyed object '{Name}'");
        component.Attach(this);
        component.ContactHooks = ContactHookTable.For(component.GetType());
        _components.Add(component);
        if (component.ContactHooks != ContactHooks.None) (ContactReceivers ??= new ContactReceivers()).Rebuild(_components);
        Engine.ComponentListsVersion++;
        Engine.OnComponentAdded(component);
        return component;
    }

    internal void RemoveComponentEntry(Component c)
    {
        _components.Remove(c);
        // The receivers after it have moved up one.
        ContactReceivers?.Rebuild(_components);
        Engine.ComponentListsVersion++;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && !_components[i].IsDestroyed) return t;
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (type.IsInstanceOfType(_components[i]) && !_components[i].IsDestroyed) return _components[i];
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>(List<T>? results = null) where T : class
    {
        results ??= new List<T>();
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && !_components[i].IsDestroyed) results.Add(t);
        }
        return results;
    }

    /// <summary>First component of the type on this object or below it, parent first, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        return FindInChildren<T>(this, includeInactive);
    }

    private static T? FindInChildren<T>(GameObject go, bool includeInactive) where T : class
    {
        var own = go.GetComponent<T>();
        if (own != null) return own;
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (!includeInactive && !child._activeSelf) continue;
            var found = FindInChildren<T>(child, includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every component of the type on this object and below it, in hierarchy order.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false, List<T>? results = null) where T : class
    {
        results ??= new List<T>();
        if (!includeInactive && !ActiveInHierarchy) return results;
        CollectInChildren(this, includeInactive, results);
        return results;
    }

    private static void CollectInChildren<T>(GameObject go, bool includeInactive, List<T> results) where T : class
    {
        go.GetComponents(results);
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (!includeInactive && !child._activeSelf) continue;
            CollectInChildren(child, includeInactive, results);
        }
    }

    /// <summary>First component of the type on this object or one of its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public override string ToString() => IsDestroyed ? $"{Name} (destroyed)" : Name;

    /// <summary>The slash-separated path from the root, for messages.</summary>
    public string Path
    {
        get
        {
            var parts = new List<string>();
            for (var t = Transform; t != null; t = t.Parent) parts.Add(t.GameObject.Name);
            parts.Reverse();
            return string.Join('/', parts);
        }
    }
}

public static class GameObjectExtensions
{
    /// <summary>True for a reference that is set and whose object has not been removed.</summary>
    public static bool IsAlive(this GameObject? go) => go != null && !go.IsDestroyed;

    public static bool IsAlive(this Component? c) => c != null && !c.IsDestroyed;
}
