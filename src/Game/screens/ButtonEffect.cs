using System.Numerics;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game.GUI;

/// <summary>
/// A press effect: while the pointer is down on the button, its label (on an icon button, its icon) shrinks to
/// three quarters, interactable or not; the button's background keeps its size. It listens to its own
/// button's pointer events, so every button that carries it needs no wiring of its own.
/// </summary>
public sealed class ButtonEffect : Component
{
    public static readonly Vector3 PressedScale = new(0.75f, 0.75f, 0.75f);

    public UiRect? r_tform;
    public UiButton? button;

    // Made with the scene, not when a hidden panel's button first starts.
    private readonly Action _down, _up;

    public ButtonEffect()
    {
        _down = onPointerDown;
        _up = onPointerUp;
    }

    protected override void Start()
    {
        r_tform = GetComponentInChildren<Label>(includeInactive: true)?.GetComponent<UiRect>() ?? FirstChildRect();
        button = GetComponent<UiButton>();
        if (button == null) return;
        button.OnPointerDown.AddListener(_down);
        button.OnPointerUp.AddListener(_up);
    }

    private UiRect? FirstChildRect() => Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject.GetComponent<UiRect>() : null;

    public void onPointerDown()
    {
        if (r_tform != null) r_tform.LocalScale = PressedScale;
    }

    public void onPointerUp()
    {
        if (r_tform != null) r_tform.LocalScale = Vector3.One;
    }
}
