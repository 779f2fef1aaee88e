namespace RagdollGauntlet.Platform;

/// <summary>
/// Something drawn in the world: sprites and lines. Drawn in increasing <see cref="SortingOrder"/>, ties in
/// creation order; only while enabled on an active object.
/// </summary>
public abstract class WorldRenderer : Component, IFadeable
{
    /// <summary>Tint, multiplied with the image's colours; its alpha fades the whole renderer.</summary>
    public Color Color = Color.White;

    public int SortingOrder;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    internal long DrawOrder => CreationOrder;

    protected internal override void OnEnable() => WorldRenderList.Of(Engine).Add(this);

    protected internal override void OnDisable() => WorldRenderList.Of(Engine).Remove(this);
}
