namespace RagdollGauntlet.Game;

/// <summary>
/// The bytes of a replay recording: pages of <see cref="PageSize"/> bytes cut from 1 MiB blocks, each page linked
/// to the next one of its chunk. The recording reserves the pages its bound needs when it is reset, so recording
/// a run takes pages and gives them back without allocating.
/// </summary>
internal sealed class ReplayPages
{
    public const int PageSize = 16 << 10;
    // Blocks this large live apart from the short-lived objects, so the collector never copies them.
    private const int PagesPerBlock = 64;

    private byte[][] _blocks = [];
    private int[] _next = [];
    private int[] _used = [];
    private int[] _free = [];
    private int _freeCount;

    public int Capacity => _blocks.Length * PagesPerBlock;

    /// <summary>Makes sure there are at least <paramref name="pages"/> pages in all.</summary>
    public void Reserve(int pages)
    {
        while (Capacity < pages) AddBlock();
    }

    /// <summary>An empty page that ends its chain; a block more when every page is taken.</summary>
    public int Take()
    {
        if (_freeCount == 0) AddBlock();
        int page = _free[--_freeCount];
        _used[page] = 0;
        _next[page] = -1;
        return page;
    }

    /// <summary>Gives back the chain of pages that starts at <paramref name="first"/>.</summary>
    public void GiveChain(int first)
    {
        for (int page = first; page >= 0; page = _next[page]) _free[_freeCount++] = page;
    }

    public void Link(int page, int next) => _next[page] = next;

    public int Next(int page) => _next[page];

    /// <summary>The bytes written into the page so far.</summary>
    public ref int Used(int page) => ref _used[page];

    public Span<byte> Bytes(int page) => _blocks[page / PagesPerBlock].AsSpan(page % PagesPerBlock * PageSize, PageSize);

    private void AddBlock()
    {
        int first = Capacity;
        Array.Resize(ref _blocks, _blocks.Length + 1);
        _blocks[^1] = new byte[PagesPerBlock * PageSize];
        int capacity = Capacity;
        Array.Resize(ref _next, capacity);
        Array.Resize(ref _used, capacity);
        Array.Resize(ref _free, capacity);
        for (int page = capacity - 1; page >= first; page--) _free[_freeCount++] = page;
    }
}
