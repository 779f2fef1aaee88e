using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>
/// Shows on its label what became of the last picture dropped onto the window (or of a removal), for
/// <see cref="seconds"/> of real time; the rest of the time the label is off, unless <see cref="status"/>
/// asks for the face's state ("yours" or "none") then.
/// </summary>
public sealed class FaceNotice : Component
{
    public const string YoursWordKey = "face.yours";
    public const string NoneWordKey = "face.none";

    public float seconds = 4;
    public bool status;
    private Label? _label;
    private int _seen;
    private double _until;

    protected override void Start()
    {
        _label = GetComponent<Label>();
        _seen = Engine.Services.Get<PlayerFace>()?.MessageCount ?? 0;
    }

    protected override void Update()
    {
        var face = Engine.Services.Get<PlayerFace>();
        if (_label == null || face == null) return;
        double now = Engine.Time.UnscaledTimeAsDouble;
        if (face.MessageCount != _seen)
        {
            _seen = face.MessageCount;
            _until = now + seconds;
        }
        if (now < _until) _label.Text = face.Message;
        else if (status) _label.Text = Word(face.Face != null ? YoursWordKey : NoneWordKey);
        else _label.Text = "";
        // An empty notice is no label at all, not a blank one.
        _label.Enabled = _label.Text.Length > 0;
    }

    /// <summary>Takes the face off the figure (wired to the settings' remove button).</summary>
    public void RemoveFace() => Engine.Services.Get<PlayerFace>()?.Remove();

    private string Word(string key) => LocalizationManager.instance(Engine)?.GetWord(key) ?? key;
}
