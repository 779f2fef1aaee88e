using System.Numerics;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

// Dismounting: the joints that hold the rider on its vehicle let go, once per figure.
public sealed partial class PlayerForce
{
    private const float DismountPushBase = 250f;
    private const float DismountVelocityFactor = 100f;
    private const float ManualPush = 100f;
    private const float DismountedCameraSize = 13f;

    private readonly List<FixedJoint2D> _fixedJoints = new(PartsBelow);
    private readonly List<DistanceJoint2D> _distanceJoints = new(PartsBelow);
    private readonly List<Body> _segments = new(PartsBelow);

    /// <summary>Throws the rider off without a push; nothing once it is off.</summary>
    public void Dismount()
    {
        if (dismount) return;
        ReleaseRider();
    }

    /// <summary>Throws the rider off up and forward, along the spine's motion.</summary>
    public void Dismount2()
    {
        if (dismount) return;
        if (_spine != null) _spine.AddForce(DismountPush());
        if (_head != null) _head.AddForce(DismountPush());
        ReleaseRider();
    }

    // The spine's velocity is read afresh for the head; a force changes it only at the next physics step.
    private Vector2 DismountPush() =>
        new Vector2(DismountPushBase, DismountPushBase) + DismountVelocityFactor * (_spine?.Velocity ?? Vector2.Zero);

    public void TurboDismount() => Dismount2();

    /// <summary>Pushes every body of the figure up and forward, every time it is called.</summary>
    public void ManualDismount()
    {
        Dismount();
        _btnDismount?.SetActive(false);
        PushAll(new Vector2(ManualPush, ManualPush));
        dismount = true;
        onScate = false;
        onTank = false;
        SetDismountedCamera();
        _btnDismount?.SetActive(false);
    }

    public void PlayLightning()
    {
        if (_playLightning) return;
        foreach (var segment in Below(_segments)) segment.PlayLightning();
        _playLightning = true;
    }

    private void ReleaseRider()
    {
        foreach (var joint in Below(_fixedJoints)) joint.Enabled = false;
        foreach (var joint in Below(_distanceJoints)) joint.Enabled = false;
        onScate = false;
        onTank = false;
        SetDismountedCamera();
        _btnDismount?.SetActive(false);
        dismount = true;
    }

    private void SetDismountedCamera()
    {
        var follower = Follower;
        if (follower != null) follower._defaultSize = DismountedCameraSize;
    }
}
