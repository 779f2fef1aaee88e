namespace RagdollGauntlet.Platform;

/// <summary>The tag that marks the camera drawing the world, as the game names it (see <see cref="Camera.UseMainTag"/>).</summary>
public sealed record MainCameraTag(string Tag);
