using System.Reflection;

namespace RagdollGauntlet.Platform;

/// <summary>
/// Calls a method by object name and method name, for call-backs from outside the game (the host bridge).
/// Only methods put on the allow-list can be reached; everything else is refused and logged.
/// Calls made from other threads are handed to the main loop.
/// </summary>
public sealed class MessageRouter
{
    private readonly Engine _engine;
    private readonly Dictionary<(Type, string), MethodInfo> _allowed = new();

    internal MessageRouter(Engine engine) => _engine = engine;

    /// <summary>Allows <paramref name="method"/> of component type <typeparamref name="T"/> (no argument, or one string).</summary>
    public void Allow<T>(string method) where T : Component => Allow(typeof(T), method);

    public void Allow(Type componentType, string method)
    {
        var m = componentType.GetMethod(method, BindingFlags.Instance | BindingFlags.Public, [])
                ?? componentType.GetMethod(method, BindingFlags.Instance | BindingFlags.Public, [typeof(string)])
                ?? throw new ArgumentException($"{componentType.Name} has no public method {method}() or {method}(string)");
        _allowed[(componentType, method)] = m;
    }

    public bool IsAllowed(Type componentType, string method) => _allowed.ContainsKey((componentType, method));

    /// <summary>Queues a call for the start of the next frame. Safe from any thread.</summary>
    public void Post(string objectName, string method, string? argument = null) =>
        _engine.Post(() => Send(objectName, method, argument));

    /// <summary>Delivers a call now, on the main loop. Returns how many components received it.</summary>
    public int Send(string objectName, string method, string? argument = null)
    {
        var target = _engine.Find(objectName);
        if (target == null)
        {
            _engine.Log.Warning($"message {method} dropped: no active object '{objectName}'");
            return 0;
        }
        int delivered = 0;
        foreach (var c in target.Components)
        {
            if (c.IsDestroyed) continue;
            foreach (var ((type, name), m) in _allowed)
            {
                if (name != method || !type.IsInstanceOfType(c)) continue;
                var args = m.GetParameters().Length == 1 ? new object?[] { argument ?? "" } : null;
                _engine.Guard(c, $"message {method}", () => m.Invoke(c, args));
                delivered++;
            }
        }
        if (delivered == 0) _engine.Log.Warning($"message {method} to '{objectName}' refused: not on the allow-list");
        return delivered;
    }
}
