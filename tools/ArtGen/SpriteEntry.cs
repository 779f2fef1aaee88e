namespace RagdollGauntlet.Tools.ArtGen;

/// <summary>
/// One image to generate. The pivot is a fraction of the image's width and height from its bottom-left
/// corner (0.5, 0.5 is the centre); at <see cref="PixelsPerUnit"/> pixels one world unit. An interface image
/// that is drawn sliced gives the <see cref="Border"/> in pixels (left, bottom, right, top) kept unstretched.
/// </summary>
public sealed record SpriteEntry(string Name, int Width, int Height, Action<Canvas> Draw, string Note = "")
{
    public float PivotX { get; init; } = 0.5f;
    public float PivotY { get; init; } = 0.5f;
    public int PixelsPerUnit { get; init; } = 100;
    public int[]? Border { get; init; }

    public bool NeedsSidecar => PivotX != 0.5f || PivotY != 0.5f || PixelsPerUnit != 100 || Border != null;
}
