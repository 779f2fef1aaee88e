/*
 * Checks how text is broken into lines, using a made-up font whose glyphs are all as wide as the
 * font size. At size 10 a line's width is therefore ten times its character count, and the
 * expected breaks can be counted by hand. Lines cuts the laid-out ranges back out of the text.
 */
namespace RagdollGauntlet.Platform.Tests;

public class TextLayoutTests
{
    /// <summary>Every character 10 units wide at size 10.</summary>
    private sealed class Monospace : IGlyphMetrics
    {
        public float Advance(int codepoint, float fontSize) => fontSize;
    }

    private static string[] Lines(string text, float width, bool wrap = true)
    {
        var layout = new TextLayout();
        return layout.LayOut(text, new Monospace(), 10, width, wrap).Select(l => text.Substring(l.Start, l.Length)).ToArray();
    }

    [Theory]
    [InlineData("one two three", 85f, "one two|three")]
    [InlineData("one two three", 200f, "one two three")]
    [InlineData("one two three", 200f, "one two three", false)]
    [InlineData("abcdefghij", 40f, "abcd|efgh|ij")]
    [InlineData("first\nsecond line", 70f, "first|second|line")]
    [InlineData("Привет, мир", 80f, "Привет,|мир")]
    [InlineData("100\u00A0000 coins", 80f, "100\u00A0000|coins")]
    public void BreaksAtNewlinesAndSpacesAndCutsWordsThatDoNotFit(string text, float width, string expected, bool wrap = true)
    {
        Assert.Equal(expected.Split('|'), Lines(text, width, wrap));
    }

    [Fact]
    public void LineWidthsLeaveOutTheBreakingSpace()
    {
        var layout = new TextLayout();
        var lines = layout.LayOut("ab cd efg", new Monospace(), 10, 55, wrap: true);
        // "ab cd" measures 50; counting the space after it would give 60, more than the limit of
        // 55.
        Assert.Equal(new[] { 50f, 30f }, lines.Select(l => l.Width));
        Assert.Equal(50f, layout.Width);
        Assert.Equal(' ', TextLayout.CodepointAt("\u00A0", 0, out _));
    }
}
