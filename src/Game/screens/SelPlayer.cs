/*
 * Steps an index through a list of objects, wrapping at both ends, and activates the one it lands
 * on.
 */
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>A carousel of preview objects: forward and back step through them, showing exactly one.</summary>
public sealed class SelPlayer : Component
{
    public List<GameObject?> _players = new();
    public int selPlayer;

    /// <summary>
    /// Starts on the last index without showing it, so the first forward step wraps to 0.
    /// </summary>
    protected override void Start() => selPlayer = _players.Count - 1;

    public void ChangePlayer()
    {
        selPlayer++;
        if (selPlayer >= _players.Count) selPlayer = 0;
        ShowSelected();
    }

    public void ChangePlayerBack()
    {
        selPlayer--;
        if (selPlayer < 0) selPlayer = _players.Count - 1;
        ShowSelected();
    }

    private void ShowSelected()
    {
        // A null entry keeps its turn: landing on it hides the others.
        for (int i = 0; i < _players.Count; i++) _players[i]?.SetActive(i == selPlayer);
    }
}
