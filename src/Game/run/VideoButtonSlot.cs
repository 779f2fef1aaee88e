using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>
/// The one video-button slot that every run controller of a world shares. It outlives scene loads, so after
/// the game scene is left it may hold an object that no longer exists; showing or hiding that does nothing.
/// Kept per engine rather than per process, so that worlds running side by side (tests) stay apart.
/// </summary>
public sealed class VideoButtonSlot
{
    public GameObject? Button;

    public static VideoButtonSlot Of(Engine engine)
    {
        var slot = engine.Services.Get<VideoButtonSlot>();
        if (slot == null)
        {
            slot = new VideoButtonSlot();
            engine.Services.Set(slot);
        }
        return slot;
    }

    public void Show(bool visible)
    {
        if (Button.IsAlive()) Button!.SetActive(visible);
    }
}
