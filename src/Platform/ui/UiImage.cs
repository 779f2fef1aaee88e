namespace RagdollGauntlet.Platform;

public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,
    /// <summary>The sprite's borders kept at their size (one sprite pixel per canvas unit), the middle stretched.</summary>
    Sliced,
    /// <summary>Only the part given by <see cref="UiImage.FillAmount"/> is drawn.</summary>
    Filled,
}

public enum FillMethod
{
    /// <summary>Fills from the left (origin 0) or the right (origin 1).</summary>
    Horizontal,
    /// <summary>Fills from the bottom (origin 0) or the top (origin 1).</summary>
    Vertical,
    /// <summary>Sweeps around the centre, starting at the bottom (origin 0), right (1), top (2) or left (3).</summary>
    Radial360,
}

/// <summary>
/// An image in an interface rectangle: a sprite tinted by its colour, or a flat (optionally rounded) rectangle
/// of its colour when it has no sprite.
/// </summary>
public sealed class UiImage : UiGraphic
{
    public Sprite? Sprite;

    public ImageType Type = ImageType.Simple;

    public FillMethod FillMethod = FillMethod.Horizontal;

    public int FillOrigin;

    /// <summary>0 to 1, used when <see cref="Type"/> is Filled.</summary>
    public float FillAmount = 1f;

    public bool FillClockwise = true;

    /// <summary>Keeps the sprite's aspect, fitted and centred inside the rectangle.</summary>
    public bool PreserveAspect;

    /// <summary>Rounds the corners of a flat image, in canvas units.</summary>
    public float CornerRadius;
}
