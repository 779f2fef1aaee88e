using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game.GUI;

/// <summary>
/// The options' language switch: goes from English to Russian and back, shows the new language on every label
/// of the scene at once and saves the choice, which later scenes and launches keep (unless the command line
/// names a language).
/// </summary>
public sealed class LanguageButton : Component
{
    public void ChangeLanguage()
    {
        var words = LocalizationManager.instance(Engine);
        if (words == null) return;
        var next = words.GetLang() == LocalizationManager.Russian ? LocalizationManager.English : LocalizationManager.Russian;
        Engine.Store.SetString(SaveKeys.LanguageChoice, next);
        words.ChangeLanguage(next);
    }
}
