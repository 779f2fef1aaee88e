using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game.GUI;

/// <summary>
/// A label that shows the word for <see cref="Key"/> in the current language: the first label on its object or
/// among its children, set whenever the label is switched on (so a panel opened mid-frame never shows its
/// configured text for a frame) and before its first frame; a change of language while it shows needs a refresh.
/// </summary>
public sealed class LocaleString : Component
{
    [KnownValue(GameBootstrap.WordVocabulary)]
    public string Key = "";

    protected override void OnEnable() => RefreshString();

    // The word table may come up after this label in the scene's own creation batch.
    protected override void Start() => RefreshString();

    public void RefreshString()
    {
        var label = GetComponentInChildren<Label>(includeInactive: true);
        var manager = LocalizationManager.instance(Engine);
        if (label == null || manager == null || Key.Length == 0) return;
        label.Text = manager.GetWord(Key);
    }
}
