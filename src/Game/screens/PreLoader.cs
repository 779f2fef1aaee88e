using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>
/// Counts the app's launches under "zapusk" and runs the first-start logic: blood effects start off at the
/// very first launch and are switched on at the second, whatever the player chose in between.
/// </summary>
public sealed class PreLoader : Component
{
    private int zapusk;

    /// <summary>The launch count this start wrote.</summary>
    public int LaunchCount => zapusk;

    protected override void Start()
    {
        var store = Engine.Store;
        if (!store.HasKey("zapusk"))
        {
            zapusk = 0;
            store.SetInt("zapusk", 0);
            store.SetInt("Blood", 0);
            return;
        }
        int n = store.GetInt("zapusk");
        zapusk = n + 1;
        if (n == 0) store.SetInt("Blood", 1);
        store.SetInt("zapusk", zapusk);
    }
}
