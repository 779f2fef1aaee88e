namespace RagdollGauntlet.Platform;

/// <summary>
/// One playing of a clip on a source. Its position advances with real time times the source's pitch and is
/// worked out when asked, from the last moment the pitch or loop changed.
/// </summary>
internal struct AudioVoice
{
    public int Handle;
    public AudioClip Clip;
    public float VolumeScale;
    public bool Loop;
    public bool IsMain;
    /// <summary>Seconds into the clip (unwrapped for loops) at <see cref="Since"/>.</summary>
    public double Position;
    /// <summary>The engine's real clock when <see cref="Position"/> was taken.</summary>
    public double Since;

    public readonly double PositionAt(double now, float pitch) => Position + (now - Since) * pitch;

    public readonly bool HasEndedAt(double now, float pitch) => !Loop && PositionAt(now, pitch) >= Clip.Duration;

    /// <summary>Position inside the clip, wrapped for loops and held at the end otherwise.</summary>
    public readonly double ClipTimeAt(double now, float pitch)
    {
        double p = PositionAt(now, pitch);
        if (Clip.Duration <= 0) return 0;
        return Loop ? p % Clip.Duration : Math.Min(p, Clip.Duration);
    }

    public void Rebase(double now, float pitch)
    {
        Position = Loop && Clip.Duration > 0 ? PositionAt(now, pitch) % Clip.Duration : PositionAt(now, pitch);
        Since = now;
    }
}
