using System.Numerics;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>
/// The scene's skin choice and every skin's look: colours, head attachments, the skin-5 hand and foot pieces.
/// The body segments tint themselves from here when they are set up, so a new choice shows after a restart.
/// </summary>
public sealed class PlayerSettings : Component
{

    public enum Skins
    {
        male = 0,
        female = 1,
        sceleton = 2,
    }

    public Skins mySkin;
    /// <summary>The skin index in use: 0 plain, 1 to 5 the bought looks; anything else looks plain.</summary>
    public int _skin;
    public Color _maleColor, _maleColor2, _femaleColor, _femaleColor2;
    public Color _hulkColor, _hulkColor2, _hulkPans;
    public Color _spiderColor, _spiderColor2, _spiderPans;
    public Color _ironColor, _ironColor2, _ironPans;
    public Color _capColor, _capColor2, _capPans;
    public Color _deadColor, _deadColor2, _deadPans;
    public ObjectTemplate? _hairs;
    public ObjectTemplate? _tity;
    public ObjectTemplate? _hairHulk, _spiderEye, _ironHead, _capHead, _deadEye;
    public ObjectTemplate? _deadHand, _deadFoot;
    public Fatman? _fatman;

    protected override void Awake()
    {
        _fatman = Engine.FindObjectOfType<Fatman>();
        if (Engine.Store.HasKey(SaveKeys.Skin)) _skin = Engine.Store.GetInt(SaveKeys.Skin);
    }

    public void BuySkin(int _count)
    {
        _skin = _count;
        Engine.Store.SetInt(SaveKeys.Skin, _count);
        RestartLevel();
    }

    /// <summary>Toggles between the plain look and skin 1; any higher skin goes back to plain.</summary>
    public void ChangeSkin()
    {
        _skin = _skin + 1 > 1 ? 0 : _skin + 1;
        Engine.Store.SetInt(SaveKeys.Skin, _skin);
        RestartLevel();
    }

    private void RestartLevel() => Engine.FindWithTag(Tags.MainCamera)?.GetComponent<CamEffect>()?.RestartLevel();

    public void HulkSkin(GameObject head) => AttachToHead(_hairHulk, head, new Vector3(0, 0.4f, 0), new Vector3(1.4f, 2, 0));

    public void SpiderSkin(GameObject head) => AttachToHead(_spiderEye, head, new Vector3(0.16f, 0.2f, 0), new Vector3(0.5f, 0.5f, 0));

    public void IronSkin(GameObject head) => AttachToHead(_ironHead, head, Vector3.Zero, new Vector3(0.9f, 0.9f, 1));

    public void CapSkin(GameObject head) => AttachToHead(_capHead, head, Vector3.Zero, new Vector3(1, 1, 0));

    public void DeadSkin(GameObject head) => AttachToHead(_deadEye, head, new Vector3(0.28f, 0.18f, 0), new Vector3(0.9f, 0.9f, 0));

    /// <summary>Hangs the hair piece on the head and ties its hinged strands to the head's body.</summary>
    public void FemaleSkin(GameObject head, GameObject spine)
    {
        if (_hairs == null) return;
        var hair = Engine.Instantiate(_hairs);
        hair.Transform.Rotation = head.Transform.Rotation;
        hair.Transform.SetParent(head.Transform, worldPositionStays: true);
        hair.Transform.LocalPosition = Vector3.Zero;
        var headBody = head.GetComponent<Rigidbody2D>();
        foreach (var hinge in hair.GetComponentsInChildren<HingeJoint2D>()) hinge.ConnectedBody = headBody;
    }

    private void AttachToHead(ObjectTemplate? template, GameObject head, Vector3 localPosition, Vector3 localScale)
    {
        if (template == null) return;
        var piece = Engine.Instantiate(template);
        piece.Transform.Rotation = head.Transform.Rotation;
        piece.Transform.SetParent(head.Transform, worldPositionStays: true);
        piece.Transform.LocalPosition = localPosition;
        piece.Transform.LocalScale = localScale;
    }
}
