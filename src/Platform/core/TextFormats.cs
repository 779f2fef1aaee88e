using System.Collections.Concurrent;
using System.Text;

namespace RagdollGauntlet.Platform;

/// <summary>
/// Composite format strings ("+{0}", "{0} s") parsed once each and kept, so that text written with them into a
/// span (see <see cref="Label.SetText"/>) allocates nothing after a format's first use.
/// </summary>
public static class TextFormats
{
    private static readonly ConcurrentDictionary<string, CompositeFormat> Parsed = new();

    /// <summary>The parsed <paramref name="format"/>; a <see cref="FormatException"/> when it is no composite format.</summary>
    public static CompositeFormat Of(string format) => Parsed.GetOrAdd(format, static f => CompositeFormat.Parse(f));
}
