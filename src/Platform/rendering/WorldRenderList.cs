namespace RagdollGauntlet.Platform;

/// <summary>The engine's enabled world renderers, kept in drawing order.</summary>
public sealed class WorldRenderList
{
    // Room for a busy scene from the start: growing mid-run would be garbage in a frame.
    private readonly List<WorldRenderer> _renderers = new(1024);

    public static WorldRenderList Of(Engine engine)
    {
        var list = engine.Services.Get<WorldRenderList>();
        if (list == null) engine.Services.Set(list = new WorldRenderList());
        return list;
    }

    public int Count => _renderers.Count;

    /// <summary>The enabled renderers in no particular order (the order of the last <see cref="InDrawingOrder"/>).</summary>
    public WorldRenderer this[int index] => _renderers[index];

    internal void Add(WorldRenderer renderer)
    {
        if (!_renderers.Contains(renderer)) _renderers.Add(renderer);
    }

    internal void Remove(WorldRenderer renderer) => _renderers.Remove(renderer);

    /// <summary>
    /// The renderers sorted by sorting order, then creation order. An insertion sort in place: the list is nearly
    /// sorted from one frame to the next, so this is linear in steady state and allocates nothing.
    /// </summary>
    public IReadOnlyList<WorldRenderer> InDrawingOrder()
    {
        var list = _renderers;
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            int j = i - 1;
            while (j >= 0 && Before(item, list[j]))
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
        return list;
    }

    private static bool Before(WorldRenderer a, WorldRenderer b) =>
        a.SortingOrder != b.SortingOrder ? a.SortingOrder < b.SortingOrder : a.DrawOrder < b.DrawOrder;
}
