/*
 * Holds TextFormats.TryWrite to string.Format as its reference: the same format, provider and
 * arguments go to both and the texts must match, while output too long for the span gives false
 * and a malformed format throws.
 */
using System.Globalization;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Platform.Tests;

/// <summary>Formats written into a span read as string.Format reads them; a short span or a bad format says so.</summary>
public class TextFormatsTests
{
    /// <summary>
    /// The decimal comma shows that the provider reaches the number formatting: 2.5 must come out
    /// as 2,5.
    /// </summary>
    private static readonly NumberFormatInfo Comma = new() { NumberDecimalSeparator = "," };

    [Theory]
    [InlineData("+{0}")]
    [InlineData("{0}  {1}  +{2}")]
    [InlineData("{1:0.00} of {0:0.0} s")]
    [InlineData("{{literal}} {0,6}|{1,-7}|{2:0}")]
    [InlineData("{2} then {0:N0}")]
    [InlineData("")]
    public void WritesAsStringFormatDoes(string format)
    {
        foreach (var provider in new IFormatProvider[] { CultureInfo.InvariantCulture, Comma })
        {
            Span<char> text = stackalloc char[128];
            Assert.True(TextFormats.TryWrite(text, provider, format, out int written, 1234567, 2.5f, "left forearm"));
            Assert.Equal(string.Format(provider, format, 1234567, 2.5f, "left forearm"), text[..written].ToString());
        }
    }

    [Fact]
    public void ATooShortSpanIsRefusedAndABadFormatIsAFault()
    {
        Span<char> text = stackalloc char[4];
        Assert.False(TextFormats.TryWrite(text, null, "+{0}", out _, 123456));
        // The value is a single digit, so it is the padding to eight characters that overflows the
        // four.
        Assert.False(TextFormats.TryWrite(text, null, "{0,8}", out _, 1));
        // An array, since a lambda cannot capture a span.
        char[] room = new char[32];
        foreach (var bad in new[] { "{0", "{x}", "a}b", "{1}" })
            Assert.Throws<FormatException>(() => TextFormats.TryWrite(room, null, bad, out _, 5));
    }
}
