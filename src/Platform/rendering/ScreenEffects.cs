namespace RagdollGauntlet.Platform;

/// <summary>
/// Two full-screen effects drawn over the world and under the interface, each switched on its own: a vignette
/// that darkens toward the edges, and a flat colour overlay. Put it on the camera's object.
/// </summary>
public sealed class ScreenEffects : Component
{
    public bool VignetteEnabled = true;

    /// <summary>The colour the edges fade to.</summary>
    public Color VignetteColor = Color.Black;

    /// <summary>0 = no darkening, 1 = the corners take the full colour.</summary>
    public float VignetteIntensity = 0.45f;

    public bool OverlayEnabled;

    /// <summary>The overlay's colour; its alpha is the overlay's strength.</summary>
    public Color OverlayColor = new(1f, 0.85f, 0.6f, 0.12f);
}
