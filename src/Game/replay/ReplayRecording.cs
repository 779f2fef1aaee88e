using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Numerics;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>
/// What a run drew, step by step: after each physics step, the local pose and parent of every transform that
/// carries a sprite or holds one below it (every step for sprites on rigid bodies, every other step for effects
/// and decorations, which animate once a frame), each sprite's tint, image and order, each line's points, the
/// camera, and how long the step lasted on screen. Local poses are plain reads (world poses would cost a turn per
/// level of the hierarchy), and a copy of the hierarchy built from them gives the world poses bit for bit. Stored
/// as changes against the step before, in chunks of <see cref="StepsPerChunk"/> steps that each open with a full
/// picture, so a seek reads at most one chunk. The buffer is bounded: past <see cref="MaxBytes"/> the oldest
/// chunks are dropped, so the end of a run, where the crash is, always stays. A reset reserves the pages, chunks
/// and tables the bound and a busy level need, so recording allocates nothing while the run goes on.
/// </summary>
public sealed class ReplayRecording
{
    public const int StepsPerChunk = 50;

    // An entry: what it is and what changed (1 byte), the record (2 bytes), then the changed fields.
    private const byte TransformEntry = 0x80, LineEntry = 0x40;
    private const byte PoseChanged = 1, ScaleChanged = 2, ParentChanged = 4;
    private const byte TintChanged = 1, ImageChanged = 2, OrderChanged = 4, Shown = 8, Gone = 16;
    private const byte AllOfTransform = PoseChanged | ScaleChanged | ParentChanged;
    private const byte AllOfSprite = TintChanged | ImageChanged | OrderChanged | Shown;
    private const int LargestEntry = 3 + 12 + 8 + 2;

    // Room reserved for the records of a busy level; past it the tables grow.
    private const int ReservedRecords = 2048;
    private const int ReservedLines = 16;

    private sealed class Chunk
    {
        public long FirstStep;
        public int FirstPage = -1;
        public int LastPage = -1;
        public int Pages;
        /// <summary>The bytes written, over all its pages (an entry never spans two).</summary>
        public int Length;
        public readonly int[] StepEnds = new int[StepsPerChunk];
        public readonly CameraPose[] Cameras = new CameraPose[StepsPerChunk];
        public readonly float[] Seconds = new float[StepsPerChunk];
        public int Steps;

        public long Bytes => (long)Pages * ReplayPages.PageSize + FixedBytes;
        public const int FixedBytes = StepsPerChunk * (4 + 12 + 4);
    }

    private struct TransformRecord
    {
        public Transform Transform;
        public Transform? ParentRef;
        public ReplayFrame.TransformState Last;
        public int Stamp;
        /// <summary>The chunk that last wrote it: a chunk's first write of a transform is always whole.</summary>
        public int Chunk;
    }

    private struct SpriteRecord
    {
        public ReplayFrame.SpriteState Last;
        /// <summary>The sprite sits on a rigid body: its transforms are taken every step, others every other step.</summary>
        public bool OnBody;
        public Color Color;
        public Sprite? Sprite;
        public int Seen;
    }

    private sealed class LineRecord
    {
        public LineRenderer? Line;
        public bool Visible;
        public int Seen;
        public int Chunk;
        public readonly Vector2[] Points = new Vector2[byte.MaxValue];
        public int PointCount;
        public Color Color;
        public float Width;
        public int SortingOrder;
        public bool Loop;
    }

