using System.Text.RegularExpressions;

namespace RagdollGauntlet.Game;

/// <summary>Store-page links: "market://details?id=" and an application id.</summary>
public static partial class StoreLinks
{
    public const string DetailsPrefix = "market://details?id=";

    /// <summary>This game's own application id.</summary>
    public const string OwnId = "com.vekkora.ragdollrun4";

    private const int MaxIdLength = 255;

    /// <summary>The store page of the app <paramref name="applicationId"/>.</summary>
    public static string For(string applicationId) => DetailsPrefix + applicationId;

    /// <summary>
    /// Whether <paramref name="id"/> is an application id: two or more dot-separated segments, each a letter
    /// followed by letters, digits and underscores ("com.example.game").
    /// </summary>
    public static bool IsApplicationId(string? id) => id != null && id.Length <= MaxIdLength && ApplicationId().IsMatch(id);

    [GeneratedRegex(@"\A[A-Za-z][A-Za-z0-9_]*(\.[A-Za-z][A-Za-z0-9_]*)+\z", RegexOptions.CultureInvariant)]
    private static partial Regex ApplicationId();
}
