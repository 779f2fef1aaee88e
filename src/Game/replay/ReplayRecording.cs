using System.Buffers.Binary;
using System.Numerics;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>
/// What a run drew, step by step: every sprite's pose, tint and image after each physics step, the camera, and how
/// long each step lasted on screen. Stored as changes against the step before, in chunks of
/// <see cref="StepsPerChunk"/> steps that each open with a full picture, so a seek reads at most one chunk.
/// The buffer is bounded: past <see cref="MaxBytes"/> the oldest chunks are dropped, so the end of a run, where
/// the crash is, always stays.
/// </summary>
public sealed class ReplayRecording
{
    public const int StepsPerChunk = 50;

    [Flags]
    private enum Change : byte
    {
        None = 0,
        Pose = 1,
        Scale = 2,
        Tint = 4,
        Image = 8,
        Order = 16,
        Shown = 32,
        Gone = 64,
    }

    private const Change Everything = Change.Pose | Change.Scale | Change.Tint | Change.Image | Change.Order | Change.Shown;

    private sealed class Chunk(long firstStep)
    {
        public readonly long FirstStep = firstStep;
        public byte[] Data = new byte[1024];
        public int Length;
        public readonly int[] StepEnds = new int[StepsPerChunk];
        public readonly CameraPose[] Cameras = new CameraPose[StepsPerChunk];
        public readonly float[] Seconds = new float[StepsPerChunk];
        public int Steps;

        public long Bytes => Data.Length + StepsPerChunk * (4 + 12 + 4);
    }

    private readonly List<Chunk> _chunks = new();
    private readonly List<WorldRenderer> _renderers = new();
    private readonly Dictionary<WorldRenderer, int> _slotOf = new();
    private readonly List<Sprite?> _sprites = new() { null };
    private readonly Dictionary<Sprite, int> _spriteIndex = new();
    // What was last written for each slot, and the capture that last saw it.
    private SpritePose[] _last = new SpritePose[64];
    private int[] _seen = new int[64];
    private int _capture;
    private long _droppedBytes;
    private long _bytes;

    public ReplayRecording(long maxBytes = 32L << 20) => MaxBytes = maxBytes;

    public long MaxBytes { get; }

    /// <summary>The first step still held (earlier ones were dropped to keep within the bound).</summary>
    public long FirstStep => _chunks.Count == 0 ? 0 : _chunks[0].FirstStep;

    public int StepCount
    {
        get
        {
            int n = 0;
            foreach (var c in _chunks) n += c.Steps;
            return n;
        }
    }

    /// <summary>The step after the last one held.</summary>
    public long EndStep => FirstStep + StepCount;

    public int SlotCount => _renderers.Count;

    /// <summary>The bytes the recording holds now.</summary>
    public long Bytes => _bytes;

    public bool DroppedAny => _droppedBytes > 0;

    public IReadOnlyList<Sprite?> Sprites => _sprites;

