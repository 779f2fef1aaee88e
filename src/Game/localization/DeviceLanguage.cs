using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>
/// The language the game takes for the device's: the one asked for on the command line (--lang), else the
/// system's. Russian gives "RU", any other language "EN".
/// </summary>
public sealed class DeviceLanguage
{
    private DeviceLanguage(string code) => Code = code;

    public string Code { get; }

    public static DeviceLanguage Of(string? asked, Func<string, string?>? environment = null) =>
        new(SystemLanguage.Detect(asked, environment) == "RU" ? "RU" : "EN");

    /// <summary>
    /// Registers the language and saves it as the current one, as the language choice does at every start,
    /// so that every reader of the saved language agrees from the first frame.
    /// </summary>
    public void Apply(Engine engine)
    {
        engine.Services.Set(this);
        engine.Store.SetString(SaveKeys.Language, Code);
    }
}
