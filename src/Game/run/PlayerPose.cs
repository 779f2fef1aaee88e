using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>Shows one of a player template's poses; the choice is saved and wraps around at both ends.</summary>
public sealed class PlayerPose : Component
{
    public List<GameObject?> poses = new();
    public int curPose;

    protected override void Awake()
    {
        curPose = 0;
        foreach (var pose in poses) pose?.SetActive(false);
        curPose = Engine.Store.GetInt(SaveKeys.CurPose, 0);
        // A pose saved for a template with more poses falls back to the first one.
        if (curPose < 0 || curPose >= poses.Count) curPose = 0;
        Show();
    }

    public void ChangePose(int _int)
    {
        curPose += _int;
        if (curPose > poses.Count - 1) curPose = 0;
        else if (curPose < 0) curPose = poses.Count - 1;
        Engine.Store.SetInt(SaveKeys.CurPose, curPose);
        foreach (var pose in poses) pose?.SetActive(false);
        Show();
    }

    private void Show()
    {
        if (curPose >= 0 && curPose < poses.Count) poses[curPose]?.SetActive(true);
    }
}
