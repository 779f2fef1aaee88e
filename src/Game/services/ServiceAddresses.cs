namespace RagdollGauntlet.Game;

/// <summary>
/// Addresses of the online services given on the command line (<c>--country-url</c>, <c>--promo-url</c>); each one,
/// when set, is used instead of the address the data ships with.
/// </summary>
public sealed class ServiceAddresses
{
    /// <summary>The country service instead of <see cref="GetCountry.linq"/>.</summary>
    public string? CountryUrl { get; init; }

    /// <summary>The folder that holds the cross-promotion files, instead of <see cref="UrlButton.location"/>.</summary>
    public string? PromoUrl { get; init; }
}
