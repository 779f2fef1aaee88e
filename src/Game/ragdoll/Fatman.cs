using System.Numerics;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>The skin-1 look: which segment images it swaps for which, and the belly piece it can hang on.</summary>
public sealed class Fatman : Component
{
    public Sprite?[] _sp_original = [];
    public Sprite?[] _sp = [];
    public ObjectTemplate? _spineFat;

    /// <summary>Swaps the renderer's image for its skin-1 replacement; later entries see the new image.</summary>
    public void ChangeSprite(SpriteRenderer? sprite)
    {
        if (sprite == null) return;
        for (int i = 0; i < _sp_original.Length; i++)
        {
            var original = _sp_original[i];
            if (original != null && sprite.Sprite?.Name == original.Name && i < _sp.Length) sprite.Sprite = _sp[i];
        }
    }

    /// <summary>Hangs a belly piece on <paramref name="go"/> at one of three places and joins it there.</summary>
    public void AddFat(GameObject go, int _count)
    {
        if (_spineFat == null) return;
        var fat = Engine.Instantiate(_spineFat);
        fat.Transform.SetParent(go.Transform, worldPositionStays: true);
        switch (_count)
        {
            case 1: Place(fat, new Vector3(0.02f, -0.54f, 0), 17.29f); break;
            case 2: Place(fat, new Vector3(0.22f, -0.1f, 0), 8f); break;
            case 3: Place(fat, new Vector3(0.4f, 0.2f, 0), -12f); break;
        }
        var hinge = fat.GetComponent<HingeJoint2D>();
        if (hinge != null) hinge.ConnectedBody = go.GetComponent<Rigidbody2D>();
        var body = fat.GetComponent<Body>();
        if (body != null) body._pForce = go.GetComponent<Body>()?._pForce;
    }

    private static void Place(GameObject fat, Vector3 localPosition, float localRotation)
    {
        fat.Transform.LocalPosition = localPosition;
        fat.Transform.LocalRotation = localRotation;
    }
}