    /// <summary>The slot that holds a renderer's poses, or -1 when it was never drawn while recording.</summary>
    public int SlotOf(WorldRenderer renderer) => _slotOf.TryGetValue(renderer, out var slot) ? slot : -1;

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
            chunk = new Chunk(step);
            _chunks.Add(chunk);
            _bytes += chunk.Bytes;
        }
        _capture++;
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is not SpriteRenderer r || r.Sprite == null) continue;
            int slot = SlotFor(r);
            _seen[slot] = _capture;
            var now = PoseOf(r);
            ref var last = ref _last[slot];
            var change = full || !last.Visible ? Everything : Difference(last, now);
            if (change == Change.None) continue;
            Write(chunk!, slot, change, now);
            last = now;
        }
        for (int slot = 0; slot < _renderers.Count; slot++)
        {
            if (!_last[slot].Visible || _seen[slot] == _capture) continue;
            _last[slot].Visible = false;
            Write(chunk!, slot, Change.Gone, default);
        }
        chunk!.StepEnds[chunk.Steps] = chunk.Length;
        chunk.Cameras[chunk.Steps] = camera;
        chunk.Seconds[chunk.Steps] = seconds;
        chunk.Steps++;
        if (chunk.Steps == StepsPerChunk) Resize(chunk, chunk.Length);
        KeepWithinBound();
    }

    // Whole chunks go, oldest first, so every chunk held still opens with its full picture.
    private void KeepWithinBound()
    {
        while (_bytes > MaxBytes && _chunks.Count > 1)
        {
            _bytes -= _chunks[0].Bytes;
            _droppedBytes += _chunks[0].Bytes;
            _chunks.RemoveAt(0);
        }
    }

    private void Resize(Chunk chunk, int size)
    {
        _bytes -= chunk.Bytes;
        Array.Resize(ref chunk.Data, size);
        _bytes += chunk.Bytes;
    }

    private int SlotFor(SpriteRenderer r)
    {
        if (_slotOf.TryGetValue(r, out int slot)) return slot;
        slot = _renderers.Count;
        _renderers.Add(r);
        _slotOf[r] = slot;
        if (slot == _last.Length)
        {
            Array.Resize(ref _last, slot * 2);
            Array.Resize(ref _seen, slot * 2);
        }
        return slot;
    }

    private SpritePose PoseOf(SpriteRenderer r)
    {
        var t = r.Transform;
        var p = t.Position;
        var s = t.LossyScale;
        var sprite = r.Sprite!;
        if (!_spriteIndex.TryGetValue(sprite, out int image))
        {
            image = _sprites.Count;
            _sprites.Add(sprite);
            _spriteIndex[sprite] = image;
        }
        return new SpritePose
        {
            Visible = true,
            Position = new Vector2(p.X, p.Y),
            Rotation = t.Rotation,
            Scale = new Vector2(s.X, s.Y),
            Rgba = SpritePose.Pack(r.Color),
            Sprite = image,
            SortingOrder = r.SortingOrder,
            FlipX = r.FlipX,
            FlipY = r.FlipY,
        };
    }

    private static Change Difference(in SpritePose a, in SpritePose b)
    {
        var c = Change.None;
        if (a.Position != b.Position || a.Rotation != b.Rotation) c |= Change.Pose;
        if (a.Scale != b.Scale) c |= Change.Scale;
        if (a.Rgba != b.Rgba) c |= Change.Tint;
        if (a.Sprite != b.Sprite) c |= Change.Image;
        if (a.SortingOrder != b.SortingOrder || a.FlipX != b.FlipX || a.FlipY != b.FlipY) c |= Change.Order;
        return c;
    }

    // An entry: the slot (2 bytes), what changed (1 byte), then the changed fields.
    private void Write(Chunk chunk, int slot, Change change, in SpritePose p)
    {
        if (chunk.Data.Length - chunk.Length < 48) Resize(chunk, Math.Max(chunk.Data.Length * 2, 256));
        var span = chunk.Data.AsSpan(chunk.Length);
        BinaryPrimitives.WriteUInt16LittleEndian(span, (ushort)slot);
        span[2] = (byte)change;
        int n = 3;
        if ((change & Change.Pose) != 0)
        {
            BinaryPrimitives.WriteSingleLittleEndian(span[n..], p.Position.X);
            BinaryPrimitives.WriteSingleLittleEndian(span[(n + 4)..], p.Position.Y);
            BinaryPrimitives.WriteSingleLittleEndian(span[(n + 8)..], p.Rotation);
            n += 12;
        }
        if ((change & Change.Scale) != 0)
        {
            BinaryPrimitives.WriteSingleLittleEndian(span[n..], p.Scale.X);
            BinaryPrimitives.WriteSingleLittleEndian(span[(n + 4)..], p.Scale.Y);
            n += 8;
        }
        if ((change & Change.Tint) != 0)
        {
            BinaryPrimitives.WriteUInt32LittleEndian(span[n..], p.Rgba);
            n += 4;
        }
        if ((change & Change.Image) != 0)
        {
            BinaryPrimitives.WriteUInt16LittleEndian(span[n..], (ushort)p.Sprite);
            n += 2;
        }
        if ((change & Change.Order) != 0)
        {
            BinaryPrimitives.WriteInt32LittleEndian(span[n..], p.SortingOrder);
            span[n + 4] = (byte)((p.FlipX ? 1 : 0) | (p.FlipY ? 2 : 0));
            n += 5;
        }
        chunk.Length += n;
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

    /// <summary>Fills <paramref name="poses"/> (one per slot) with the picture after step <paramref name="step"/>.</summary>
    public void Read(long step, SpritePose[] poses)
    {
        if (poses.Length < SlotCount) throw new ArgumentException($"room for {poses.Length} slots, {SlotCount} needed", nameof(poses));
        var (chunk, index) = Locate(step);
        Array.Clear(poses);
        var data = chunk.Data.AsSpan(0, chunk.StepEnds[index]);
        int at = 0;
        while (at < data.Length)
        {
            int slot = BinaryPrimitives.ReadUInt16LittleEndian(data[at..]);
            var change = (Change)data[at + 2];
            at += 3;
            ref var p = ref poses[slot];
            if ((change & Change.Gone) != 0)
            {
                p.Visible = false;
                continue;
            }
            if ((change & Change.Shown) != 0) p.Visible = true;
            if ((change & Change.Pose) != 0)
            {
                p.Position = new Vector2(BinaryPrimitives.ReadSingleLittleEndian(data[at..]), BinaryPrimitives.ReadSingleLittleEndian(data[(at + 4)..]));
                p.Rotation = BinaryPrimitives.ReadSingleLittleEndian(data[(at + 8)..]);
                at += 12;
            }
            if ((change & Change.Scale) != 0)
            {
                p.Scale = new Vector2(BinaryPrimitives.ReadSingleLittleEndian(data[at..]), BinaryPrimitives.ReadSingleLittleEndian(data[(at + 4)..]));
                at += 8;
            }
            if ((change & Change.Tint) != 0)
            {
                p.Rgba = BinaryPrimitives.ReadUInt32LittleEndian(data[at..]);
                at += 4;
            }
            if ((change & Change.Image) != 0)
            {
                p.Sprite = BinaryPrimitives.ReadUInt16LittleEndian(data[at..]);
                at += 2;
            }
            if ((change & Change.Order) != 0)
            {
                p.SortingOrder = BinaryPrimitives.ReadInt32LittleEndian(data[at..]);
                p.FlipX = (data[at + 4] & 1) != 0;
                p.FlipY = (data[at + 4] & 2) != 0;
                at += 5;
            }
        }
    }

    private (Chunk Chunk, int Index) Locate(long step)
    {
        if (step < FirstStep || step >= EndStep) throw new ArgumentOutOfRangeException(nameof(step), step, $"the recording holds steps {FirstStep} to {EndStep - 1}");
        long offset = step - FirstStep;
        // Only the first and last chunks may be short: the first never is (chunks are dropped whole), the last may be.
        int c = (int)(offset / StepsPerChunk);
        return (_chunks[c], (int)(offset % StepsPerChunk));
    }
}
