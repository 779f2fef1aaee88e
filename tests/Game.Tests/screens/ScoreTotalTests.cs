/*
 * Checks that SpaceString groups digits in threes from the right with spaces, and leaves short or
 * empty text unchanged.
 */
namespace RagdollGauntlet.Game.Tests.Screens;

public class ScoreTotalTests
{
    [Theory]
    [InlineData("7", "7")]
    [InlineData("999", "999")]
    [InlineData("1000", "1 000")]
    [InlineData("123456", "123 456")]
    [InlineData("1234567", "1 234 567")]
    [InlineData("", "")]
    public void DigitsAreGroupedByThreeFromTheRight(string text, string grouped) =>
        Assert.Equal(grouped, new ScoreTotal().SpaceString(text));
}
