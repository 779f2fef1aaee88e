using System.Numerics;

namespace RagdollGauntlet.Platform;

/// <summary>A value at a moment of a clip. The track's property says which of the value fields is read.</summary>
public sealed class Keyframe
{
    /// <summary>Seconds from the clip's start.</summary>
    public float time;
    /// <summary>For alpha, rotation and active.</summary>
    public float value;
    /// <summary>For scale and position.</summary>
    public Vector3 vector;
    /// <summary>For text.</summary>
    public string text = "";

    public Keyframe() { }

    public static Keyframe Number(float time, float value) => new() { time = time, value = value };
    public static Keyframe Vector(float time, Vector3 vector) => new() { time = time, vector = vector };
    public static Keyframe Words(float time, string text) => new() { time = time, text = text };
}
