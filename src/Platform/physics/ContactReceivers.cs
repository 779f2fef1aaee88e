namespace RagdollGauntlet.Platform;

/// <summary>
/// The components of one object that override some contact hook, in the object's component order, with their
/// indices in that order. The object keeps it up to date as components come and go (made when the first such
/// component is added, so while the scene is built), and contact delivery walks it instead of every component
/// the object holds.
/// </summary>
internal sealed class ContactReceivers
{
    private Component[] _items = [];
    private int[] _indices = [];

    public int Count { get; private set; }

    public Component this[int i] => _items[i];

    /// <summary>The receiver's index among all the object's components.</summary>
    public int IndexOf(int i) => _indices[i];

    public void Rebuild(List<Component> components)
    {
        int n = 0;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i].ContactHooks != ContactHooks.None) n++;
        }
        if (_items.Length < n)
        {
            _items = new Component[Math.Max(n, 2 * _items.Length)];
            _indices = new int[_items.Length];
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
