namespace RagdollGauntlet.Platform;

/// <summary>
/// The components of one object that override some contact hook, in the object's component order, with their
/// indices in that order; made again only when a component was added or removed anywhere in the engine since.
/// Contact delivery walks these instead of every component the object holds.
/// </summary>
internal sealed class ContactReceivers
{
    private Component[] _items = [];
    private int[] _indices = [];
    private long _version = -1;

    public int Count { get; private set; }

    public Component this[int i] => _items[i];

    /// <summary>The receiver's index among all the object's components when the list was made.</summary>
    public int IndexOf(int i) => _indices[i];

    public static ContactReceivers Of(GameObject go)
    {
        var receivers = go.ContactReceivers ??= new ContactReceivers();
        long version = go.Engine.ComponentListsVersion;
        if (receivers._version != version) receivers.Rebuild(go.Components, version);
        return receivers;
    }

    private void Rebuild(IReadOnlyList<Component> components, long version)
    {
        _version = version;
        int n = 0;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i].ContactHooks != ContactHooks.None) n++;
        }
        if (_items.Length < n)
        {
            _items = new Component[n];
            _indices = new int[n];
        }
        else Array.Clear(_items);
        Count = 0;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i].ContactHooks == ContactHooks.None) continue;
            _items[Count] = components[i];
            _indices[Count] = i;
            Count++;
        }
    }
}
