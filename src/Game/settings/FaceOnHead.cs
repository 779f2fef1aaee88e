using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>
/// Puts the player's face (<see cref="PlayerFace"/>) on the head this sits on, over whatever skin the head has,
/// and follows it when the face changes or goes.
/// </summary>
public sealed class FaceOnHead : Component
{
    private SpriteRenderer? _face;
    private PlayerFace? _source;

    protected override void Start()
    {
        _source = Engine.Services.Get<PlayerFace>();
        if (_source == null) return;
        _source.Changed += Show;
        Show();
    }

    protected override void OnDestroy()
    {
        if (_source != null) _source.Changed -= Show;
    }

    private void Show()
    {
        if (IsDestroyed || _source == null) return;
        if (_face == null)
        {
            var head = GetComponent<SpriteRenderer>();
            var go = new GameObject(Engine, "Face", Transform);
            _face = go.AddComponent<SpriteRenderer>();
            _face.SortingOrder = (head?.SortingOrder ?? 0) + 1;
        }
        _face.Sprite = _source.Face;
        _face.GameObject.SetActive(_source.Face != null);
    }
}
