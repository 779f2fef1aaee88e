using System.Numerics;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>
/// A prop slot's icon (a child of the slot): restores the slot's saved prop when the level starts, grows as the
/// camera zooms out so that it stays easy to touch, and opens the props panel when touched in the props view.
/// </summary>
public sealed class Props : Component
{
    /// <summary>Pulled towards the camera, so that it lies in front of the level's objects for pointer tests.</summary>
    public const float TowardsCamera = 10f;

    public GameObject? _popUp;
    public GameController? _gController;
    /// <summary>The prop standing at this slot: configured in advance, or the one last placed; empty when clear.</summary>
    public GameObject? _curProps;
    public PropsSettings? _propsSet;
    /// <summary>The slot's number; its choice is saved under "curProps" + this number.</summary>
    public int _num;
    public Camera? _cam;

    private Collider2D? _collider;

    protected override void Start()
    {
        _gController = Engine.FindObjectOfType<GameController>();
        _popUp = _gController?._propsPanel;
        _propsSet = Engine.FindObjectOfType<PropsSettings>();
        _cam = Engine.FindWithTag(Tags.MainCamera)?.GetComponent<Camera>();
        _collider = GetComponentInChildren<BoxCollider2D>(includeInactive: true);

        // The attract demo plays the levels as they are made, without the player's props.
        var key = SaveKeys.CurProps(_num);
        if (!InDemo && Engine.Store.HasKey(key)) AddProps(Engine.Store.GetInt(key));
        if (_curProps.IsAlive()) _curProps!.Transform.Position = SlotPosition;

        var p = Transform.Position;
        Transform.Position = p - Transform.TransformDirection(Vector3.UnitZ) * TowardsCamera;
    }

    private Vector3 SlotPosition => Transform.Parent?.Position ?? Transform.Position;

    /// <summary>Puts prop <paramref name="count"/> of the scene's prop list at the slot (0 clears it) and saves the choice.</summary>
    public void AddProps(int count)
    {
        if (_curProps.IsAlive()) Engine.DestroyImmediate(_curProps);
        _curProps = null;
        var templates = _propsSet?._props;
        if (count > 0 && templates != null && count < templates.Count && templates[count] != null)
        {
            _curProps = Engine.Instantiate(templates[count]!, SlotPosition);
        }
        else if (count > 0)
        {
            Engine.Log.Warning($"prop slot {_num}: no prop template at {count}; the slot stays clear");
            count = 0;
        }
        if (!InDemo) Engine.Store.SetInt(SaveKeys.CurProps(_num), count);
    }

    private bool InDemo => _gController != null && _gController._demoMode;

    protected override void Update()
    {
        if (_cam != null)
        {
            float s = _cam.OrthographicSize / 10f + 5f;
            Transform.LocalScale = new Vector3(s, s, 1);
        }
        if (_collider == null || !_collider.Enabled || _popUp == null || _popUp.ActiveSelf) return;
        var pointer = UiPointer.Of(Engine);
        if (!pointer.WentDownThisFrame || pointer.IsOverInterface) return;
        if (!WorldPicking.IsPointerOver(Engine, _collider)) return;
        if (_propsSet != null) _propsSet._curIcon = GameObject;
        _popUp.SetActive(true);
    }
}
