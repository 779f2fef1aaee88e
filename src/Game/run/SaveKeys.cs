namespace RagdollGauntlet.Game;

/// <summary>
/// Every key of the saved-settings store, in one place. Plain ASCII, case-sensitive, no prefix; the numbered
/// families append the item number in decimal ("skin" + 3 is "skin3"). Flags are stored as 0 and 1.
/// </summary>
public static class SaveKeys
{
    // Coins and progress
    public const string TotalScore = "totalScore";
    public const string CurLevel = "curLevel";
    public const string CurPlayer = "curPlayer";
    public const string CurPose = "curPose";
    public const string Skin = "Skin";
    public const string CurPropsPrefix = "curProps";

    // Unlock families: 1 = bought. Item numbers count from 1.
    public const string LevelPrefix = "level";
    public const string SkinPrefix = "skin";
    public const string VehiclePrefix = "veh";
    public const string PropPrefix = "pr";

    // Best score of each level: "best" + the level number (from 0), the highest run score banked there.
    public const string BestScorePrefix = "best";

    // Options
    public const string SlowMo = "slowMo";
    public const string Blood = "Blood";
    public const string Sound = "sound";
    public const string Style = "style";
    public const string OverLay = "overLay";

    // Settings screen: window, sound levels (0 to 100) and bindings
    /// <summary>The window mode by name: "Windowed", "Fullscreen" or "Borderless".</summary>
    public const string WindowMode = "windowMode";
    /// <summary>The window size in windowed and fullscreen mode, "WIDTHxHEIGHT".</summary>
    public const string Resolution = "resolution";
    public const string VSync = "vsync";
    public const string Msaa = "msaa";
    public const string MasterVolume = "volMaster";
    public const string EffectsVolume = "volEffects";
    public const string MotorVolume = "volMotor";
    /// <summary>The player's key bindings, when changed: "Jump=Space+Enter;Dismount=D;..."; absent means the defaults.</summary>
    public const string KeyBindings = "keyBindings";
    /// <summary>The player's gamepad bindings, when changed, written like <see cref="KeyBindings"/>.</summary>
    public const string PadBindings = "padBindings";

    // Language, consent and launches
    public const string Language = "SLanguageL";
    /// <summary>The language the player chose in the options ("EN" or "RU"); absent until one is chosen.</summary>
    public const string LanguageChoice = "langChoice";
    public const string ConsentValue = "consentValue";
    public const string Zapusk = "zapusk";

    /// <summary>The key of prop slot <paramref name="slot"/>.</summary>
    public static string CurProps(int slot) => CurPropsPrefix + slot;

    /// <summary>The key of the best score of level <paramref name="level"/>.</summary>
    public static string BestScore(int level) =>
        (uint)level < (uint)BestScoreKeys.Length ? BestScoreKeys[level] : BestScorePrefix + level;

    // Made ahead: the end-of-run window reads and writes its level's best every run.
    private static readonly string[] BestScoreKeys = Enumerable.Range(0, 64).Select(level => BestScorePrefix + level).ToArray();

    /// <summary>An unlock key: a family prefix and an item number.</summary>
    public static string Unlock(string prefix, int item) => prefix + item;

    /// <summary>Keys used as they stand.</summary>
    public static readonly IReadOnlyList<string> Plain =
    [
        TotalScore, CurLevel, CurPlayer, CurPose, Skin, SlowMo, Blood, Sound, Style, OverLay, Language,
        LanguageChoice, ConsentValue, Zapusk, WindowMode, Resolution, VSync, Msaa, MasterVolume, EffectsVolume,
        MotorVolume, KeyBindings, PadBindings,
    ];

    /// <summary>Prefixes that take a decimal number after them.</summary>
    public static readonly IReadOnlyList<string> Families =
        [CurPropsPrefix, LevelPrefix, SkinPrefix, VehiclePrefix, PropPrefix, BestScorePrefix];

    /// <summary>Whether <paramref name="key"/> is one the game knows: a plain key or a family prefix with a number.</summary>
    public static bool IsKnown(string key)
    {
        if (Plain.Contains(key)) return true;
        foreach (var prefix in Families)
        {
            if (key.Length <= prefix.Length || !key.StartsWith(prefix, StringComparison.Ordinal)) continue;
            var number = key.AsSpan(prefix.Length);
            if ((number.Length == 1 || number[0] != '0') && int.TryParse(number, System.Globalization.NumberStyles.None, null, out _)) return true;
        }
        return false;
    }
}