    // Line records in use are the first _lineCount; the rest wait for reuse.
    private readonly List<LineRecord> _lines = new();
    private int _lineCount;
    private readonly Dictionary<LineRenderer, int> _lineOf = new();
    private readonly ReplayPages _pages = new();
    private readonly List<Chunk> _chunks = new();
    private readonly Stack<Chunk> _spareChunks = new();
    private int _chunksMade;
    private readonly List<WorldRenderer> _renderers = new();
    private readonly Dictionary<WorldRenderer, int> _slotOf = new();
    private readonly Dictionary<Transform, int> _transformOf = new();
    private readonly List<Sprite?> _sprites = new() { null };
    private readonly Dictionary<Sprite, int> _spriteIndex = new();
    private TransformRecord[] _transforms = [];
    private int _transformCount;
    private SpriteRecord[] _slots = [];
    // The slot of the renderer at each place of the render list last time; the list's order rarely changes.
    private WorldRenderer?[] _atIndex = [];
    private int[] _slotAtIndex = [];
    // The slots seen by the last capture and by this one: only those can have gone.
    private List<int> _shownBefore = new();
    private List<int> _shownNow = new();
    private int _capture;
    private int _chunkNumber;
    private long _droppedBytes;
    private long _bytes;
    private int _stepCount;

    public ReplayRecording(long maxBytes = 32L << 20) => Reset(maxBytes);

    public long MaxBytes { get; private set; }

    // Whole recordings are pooled too: a run's tables of sprites and transforms grow to the level's size once.
    private static readonly ConcurrentBag<ReplayRecording> Spare = new();

    /// <summary>An empty recording, the tables of one given back earlier if there is one (see <see cref="Return"/>).</summary>
    public static ReplayRecording Rent(long maxBytes = 32L << 20)
    {
        if (!Spare.TryTake(out var recording)) return new ReplayRecording(maxBytes);
        recording.Reset(maxBytes);
        return recording;
    }

    /// <summary>Gives the recording back for a later <see cref="Rent"/>: whoever held it must not read it again.</summary>
    public void Return()
    {
        Reset(MaxBytes);
        Spare.Add(this);
    }

    /// <summary>
    /// Empties the recording, keeping the room its tables have grown to, and sets a new bound, reserving what
    /// recording up to it takes.
    /// </summary>
    public void Reset(long maxBytes)
    {
        Release();
        MaxBytes = maxBytes;
        Reserve();
        _droppedBytes = 0;
        _capture = 0;
        _chunkNumber = 0;
        for (int i = 0; i < _lineCount; i++) _lines[i].Line = null;
        _lineCount = 0;
        _lineOf.Clear();
        _renderers.Clear();
        _slotOf.Clear();
        _transformOf.Clear();
        _sprites.Clear();
        _sprites.Add(null);
        _spriteIndex.Clear();
        Array.Clear(_transforms, 0, _transformCount);
        _transformCount = 0;
        Array.Clear(_slots);
        Array.Clear(_atIndex);
        _shownBefore.Clear();
        _shownNow.Clear();
    }

    // Every chunk holds a page at least, and a capture overshoots the bound by less than a block of pages.
    private void Reserve()
    {
        int pages = (int)Math.Min(MaxBytes / ReplayPages.PageSize + 64, 1 << 20);
        _pages.Reserve(pages);
        _chunks.Capacity = Math.Max(_chunks.Capacity, pages);
        for (; _chunksMade < pages; _chunksMade++) _spareChunks.Push(new Chunk());
        if (_transforms.Length < ReservedRecords)
        {
            Array.Resize(ref _transforms, ReservedRecords);
            Array.Resize(ref _slots, ReservedRecords);
            Array.Resize(ref _atIndex, ReservedRecords);
            Array.Resize(ref _slotAtIndex, ReservedRecords);
        }
        _transformOf.EnsureCapacity(ReservedRecords);
        _slotOf.EnsureCapacity(ReservedRecords);
        _renderers.Capacity = Math.Max(_renderers.Capacity, ReservedRecords);
        _sprites.Capacity = Math.Max(_sprites.Capacity, ReservedRecords);
        _spriteIndex.EnsureCapacity(ReservedRecords);
        _shownBefore.Capacity = Math.Max(_shownBefore.Capacity, ReservedRecords);
        _shownNow.Capacity = Math.Max(_shownNow.Capacity, ReservedRecords);
        _lineOf.EnsureCapacity(ReservedLines);
        while (_lines.Count < ReservedLines) _lines.Add(new LineRecord());
    }

