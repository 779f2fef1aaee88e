using System.Reflection;

namespace RagdollGauntlet.Platform;

/// <summary>
/// One handler wired in data: a method by name on a component of the target object, with at most one
/// argument (int, string, bool or float). Resolved on first call and cached.
/// </summary>
public sealed class EventCall
{
    private MethodInfo? _method;
    private Component? _component;
    /// <summary>The resolved method bound to its component and argument, made once.</summary>
    private Action? _call;

    public EventCall(GameObject target, string method, object? argument = null)
    {
        Target = target;
        Method = method;
        Argument = argument;
    }

    public GameObject Target { get; }
    public string Method { get; }
    public object? Argument { get; }

    /// <summary>Finds the component and method the call goes to; null when none fits.</summary>
    public (Component Component, MethodInfo Method)? Resolve()
    {
        if (_method != null && _component != null && !_component.IsDestroyed) return (_component, _method);
        var argType = Argument?.GetType();
        _call = null;
        var components = Target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            var m = argType == null
                ? c.GetType().GetMethod(Method, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes)
                : c.GetType().GetMethod(Method, BindingFlags.Instance | BindingFlags.Public, [argType]);
            if (m == null) continue;
            _component = c;
            _method = m;
            return (c, m);
        }
        return null;
    }

    /// <summary>Resolves and binds the call ahead of its first use, which then allocates nothing; a call that finds no method says so when it is made.</summary>
    public void Prepare()
    {
        if (Target.IsDestroyed || Resolve() is not var (component, method)) return;
        _call ??= Bind(component, method, Argument);
    }

    internal void Invoke(Engine? engine)
    {
        if (Target.IsDestroyed) return;
        engine ??= Target.Engine;
        if (engine.AllocationProbe is not { } probe)
        {
            Call(engine);
            return;
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        try { Call(engine); }
        finally
        {
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            probe(this, "event", allocated);
        }
    }

    private void Call(Engine engine)
    {
        var resolved = Resolve();
        if (resolved == null)
        {
            Target.Engine.Log.Error($"event handler {Method}({Argument?.GetType().Name}) not found on '{Target.Path}'");
            return;
        }
        var (component, method) = resolved.Value;
        var call = _call ??= Bind(component, method, Argument);
        // Not through Guard with a lambda: a call made every time an animation passes an event allocates nothing.
        if (engine.RethrowHookExceptions)
        {
            call();
            return;
        }
        try { call(); }
        catch (Exception e) { engine.ReportHookException(component, $"event {Method}", e); }
    }

    // A method that returns a value is called through reflection.
    private static readonly object Unbindable = new();

    private static Action Bind(Component component, MethodInfo method, object? argument)
    {
        switch (method.ReturnType == typeof(void) ? argument : Unbindable)
        {
            case null: return method.CreateDelegate<Action>(component);
            case int i: { var d = method.CreateDelegate<Action<int>>(component); return () => d(i); }
            case string s: { var d = method.CreateDelegate<Action<string>>(component); return () => d(s); }
            case bool b: { var d = method.CreateDelegate<Action<bool>>(component); return () => d(b); }
            case float f: { var d = method.CreateDelegate<Action<float>>(component); return () => d(f); }
            default:
            {
                var args = argument == null ? null : new[] { argument };
                return () =>
                {
                    try { method.Invoke(component, args); }
                    catch (TargetInvocationException e) when (e.InnerException != null) { throw e.InnerException; }
                };
            }
        }
    }

    public override string ToString() => Argument == null ? $"{Target.Name}.{Method}()" : $"{Target.Name}.{Method}({Argument})";
}

/// <summary>
/// An event with handlers wired in data (persistent) and handlers added by code. Invoking calls the wired
/// ones first, in order, then the code ones.
/// </summary>
public sealed class GameEvent
{
    private readonly List<EventCall> _persistent = new();
    // Room for a couple of listeners from the start: a hidden panel's components add theirs when it first opens.
    private readonly List<Action> _listeners = new(2);

    public IReadOnlyList<EventCall> Persistent => _persistent;
    public int ListenerCount => _listeners.Count;

    public void AddPersistent(EventCall call) => _persistent.Add(call);
    public void AddListener(Action listener) => _listeners.Add(listener);
    public void RemoveListener(Action listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        for (int i = 0; i < _persistent.Count; i++) _persistent[i].Invoke(null);
        if (_listeners.Count == 0) return;
        foreach (var l in _listeners.ToArray()) l();
    }
}
