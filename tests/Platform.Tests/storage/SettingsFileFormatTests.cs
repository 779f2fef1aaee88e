/*
 * Round-trips a sample set of settings through SettingsFileFormat and then feeds TryDecode damaged
 * or malformed bytes. The tests share one static Sample, which they only read, so they can run in
 * any order. Encode supplies the sound bytes, and the damage tests cut or flip copies of them.
 * Hand-written JSON covers the rest, where the problem text must name what is wrong.
 */
namespace RagdollGauntlet.Platform.Tests;

public class SettingsFileFormatTests
{
    private static readonly Dictionary<string, SettingValue> Sample = new(StringComparer.Ordinal)
    {
        ["coins"] = SettingValue.OfInt(2500),
        ["level3"] = SettingValue.OfInt(1),
        ["curProps0"] = SettingValue.OfInt(-12),
        ["SLanguageL"] = SettingValue.OfString("RU"),
        ["note"] = SettingValue.OfString("Щит \"x\"\n"),
    };

    [Fact]
    public void EncodedEntriesDecodeToTheSameEntries()
    {
        Assert.True(SettingsFileFormat.TryDecode(SettingsFileFormat.Encode(Sample), out var entries, out var problem), problem);
        // Both sides are sorted by ordinal key because a dictionary promises no enumeration order.
        Assert.Equal(Sample.OrderBy(e => e.Key, StringComparer.Ordinal), entries.OrderBy(e => e.Key, StringComparer.Ordinal));
    }

    [Fact]
    public void EveryCutAndEverySingleBitFlipIsRefusedOrChangesNothing()
    {
        var bytes = SettingsFileFormat.Encode(Sample);
        var accepted = new List<string>();

        // Starts at 0, so empty input is tried too, and stops one byte short of the whole file.
        for (int length = 0; length < bytes.Length; length++)
        {
            Check(bytes[..length], $"cut at {length}");
        }
        for (int i = 0; i < bytes.Length; i++)
        {
            for (int bit = 0; bit < 8; bit++)
            {
                var copy = (byte[])bytes.Clone();
                copy[i] ^= (byte)(1 << bit);
                Check(copy, $"bit {bit} of byte {i}");
            }
        }
        // Damage that got through is collected, not asserted one by one, so a failure lists all
        // such cuts and bits together.
        Assert.Empty(accepted);

        void Check(byte[] damaged, string what)
        {
            // A successful decode is tolerated only if it yields the very same entries, so damage
            // may be harmless but may not alter a value unnoticed.
            if (!SettingsFileFormat.TryDecode(damaged, out var entries, out _)) return;
            bool same = entries.Count == Sample.Count && Sample.All(e => entries.TryGetValue(e.Key, out var v) && v.Equals(e.Value));
            if (!same) accepted.Add(what);
        }
    }

    [Theory]
    [InlineData("""{"version":2,"ints":{},"strings":{},"sha256":"x"}""", "version")]
    [InlineData("""{"version":1,"ints":{"a":1.5},"strings":{},"sha256":"x"}""", "integer")]
    [InlineData("""{"version":1,"ints":{"a":1},"strings":{"a":"b"},"sha256":"x"}""", "twice")]
    [InlineData("""{"version":1,"ints":{},"strings":{}}""", "checksum")]
    [InlineData("""[1,2]""", "object")]
    public void ProblemsAreNamed(string json, string expectedWord)
    {
        Assert.False(SettingsFileFormat.TryDecode(System.Text.Encoding.UTF8.GetBytes(json), out _, out var problem));
        Assert.Contains(expectedWord, problem);
    }
}