    /// <summary>The first step still held (earlier ones were dropped to keep within the bound).</summary>
    public long FirstStep => _chunks.Count == 0 ? 0 : _chunks[0].FirstStep;

    public int StepCount => _stepCount;

    /// <summary>The step after the last one held.</summary>
    public long EndStep => FirstStep + StepCount;

    public int SlotCount => _renderers.Count;
    public int TransformCount => _transformCount;
    public int LineCount => _lineCount;

    /// <summary>The bytes the recording holds now.</summary>
    public long Bytes => _bytes;

    public bool DroppedAny => _droppedBytes > 0;

    public IReadOnlyList<Sprite?> Sprites => _sprites;

    /// <summary>The slot that holds a renderer's looks, or -1 when it was never drawn while recording.</summary>
    public int SlotOf(WorldRenderer renderer) => _slotOf.TryGetValue(renderer, out var slot) ? slot : -1;

    /// <summary>The record of a line, or -1 when it was never drawn while recording.</summary>
    public int LineOf(LineRenderer line) => _lineOf.TryGetValue(line, out var id) ? id : -1;

    /// <summary>The transform record a slot's sprite hangs on.</summary>
    public int TransformOfSlot(int slot) => _slots[slot].Last.Transform;

    /// <summary>The renderer a slot recorded (it may be gone from the scene by now).</summary>
    public WorldRenderer RendererOf(int slot) => _renderers[slot];

