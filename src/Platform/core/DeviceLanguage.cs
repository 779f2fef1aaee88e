namespace RagdollGauntlet.Platform;

/// <summary>
/// The language of the device as the game sees it: the system's (<see cref="SystemLanguage.Detect"/>), or the one
/// given on the command line, which then wins over every other choice. Set when the engine is put together.
/// </summary>
public sealed class DeviceLanguage(string code, bool overridden)
{
    /// <summary>A two-letter upper-case code such as "EN" or "RU".</summary>
    public string Code { get; } = code;

    /// <summary>The code was given on the command line.</summary>
    public bool Overridden { get; } = overridden;

    public static DeviceLanguage Detect(string? overrideCode) =>
        new(SystemLanguage.Detect(overrideCode), !string.IsNullOrWhiteSpace(overrideCode));

    /// <summary>The engine's language; without one set, the system's.</summary>
    public static DeviceLanguage Of(Engine engine)
    {
        var language = engine.Services.Get<DeviceLanguage>();
        if (language == null) engine.Services.Set(language = Detect(null));
        return language;
    }
}
