using RagdollGauntlet.Game;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.GameRunDriver;

/// <summary>
/// Watches a player shop and place props, stage by stage: level 1 bought in the menu and started, skin 1 bought
/// and put on, vehicle 1 bought and taken, the ramp bought and stood on both of the level's prop slots. Each stage
/// that holds saves a screenshot and prints <c>AT name button=x,y</c> with what to press next. With
/// <see cref="checkOnly"/> it follows a later start of the game instead: into level 1 from the menu, where it prints
/// <c>STATE</c> with what the level shows. Quits after the last stage, or after three minutes.
/// </summary>
public sealed class ShopTourReporter : StageTour<ShopTourReporter>
{
    private const string Customize = "Canvas/Customize/";
    private const string Ok = "Canvas/Shop/BuyPanel/Window/OK";

    private static readonly Stage[] Tour =
    [
        new("menu", r => r.InScene(1) && r.FramesInScene > 60, 10, r => r.Where("Menu/Levels/Level1/Lock")),
        new("buyLevel", r => r.Shown("Menu/Shop/BuyPanel"), 5, r => r.Where("Menu/Shop/BuyPanel/Window/OK")),
        new("levelBought", r => r.Saved("level1") && !r.Shown("Menu/Shop/BuyPanel"), 5, r => r.Where("Menu/Levels/Level1")),
        new("game", r => r.InScene(2) && r.FramesInScene > 40, 10, r => r.Where(Customize + "Skins")),
        new("skins", r => r.Shown(Customize + "SkinsWindow"), 5, r => r.Where(Customize + "SkinsWindow/Skin1/Lock")),
        new("buySkin", r => r.Shown("Canvas/Shop/BuyPanel"), 5, r => r.Where(Ok)),
        new("skinBought", r => r.Saved("skin1") && !r.Shown("Canvas/Shop/BuyPanel"), 5, r => r.Where(Customize + "SkinsWindow/Skin1")),
        new("skinOn", r => r.Reloaded && r.InScene(2) && r.Engine.Store.GetInt(SaveKeys.Skin) == 1 && r.FramesInScene > 40, 10, r => r.Where(Customize + "Rides/Ride1/Lock")),
        new("buyVehicle", r => r.Shown("Canvas/Shop/BuyPanel"), 5, r => r.Where(Ok)),
        new("vehicleBought", r => r.Saved("veh1") && !r.Shown("Canvas/Shop/BuyPanel"), 5, r => r.Where(Customize + "Rides/Ride1")),
        new("vehicle", r => r.Engine.Store.GetInt(SaveKeys.CurPlayer) == 1 && r.Levels?.Player != null, 20, r => r.Where(Customize + "PropsButton/Props")),
        new("propsView", r => r.Shown(Customize + "PropsView") && r.ZoomedOut, 20, r => r.Marker(0)),
        new("propsPanel", r => r.Shown(Customize + "PropsPanel"), 5, r => r.Where(Customize + "PropsPanel/Prop1/Lock")),
        new("buyProp", r => r.Shown("Canvas/Shop/BuyPanel"), 5, r => r.Where(Ok)),
        new("propBought", r => r.Saved("pr1") && !r.Shown("Canvas/Shop/BuyPanel"), 5, r => r.Where(Customize + "PropsPanel/Prop1")),
        new("firstProp", r => r.PropsPlaced == 1 && !r.Shown(Customize + "PropsPanel"), 10, r => r.Marker(1)),
        new("secondPanel", r => r.Shown(Customize + "PropsPanel"), 5, r => r.Where(Customize + "PropsPanel/Prop1")),
        new("secondProp", r => r.PropsPlaced == 2 && !r.Shown(Customize + "PropsPanel"), 10, r => r.Where(Customize + "PropsView/Done")),
        new("placed", r => !r.Shown(Customize + "PropsView") && r.FramesInScene > 0, 30, r => r.State()),
    ];

    private static readonly Stage[] Check =
    [
        new("menuAgain", r => r.InScene(1) && r.FramesInScene > 60, 10, r => r.Where("Menu/Levels/Level1")),
        new("restored", r => r.InScene(2) && r.FramesInScene > 60, 10, r => r.State()),
    ];

    public bool checkOnly;

    private LevelSettings? Levels { get; set; }
    protected override IReadOnlyList<Stage> Stages => checkOnly ? Check : Tour;
    protected override float TimeLimit => 180;

    private bool InScene(int index) => Engine.Scenes.ActiveSceneIndex == index && Engine.FindObjectOfType<GameController>() != null;

    private bool Shown(string path) => Engine.Find(path) != null;

    private bool Saved(string key) => Engine.Store.GetInt(key) == 1;

    private int PropsPlaced => Engine.FindObjectsOfType<Props>().Count(p => p._curProps.IsAlive());

    /// <summary>The camera shows the level's overview and has stopped moving.</summary>
    private bool ZoomedOut
    {
        get
        {
            var controller = Engine.FindObjectOfType<GameController>();
            return controller?._lCamSet != null && Camera.Main(Engine)?.OrthographicSize == controller._lCamSet.camZoom && _cameraStill;
        }
    }

    /// <summary>A scene has loaded since the last stage was reached (the skin choice restarts the level).</summary>
    private bool Reloaded => Engine.Scenes.LoadCount > _loadsAtStage;

    private int _loadsAtStage;
    private System.Numerics.Vector3 _lastCamera;
    private bool _cameraStill;

    protected override void SceneLoaded() => Levels = Engine.FindObjectOfType<LevelSettings>();

    protected override void Watch()
    {
        var cam = Camera.Main(Engine);
        if (cam == null) return;
        var p = cam.Transform.Position;
        _cameraStill = System.Numerics.Vector3.DistanceSquared(p, _lastCamera) < 1e-6f;
        _lastCamera = p;
    }

    protected override void Reached(Stage stage) => _loadsAtStage = Engine.Scenes.LoadCount;

    /// <summary>The marker of the level's prop slot at <paramref name="index"/>, in slot order.</summary>
    private string Marker(int index)
    {
        var icons = Engine.FindObjectsOfType<Props>().OrderBy(p => p._num).ToList();
        return ScreenPoint.OfWorld(Engine, "Marker", icons[index].Transform.Position);
    }

    /// <summary>What the level shows: coins, the skin, the player template and the props standing at the slots.</summary>
    private string State()
    {
        var settings = Engine.FindObjectOfType<PlayerSettings>();
        var props = Engine.FindObjectsOfType<Props>().OrderBy(p => p._num).Select(p => p._curProps.IsAlive() ? p._curProps!.Name : "-");
        var locks = Engine.FindObjectsOfType<ButtonLevel>().Count(l => l.Name is "skin1" or "veh1" or "pr1");
        var bought = string.Join(",", new[] { "level1", "skin1", "veh1", "pr1" }.Select(k => Engine.Store.GetInt(k)));
        var ride = Engine.Find(Customize + "Rides/Ride1")?.GetComponent<UiButton>();
        return $"coins={Engine.Store.GetInt(SaveKeys.TotalScore)} level={Engine.Store.GetInt(SaveKeys.CurLevel)} skin={settings?._skin} " +
               $"player={Levels?.curPlayer} props={string.Join(",", props)} openLocks={locks} bought={bought} ride1={ride?.Interactable}";
    }
}
