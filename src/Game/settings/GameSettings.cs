using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>
/// The settings screen's choices, each saved under its own key (<see cref="SaveKeys"/>) and applied the moment
/// it changes: window mode, resolution and sync through <see cref="WindowControl"/>, multisampling for the next
/// window, the three sound levels through the mixer's groups, and the language. The command line's window
/// options win over the saved ones for the run they are given in (<see cref="FillWindowOptions"/>).
/// A saved value the game cannot read is ignored: the setting keeps its default.
/// </summary>
public sealed class GameSettings
{
    public const int VolumeStep = 10;
    public const int FullVolume = 100;

    private readonly Engine _engine;

    private GameSettings(Engine engine) => _engine = engine;

    private ISettingsStore Store => _engine.Store;
    private WindowControl Window => WindowControl.Of(_engine);

    public static GameSettings Of(Engine engine)
    {
        var settings = engine.Services.Get<GameSettings>();
        if (settings == null) engine.Services.Set(settings = new GameSettings(engine));
        return settings;
    }

    // ---------------------------------------------------------------- start-up

    /// <summary>Puts the saved window choices into the options, except those the command line gave.</summary>
    public void FillWindowOptions(WindowOptions options)
    {
        if (!options.Gave("--fullscreen") && SavedMode() is { } mode) options.Mode = mode;
        if (!options.Gave("--size") && Resolution.Parse(Store.GetString(SaveKeys.Resolution)) is { } size)
            (options.Width, options.Height) = (size.Width, size.Height);
        if (!options.Gave("--vsync", "--no-vsync") && SavedFlag(SaveKeys.VSync) is { } vsync) options.VSync = vsync;
        if (!options.Gave("--msaa") && SavedFlag(SaveKeys.Msaa) is { } msaa) options.Msaa = msaa;
    }

    /// <summary>Sets the mixer's group volumes from the saved sound levels (after the audio output is in place).</summary>
    public void ApplyVolumes()
    {
        var mixer = AudioMaster.Of(_engine);
        float master = MasterVolume / (float)FullVolume;
        mixer.SetGroupVolume(AudioGroups.Effects, master * EffectsVolume / FullVolume);
        mixer.SetGroupVolume(AudioGroups.Motor, master * MotorVolume / FullVolume);
    }

    // ---------------------------------------------------------------- window

    public WindowMode Mode => Window.Mode;

    public void SetMode(WindowMode mode)
    {
        Window.Request(mode: mode);
        Store.SetString(SaveKeys.WindowMode, mode.ToString());
    }

    public Resolution Size => Window.Size;

    public void SetSize(Resolution size)
    {
        Window.Request(size: size);
        Store.SetString(SaveKeys.Resolution, size.ToString());
    }

    public bool VSync => Window.VSync;

    public void SetVSync(bool on)
    {
        Window.Request(vsync: on);
        Store.SetInt(SaveKeys.VSync, on ? 1 : 0);
    }

    /// <summary>Anti-aliasing: the window library picks it when it opens the window, so it applies at the next start.</summary>
    public bool Msaa => SavedFlag(SaveKeys.Msaa) ?? Window.Msaa;

    public void SetMsaa(bool on) => Store.SetInt(SaveKeys.Msaa, on ? 1 : 0);

    // ---------------------------------------------------------------- sound

    public int MasterVolume => SavedVolume(SaveKeys.MasterVolume);
    public int EffectsVolume => SavedVolume(SaveKeys.EffectsVolume);
    public int MotorVolume => SavedVolume(SaveKeys.MotorVolume);

    /// <summary>Sets one of the three sound levels (a key of <see cref="SaveKeys"/>), 0 to 100.</summary>
    public void SetVolume(string key, int level)
    {
        Store.SetInt(key, Math.Clamp(level, 0, FullVolume));
        ApplyVolumes();
    }

    // ---------------------------------------------------------------- language

    public string Language => LocalizationManager.instance(_engine)?.GetLang() ?? LocalizationManager.English;

    public void SetLanguage(string code)
    {
        Store.SetString(SaveKeys.LanguageChoice, code);
        LocalizationManager.instance(_engine)?.ChangeLanguage(code);
    }

    // ---------------------------------------------------------------- saved values

    private WindowMode? SavedMode() =>
        Enum.TryParse<WindowMode>(Store.GetString(SaveKeys.WindowMode), ignoreCase: false, out var mode) && Enum.IsDefined(mode) ? mode : null;

    private bool? SavedFlag(string key) => Store.HasKey(key) && Store.GetInt(key, -1) is 0 or 1 ? Store.GetInt(key) == 1 : null;

    private int SavedVolume(string key) =>
        Store.HasKey(key) && Store.GetInt(key, -1) is >= 0 and <= FullVolume and var v ? v : FullVolume;
}
