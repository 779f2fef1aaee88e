using System.Numerics;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>
/// Builds the game scene's run: the saved level at the origin and the saved player figure at the spawn point.
/// Swapping the figure or its pose before the launch throws the figure away and builds a fresh one.
/// </summary>
public sealed class LevelSettings : Component
{

    public static readonly Vector3 LevelPosition = Vector3.Zero;
    public static readonly Vector3 PlayerPosition = new(-5.76f, 7.6f, 0);

    public List<ObjectTemplate?> levels = new();
    public List<ObjectTemplate?> players = new();
    private GameObject? _player;
    private GameObject? _level;
    public int curLevel;
    public int curPlayer;
    public int curPose;

    public GameObject? Player => _player;
    public GameObject? Level => _level;

    protected override void Awake()
    {
        var store = Engine.Store;
        if (store.HasKey(SaveKeys.CurLevel)) curLevel = store.GetInt(SaveKeys.CurLevel);
        AddLevel(curLevel);
        if (store.HasKey(SaveKeys.CurPlayer)) curPlayer = store.GetInt(SaveKeys.CurPlayer);
        // The saved pose is kept: a restart rebuilds the figure in the pose the player chose.
        CreatePlayer(curPlayer, false);
    }

    public void AddLevel(int _count)
    {
        if (_level != null) Destroy(_level);
        _level = Build(levels, _count, LevelPosition);
        Engine.Store.SetInt(SaveKeys.CurLevel, _count);
    }

    public void AddPlayer(int _count)
    {
        Engine.Store.SetInt(SaveKeys.CurPose, 0);
        CreatePlayer(_count, true);
    }

    public void CreatePlayer(int _count, bool rest)
    {
        if (_player != null) Destroy(_player);
        _player = Build(players, _count, PlayerPosition);
        Engine.Store.SetInt(SaveKeys.CurPlayer, _count);
        curPlayer = Engine.Store.GetInt(SaveKeys.CurPlayer);
        if (rest)
        {
            var pose = _player?.GetComponent<PlayerPose>();
            if (pose != null) pose.curPose = 0;
            Engine.Store.SetInt(SaveKeys.CurPose, 0);
        }
    }

    public void BuySkin(int _count) => CreatePlayer(_count, false);

    public void NextPose() => StepPose(1);

    public void BackPose() => StepPose(-1);

    private void StepPose(int step)
    {
        CreatePlayer(curPlayer, false);
        _player?.GetComponent<PlayerPose>()?.ChangePose(step);
    }

    // An index outside the list builds nothing rather than failing the scene.
    private GameObject? Build(List<ObjectTemplate?> templates, int index, Vector3 position)
    {
        if (index < 0 || index >= templates.Count || templates[index] == null)
        {
            Engine.Log.Warning($"LevelSettings: no template at index {index}");
            return null;
        }
        // Its animators, hidden ones too (a crate's blast), are bound as it is built, not in the frame they first play.
        return Engine.Instantiate(templates[index]!, position);
    }
}
