using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game.GUI;

/// <summary>
/// A label that shows the word for <see cref="Key"/> in the current language: the first label on its object or
/// among its children, set once before its first frame (a later change of language shows after a refresh).
/// </summary>
public sealed class LocaleString : Component
{
    [KnownValue(GameBootstrap.WordVocabulary)]
    public string Key = "";

    protected override void Start() => RefreshString();

    public void RefreshString()
    {
        var label = GetComponentInChildren<Label>(includeInactive: true);
        var manager = LocalizationManager.instance(Engine);
        if (label == null || manager == null || Key.Length == 0) return;
        label.Text = manager.GetWord(Key);
    }
}
