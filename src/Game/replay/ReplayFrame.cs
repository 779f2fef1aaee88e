using System.Numerics;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>
/// The picture at one recorded step, as <see cref="ReplayRecording.Read"/> fills it: each recorded transform's
/// local pose and parent, and each recorded sprite's look and the transform it hangs on. World poses follow from
/// the transforms exactly as in the scene, so a copy of the hierarchy shows the sprites where the run had them.
/// </summary>
public sealed class ReplayFrame
{
    public struct TransformState
    {
        public Vector2 Position;
        public float Rotation;
        public Vector2 Scale;
        /// <summary>The parent's transform record, or -1 at the root.</summary>
        public int Parent;
    }

    public struct SpriteState
    {
        public bool Visible;
        public int Transform;
        /// <summary>The tint as 8-bit red, green, blue, alpha (red in the low byte).</summary>
        public uint Rgba;
        public int Sprite;
        public int SortingOrder;
        public bool FlipX;
        public bool FlipY;

        public readonly Color Color => new((Rgba & 0xFF) / 255f, ((Rgba >> 8) & 0xFF) / 255f, ((Rgba >> 16) & 0xFF) / 255f, (Rgba >> 24) / 255f);
    }

    /// <summary>A line (a rope) by its points in the world.</summary>
    public struct LineState
    {
        public bool Visible;
        public Vector2[] Points;
        public int PointCount;
        public uint Rgba;
        public float Width;
        public int SortingOrder;
        public bool Loop;

        public readonly Color Color => new((Rgba & 0xFF) / 255f, ((Rgba >> 8) & 0xFF) / 255f, ((Rgba >> 16) & 0xFF) / 255f, (Rgba >> 24) / 255f);
    }

    public TransformState[] Transforms = [];
    public SpriteState[] Sprites = [];
    public LineState[] Lines = [];

    /// <summary>Makes room for the recording's records and forgets the last picture.</summary>
    public void Reset(int transforms, int sprites, int lines)
    {
        if (Transforms.Length < transforms) Transforms = new TransformState[transforms];
        if (Sprites.Length < sprites) Sprites = new SpriteState[sprites];
        if (Lines.Length < lines) Array.Resize(ref Lines, lines);
        Array.Clear(Transforms);
        Array.Clear(Sprites);
        for (int i = 0; i < Lines.Length; i++)
        {
            Lines[i].Visible = false;
            Lines[i].PointCount = 0;
        }
    }

    public static uint Pack(Color c) =>
        Byte(c.R) | (uint)Byte(c.G) << 8 | (uint)Byte(c.B) << 16 | (uint)Byte(c.A) << 24;

    private static uint Byte(float v) => (uint)MathF.Round(Math.Clamp(v, 0, 1) * 255);
}
