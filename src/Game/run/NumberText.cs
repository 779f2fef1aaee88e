using System.Globalization;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>
/// Shows the decimal text of an integer on a label without making a string, so that labels refreshed every
/// frame or every physics step (the score, the end-of-run rows) make no garbage.
/// </summary>
internal static class NumberText
{
    public static void Show(Label? label, int value)
    {
        if (label == null) return;
        Span<char> digits = stackalloc char[11];
        value.TryFormat(digits, out int n, provider: CultureInfo.InvariantCulture);
        label.SetText(digits[..n]);
    }
}