    /// <summary>Records the picture after physics step <paramref name="step"/>, which lasted <paramref name="seconds"/> on screen.</summary>
    public void Capture(long step, WorldRenderList renderers, CameraPose camera, float seconds)
    {
        if (_chunks.Count > 0 && step != EndStep) throw new ArgumentException($"step {step} does not follow step {EndStep - 1}", nameof(step));
        var chunk = _chunks.Count == 0 ? null : _chunks[^1];
        bool full = chunk == null || chunk.Steps == StepsPerChunk;
        if (full)
        {
            chunk = RentChunk(step);
            _chunks.Add(chunk);
            _bytes += chunk.Bytes;
            _chunkNumber++;
        }
        _capture++;
        if (_atIndex.Length < renderers.Count)
        {
            Array.Resize(ref _atIndex, renderers.Count * 2);
            Array.Resize(ref _slotAtIndex, renderers.Count * 2);
        }
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is LineRenderer line)
            {
                CaptureLine(chunk!, line, full);
                continue;
            }
            if (renderers[i] is not SpriteRenderer r || r.Sprite == null) continue;
            int slot;
            if (ReferenceEquals(_atIndex[i], r))
            {
                slot = _slotAtIndex[i];
            }
            else
            {
                slot = SlotFor(r);
                _atIndex[i] = r;
                _slotAtIndex[i] = slot;
            }
            ref var record = ref _slots[slot];
            if (record.Seen == _capture) continue;
            record.Seen = _capture;
            _shownNow.Add(slot);
            // Sprites on bodies move every step; effects and decorations animate once a frame, and taking them
            // every other step halves what they cost without a difference to see.
            if (!record.OnBody && !full && (_capture & 1) != 0 && record.Last.Visible) continue;
            CaptureChain(chunk!, record.Last.Transform, full);
            CaptureSprite(chunk!, slot, ref record, r, full);
        }
        foreach (int slot in _shownBefore)
        {
            ref var record = ref _slots[slot];
            if (!record.Last.Visible || record.Seen == _capture) continue;
            record.Last.Visible = false;
            Begin(chunk!, Gone, slot);
        }
        (_shownBefore, _shownNow) = (_shownNow, _shownBefore);
        _shownNow.Clear();
        for (int id = 0; id < _lineCount; id++)
        {
            var record = _lines[id];
            if (!record.Visible || record.Seen == _capture) continue;
            record.Visible = false;
            Begin(chunk!, LineEntry | Gone, id);
        }
        chunk!.StepEnds[chunk.Steps] = chunk.Length;
        chunk.Cameras[chunk.Steps] = camera;
        chunk.Seconds[chunk.Steps] = seconds;
        chunk.Steps++;
        _stepCount++;
        KeepWithinBound();
    }

    // The sprite's transform and its parents up to the root, or to one already taken in this capture.
    private void CaptureChain(Chunk chunk, int id, bool full)
    {
        while (id >= 0)
        {
            ref var record = ref _transforms[id];
            if (record.Stamp == _capture) return;
            record.Stamp = _capture;
            var t = record.Transform;
            byte change = full || record.Chunk != _chunkNumber ? AllOfTransform : (byte)0;
            record.Chunk = _chunkNumber;
            var parent = t.Parent;
            if (!ReferenceEquals(parent, record.ParentRef))
            {
                record.ParentRef = parent;
                int parentId = parent == null ? -1 : TransformFor(parent);
                // TransformFor may have grown the array.
                record = ref _transforms[id];
                record.Last.Parent = parentId;
                change |= ParentChanged;
            }
            var p = t.LocalPosition;
            var s = t.LocalScale;
            float rotation = t.LocalRotation;
            if (p.X != record.Last.Position.X || p.Y != record.Last.Position.Y || rotation != record.Last.Rotation)
            {
                record.Last.Position = new Vector2(p.X, p.Y);
                record.Last.Rotation = rotation;
                change |= PoseChanged;
            }
            if (s.X != record.Last.Scale.X || s.Y != record.Last.Scale.Y)
            {
                record.Last.Scale = new Vector2(s.X, s.Y);
                change |= ScaleChanged;
            }
            if (change != 0) WriteTransform(chunk, id, change, record.Last);
            id = record.Last.Parent;
        }
    }

    private void CaptureSprite(Chunk chunk, int slot, ref SpriteRecord record, SpriteRenderer r, bool full)
    {
        byte change = full || !record.Last.Visible ? AllOfSprite : (byte)0;
        record.Last.Visible = true;
        if (r.Color != record.Color)
        {
            record.Color = r.Color;
            uint rgba = ReplayFrame.Pack(r.Color);
            if (rgba != record.Last.Rgba) change |= TintChanged;
            record.Last.Rgba = rgba;
        }
        if (!ReferenceEquals(r.Sprite, record.Sprite))
        {
            record.Sprite = r.Sprite;
            record.Last.Sprite = SpriteIndex(r.Sprite!);
            change |= ImageChanged;
        }
        if (r.SortingOrder != record.Last.SortingOrder || r.FlipX != record.Last.FlipX || r.FlipY != record.Last.FlipY)
        {
            record.Last.SortingOrder = r.SortingOrder;
            record.Last.FlipX = r.FlipX;
            record.Last.FlipY = r.FlipY;
            change |= OrderChanged;
        }
        if (change != 0) WriteSprite(chunk, slot, change, record.Last);
    }

    // Lines are few (ropes): any change writes the whole line.
    private void CaptureLine(Chunk chunk, LineRenderer line, bool full)
    {
        if (!_lineOf.TryGetValue(line, out int id))
        {
            id = _lineCount++;
            if (id == _lines.Count) _lines.Add(new LineRecord());
            var fresh = _lines[id];
            fresh.Line = line;
            (fresh.Visible, fresh.Seen, fresh.Chunk, fresh.PointCount) = (false, 0, 0, 0);
            _lineOf[line] = id;
        }
        var record = _lines[id];
        record.Seen = _capture;
        int count = Math.Min(line.PositionCount, byte.MaxValue);
        bool changed = full || !record.Visible || record.Chunk != _chunkNumber || count != record.PointCount
            || line.Color != record.Color || line.Width != record.Width || line.SortingOrder != record.SortingOrder || line.Loop != record.Loop;
        for (int i = 0; i < count; i++)
        {
            var p = line.WorldPoint(i);
            if (p != record.Points[i]) changed = true;
            record.Points[i] = p;
        }
        if (!changed) return;
        (record.Visible, record.Chunk, record.PointCount) = (true, _chunkNumber, count);
        (record.Color, record.Width, record.SortingOrder, record.Loop) = (line.Color, line.Width, line.SortingOrder, line.Loop);
        int size = 1 + count * 8 + 4 + 4 + 4 + 1;
        var span = Begin(chunk, LineEntry | Shown, id, size);
        span[0] = (byte)count;
        int n = 1;
        for (int i = 0; i < count; i++, n += 8)
        {
            BinaryPrimitives.WriteSingleLittleEndian(span[n..], record.Points[i].X);
            BinaryPrimitives.WriteSingleLittleEndian(span[(n + 4)..], record.Points[i].Y);
        }
        BinaryPrimitives.WriteUInt32LittleEndian(span[n..], ReplayFrame.Pack(line.Color));
        BinaryPrimitives.WriteSingleLittleEndian(span[(n + 4)..], line.Width);
        BinaryPrimitives.WriteInt32LittleEndian(span[(n + 8)..], line.SortingOrder);
        span[n + 12] = (byte)(line.Loop ? 1 : 0);
        Wrote(chunk, size);
    }

    private int SlotFor(SpriteRenderer r)
    {
        if (_slotOf.TryGetValue(r, out int slot)) return slot;
        slot = _renderers.Count;
        _renderers.Add(r);
        _slotOf[r] = slot;
        if (slot == _slots.Length) Array.Resize(ref _slots, slot * 2);
        int transform = TransformFor(r.Transform);
        _slots[slot] = new SpriteRecord
        {
            Last = new ReplayFrame.SpriteState { Transform = transform },
            OnBody = r.GetComponent<Rigidbody2D>() != null,
        };
        return slot;
    }

    private int TransformFor(Transform t)
    {
        if (_transformOf.TryGetValue(t, out int id)) return id;
        id = _transformCount++;
        _transformOf[t] = id;
        if (id == _transforms.Length) Array.Resize(ref _transforms, id * 2);
        // A parent reference that cannot match makes the first capture write the parent.
        _transforms[id] = new TransformRecord { Transform = t, ParentRef = t, Last = new ReplayFrame.TransformState { Parent = -1 } };
        return id;
    }

    private int SpriteIndex(Sprite sprite)
    {
        if (_spriteIndex.TryGetValue(sprite, out int image)) return image;
        image = _sprites.Count;
        _sprites.Add(sprite);
        _spriteIndex[sprite] = image;
        return image;
    }

    // Whole chunks go, oldest first, so every chunk held still opens with its full picture.
    private void KeepWithinBound()
    {
        while (_bytes > MaxBytes && _chunks.Count > 1)
        {
            var oldest = _chunks[0];
            _bytes -= oldest.Bytes;
            _droppedBytes += oldest.Bytes;
            _stepCount -= oldest.Steps;
            _chunks.RemoveAt(0);
            ReturnChunk(oldest);
        }
    }

    /// <summary>Gives the recording's buffers back to the pool; the recording is empty afterwards.</summary>
    public void Release()
    {
        foreach (var chunk in _chunks) ReturnChunk(chunk);
        _chunks.Clear();
        _bytes = 0;
        _stepCount = 0;
    }

    private Chunk RentChunk(long firstStep)
    {
        var chunk = _spareChunks.Count > 0 ? _spareChunks.Pop() : new Chunk();
        chunk.FirstStep = firstStep;
        chunk.FirstPage = chunk.LastPage = _pages.Take();
        chunk.Pages = 1;
        chunk.Length = 0;
        chunk.Steps = 0;
        return chunk;
    }

    private void ReturnChunk(Chunk chunk)
    {
        _pages.GiveChain(chunk.FirstPage);
        chunk.FirstPage = chunk.LastPage = -1;
        chunk.Pages = 0;
        _spareChunks.Push(chunk);
    }

    // Writes an entry's head where <paramref name="size"/> more bytes fit in the chunk's last page (or a new one),
    // and gives the room for the rest.
    private Span<byte> Begin(Chunk chunk, byte change, int record, int size = LargestEntry - 3)
    {
        if (ReplayPages.PageSize - _pages.Used(chunk.LastPage) < 3 + size)
        {
            int page = _pages.Take();
            _pages.Link(chunk.LastPage, page);
            chunk.LastPage = page;
            chunk.Pages++;
            _bytes += ReplayPages.PageSize;
        }
        var span = _pages.Bytes(chunk.LastPage)[_pages.Used(chunk.LastPage)..];
        span[0] = change;
        BinaryPrimitives.WriteUInt16LittleEndian(span[1..], (ushort)record);
        Wrote(chunk, 3);
        return span[3..];
    }

    private void Wrote(Chunk chunk, int bytes)
    {
        _pages.Used(chunk.LastPage) += bytes;
        chunk.Length += bytes;
    }

    private void WriteTransform(Chunk chunk, int id, byte change, in ReplayFrame.TransformState t)
    {
        var span = Begin(chunk, (byte)(TransformEntry | change), id);
        int n = 0;
        if ((change & PoseChanged) != 0)
        {
            BinaryPrimitives.WriteSingleLittleEndian(span, t.Position.X);
            BinaryPrimitives.WriteSingleLittleEndian(span[4..], t.Position.Y);
            BinaryPrimitives.WriteSingleLittleEndian(span[8..], t.Rotation);
            n += 12;
        }
        if ((change & ScaleChanged) != 0)
        {
            BinaryPrimitives.WriteSingleLittleEndian(span[n..], t.Scale.X);
            BinaryPrimitives.WriteSingleLittleEndian(span[(n + 4)..], t.Scale.Y);
            n += 8;
        }
        if ((change & ParentChanged) != 0)
        {
            BinaryPrimitives.WriteUInt16LittleEndian(span[n..], (ushort)(t.Parent + 1));
            n += 2;
        }
        Wrote(chunk, n);
    }

    private void WriteSprite(Chunk chunk, int slot, byte change, in ReplayFrame.SpriteState s)
    {
        var span = Begin(chunk, change, slot);
        int n = 0;
        if ((change & Shown) != 0)
        {
            BinaryPrimitives.WriteUInt16LittleEndian(span, (ushort)s.Transform);
            n += 2;
        }
        if ((change & TintChanged) != 0)
        {
            BinaryPrimitives.WriteUInt32LittleEndian(span[n..], s.Rgba);
            n += 4;
        }
        if ((change & ImageChanged) != 0)
        {
            BinaryPrimitives.WriteUInt16LittleEndian(span[n..], (ushort)s.Sprite);
            n += 2;
        }
        if ((change & OrderChanged) != 0)
        {
            BinaryPrimitives.WriteInt32LittleEndian(span[n..], s.SortingOrder);
            span[n + 4] = (byte)((s.FlipX ? 1 : 0) | (s.FlipY ? 2 : 0));
            n += 5;
        }
        Wrote(chunk, n);
    }

    /// <summary>The scoring events that fall in the steps held, as markers counted from the first step held.</summary>
    public List<ReplayMarker> MarkersOf(IReadOnlyList<ScoringEvent> events)
    {
        var markers = new List<ReplayMarker>();
        foreach (var e in events)
        {
            if (e.Step >= FirstStep && e.Step < EndStep) markers.Add(new ReplayMarker((int)(e.Step - FirstStep), e.Kind, e.Points));
        }
        return markers;
    }

    /// <summary>How long step <paramref name="step"/> lasted on screen in the run, in seconds.</summary>
    public float SecondsOf(long step)
    {
        var (chunk, index) = Locate(step);
        return chunk.Seconds[index];
    }

    public CameraPose CameraOf(long step)
    {
        var (chunk, index) = Locate(step);
        return chunk.Cameras[index];
    }

    /// <summary>Fills <paramref name="frame"/> with the picture after step <paramref name="step"/>.</summary>
    public void Read(long step, ReplayFrame frame)
    {
        var (chunk, index) = Locate(step);
        frame.Reset(_transformCount, _renderers.Count, _lineCount);
        int left = chunk.StepEnds[index];
        for (int page = chunk.FirstPage; left > 0; page = _pages.Next(page))
        {
            int bytes = Math.Min(left, _pages.Used(page));
            ReadEntries(_pages.Bytes(page)[..bytes], frame);
            left -= bytes;
        }
    }

    private static void ReadEntries(ReadOnlySpan<byte> data, ReplayFrame frame)
    {
        int at = 0;
        while (at < data.Length)
        {
            byte change = data[at];
            int id = BinaryPrimitives.ReadUInt16LittleEndian(data[(at + 1)..]);
            at += 3;
            if ((change & TransformEntry) != 0)
            {
                ref var t = ref frame.Transforms[id];
                if ((change & PoseChanged) != 0)
                {
                    t.Position = new Vector2(BinaryPrimitives.ReadSingleLittleEndian(data[at..]), BinaryPrimitives.ReadSingleLittleEndian(data[(at + 4)..]));
                    t.Rotation = BinaryPrimitives.ReadSingleLittleEndian(data[(at + 8)..]);
                    at += 12;
                }
                if ((change & ScaleChanged) != 0)
                {
                    t.Scale = new Vector2(BinaryPrimitives.ReadSingleLittleEndian(data[at..]), BinaryPrimitives.ReadSingleLittleEndian(data[(at + 4)..]));
                    at += 8;
                }
                if ((change & ParentChanged) != 0)
                {
                    t.Parent = BinaryPrimitives.ReadUInt16LittleEndian(data[at..]) - 1;
                    at += 2;
                }
                continue;
            }
            if ((change & LineEntry) != 0)
            {
                ref var line = ref frame.Lines[id];
                if ((change & Gone) != 0)
                {
                    line.Visible = false;
                    continue;
                }
                int count = data[at];
                at++;
                if (line.Points == null || line.Points.Length < count) line.Points = new Vector2[count];
                for (int i = 0; i < count; i++, at += 8)
                    line.Points[i] = new Vector2(BinaryPrimitives.ReadSingleLittleEndian(data[at..]), BinaryPrimitives.ReadSingleLittleEndian(data[(at + 4)..]));
                line.PointCount = count;
                line.Rgba = BinaryPrimitives.ReadUInt32LittleEndian(data[at..]);
                line.Width = BinaryPrimitives.ReadSingleLittleEndian(data[(at + 4)..]);
                line.SortingOrder = BinaryPrimitives.ReadInt32LittleEndian(data[(at + 8)..]);
                line.Loop = data[at + 12] != 0;
                line.Visible = true;
                at += 13;
                continue;
            }
            ref var s = ref frame.Sprites[id];
            if ((change & Gone) != 0)
            {
                s.Visible = false;
                continue;
            }
            if ((change & Shown) != 0)
            {
                s.Visible = true;
                s.Transform = BinaryPrimitives.ReadUInt16LittleEndian(data[at..]);
                at += 2;
            }
            if ((change & TintChanged) != 0)
            {
                s.Rgba = BinaryPrimitives.ReadUInt32LittleEndian(data[at..]);
                at += 4;
            }
            if ((change & ImageChanged) != 0)
            {
                s.Sprite = BinaryPrimitives.ReadUInt16LittleEndian(data[at..]);
                at += 2;
            }
            if ((change & OrderChanged) != 0)
            {
                s.SortingOrder = BinaryPrimitives.ReadInt32LittleEndian(data[at..]);
                s.FlipX = (data[at + 4] & 1) != 0;
                s.FlipY = (data[at + 4] & 2) != 0;
                at += 5;
            }
        }
    }

    private (Chunk Chunk, int Index) Locate(long step)
    {
        if (step < FirstStep || step >= EndStep) throw new ArgumentOutOfRangeException(nameof(step), step, $"the recording holds steps {FirstStep} to {EndStep - 1}");
        long offset = step - FirstStep;
        // Chunks are dropped whole from the front, so every chunk but the last holds exactly StepsPerChunk steps.
        return (_chunks[(int)(offset / StepsPerChunk)], (int)(offset % StepsPerChunk));
    }
}
