namespace RagdollGauntlet.Platform;

/// <summary>
/// Draws a sprite at its object's transform: the sprite's pivot on the object's position, turned by its world
/// rotation, sized by the sprite's pixels per unit times the world scale. Flips mirror about the pivot, as a
/// negative scale does.
/// </summary>
public sealed class SpriteRenderer : WorldRenderer
{
    /// <summary>The image shown; may be swapped at any time; nothing is drawn while it is null.</summary>
    public Sprite? Sprite;

    public bool FlipX;
    public bool FlipY;
}
