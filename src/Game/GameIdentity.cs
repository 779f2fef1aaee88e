using System.Reflection;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>The game's name, the folder of its files under the user's folders, and its version.</summary>
public static class GameIdentity
{
    public const string Name = "Ragdoll Gauntlet";

    public static readonly AppIdentity Current = new(Name, folder: Name, version: Version());

    // The informational version may carry a build suffix ("1.0.0+abc"); the user agent takes the number only.
    private static string Version()
    {
        var version = typeof(GameIdentity).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "1.0.0";
        int plus = version.IndexOf('+');
        return plus > 0 ? version[..plus] : version;
    }
}
