using System.Globalization;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>
/// One line of the settings screen: shows the current value of the setting saved under <see cref="setting"/>
/// (a key of <see cref="SaveKeys"/>) and steps it with its two arrow buttons (wired to <see cref="Previous"/>
/// and <see cref="Next"/>). Choices go round: after the last comes the first.
/// </summary>
public sealed class SettingRow : Component
{
    public const string WindowedWordKey = "settings.windowed";
    public const string FullscreenWordKey = "settings.fullscreen";
    public const string BorderlessWordKey = "settings.borderless";
    public const string LanguageNameWordKey = "options.languageName";

    public string setting = "";
    public Label? _value;
    private bool _warned;

    public void Next() => Step(+1);

    public void Previous() => Step(-1);

    protected override void Update()
    {
        if (_value != null) _value.Text = Describe();
    }

    /// <summary>The value as the row shows it, in the current language.</summary>
    public string Describe()
    {
        var s = GameSettings.Of(Engine);
        return setting switch
        {
            SaveKeys.WindowMode => Word(s.Mode switch
            {
                WindowMode.Fullscreen => FullscreenWordKey,
                WindowMode.Borderless => BorderlessWordKey,
                _ => WindowedWordKey,
            }),
            SaveKeys.Resolution => string.Create(CultureInfo.InvariantCulture, $"{s.Size.Width}\u00D7{s.Size.Height}"),
            SaveKeys.VSync => OnOff(s.VSync),
            SaveKeys.Msaa => OnOff(s.Msaa),
            SaveKeys.MasterVolume => Percent(s.MasterVolume),
            SaveKeys.EffectsVolume => Percent(s.EffectsVolume),
            SaveKeys.MotorVolume => Percent(s.MotorVolume),
            SaveKeys.LanguageChoice => LanguageName(s.Language),
            _ => Unknown(),
        };
    }

    private void Step(int direction)
    {
        var s = GameSettings.Of(Engine);
        switch (setting)
        {
            case SaveKeys.WindowMode: s.SetMode(Around(Enum.GetValues<WindowMode>(), s.Mode, direction)); break;
            case SaveKeys.Resolution: s.SetSize(Around(WindowControl.Of(Engine).Modes, s.Size, direction)); break;
            case SaveKeys.VSync: s.SetVSync(!s.VSync); break;
            case SaveKeys.Msaa: s.SetMsaa(!s.Msaa); break;
            case SaveKeys.MasterVolume: s.SetVolume(setting, Level(s.MasterVolume, direction)); break;
            case SaveKeys.EffectsVolume: s.SetVolume(setting, Level(s.EffectsVolume, direction)); break;
            case SaveKeys.MotorVolume: s.SetVolume(setting, Level(s.MotorVolume, direction)); break;
            case SaveKeys.LanguageChoice: s.SetLanguage(Around(GameOptions.Languages, s.Language, direction)); break;
            default: Unknown(); break;
        }
    }

    /// <summary>The choice <paramref name="direction"/> steps from <paramref name="current"/>; from a value not in the list, the first.</summary>
    internal static T Around<T>(IReadOnlyList<T> choices, T current, int direction)
    {
        int at = -1;
        for (int i = 0; i < choices.Count; i++)
        {
            if (EqualityComparer<T>.Default.Equals(choices[i], current)) at = i;
        }
        if (at < 0) return choices[0];
        return choices[((at + direction) % choices.Count + choices.Count) % choices.Count];
    }

    /// <summary>Sound levels step by ten and stop at 0 and 100.</summary>
    private static int Level(int level, int direction) =>
        Math.Clamp(level + direction * GameSettings.VolumeStep, 0, GameSettings.FullVolume);

    private static string Percent(int level) => level.ToString(CultureInfo.InvariantCulture) + "%";

    private string OnOff(bool on) => Word(on ? BloodBtn.OnWordKey : BloodBtn.OffWordKey);

    private string Word(string key) => LocalizationManager.WordOf(Engine, key);

    /// <summary>A language by its own name ("Русский"), as every language list shows it.</summary>
    private string LanguageName(string code) => LocalizationManager.instance(Engine)?.GetWord(code, LanguageNameWordKey) ?? code;

    private string Unknown()
    {
        if (!_warned) Engine.Log.Warning($"{GameObject.Path}: the settings screen has no setting '{setting}'");
        _warned = true;
        return "?";
    }
}
