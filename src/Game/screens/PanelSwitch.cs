using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>
/// Lets buttons and animation events of a scene show or hide the panel this sits on. With
/// <see cref="hideInFirstFrame"/> the panel starts shown, so that everything in it starts with the scene, and
/// hides itself in its first frame, before anything is drawn.
/// </summary>
public sealed class PanelSwitch : Component
{
    public bool hideInFirstFrame;
    private bool _firstFrameDone;

    public void Show() => GameObject.SetActive(true);

    public void Hide() => GameObject.SetActive(false);

    protected override void Update()
    {
        if (_firstFrameDone) return;
        _firstFrameDone = true;
        if (hideInFirstFrame) Hide();
    }
}
