using System.Text;

namespace RagdollGauntlet.Game.Tests;

public class WordTableTests
{
    private static readonly string[] Tags = ["EN", "RU"];

    private static string Fixture(string name) => Path.Combine(RepositoryPaths.Root, "tests", "Game.Tests", "localization", "tables", name);

    private static WordTable Read(string xml, params string[] tags) => WordTable.Read(Encoding.UTF8.GetBytes(xml), tags.Length == 0 ? Tags : tags);

    [Theory]
    [InlineData("etree_utf8.xml")]   // xml.etree with a declaration in single quotes, "Word" before "Key"
    [InlineData("etree_ascii.xml")]  // xml.etree's default: no declaration, Cyrillic as character references
    [InlineData("bom.xml")]          // the same with a UTF-8 byte-order mark
    public void TablesWrittenByAnotherToolReadTheSame(string file)
    {
        var table = WordTable.Read(File.ReadAllBytes(Fixture(file)), Tags);
        Assert.Empty(table.Faults);
        Assert.Equal("Levels", table.Languages["EN"]["menu.levels"]);
        Assert.Equal("Уровни", table.Languages["RU"]["menu.levels"]);
        // Nested two levels below the root, with every XML escape.
        Assert.Equal("Кавычки \"и\" <скобки> & амперсанд", table.Languages["RU"]["escapes"]);
        Assert.Equal("Quotes \"and\" <brackets> & ampersand", table.Languages["EN"]["escapes"]);
    }

    [Fact]
    public void LanguagesAreTheElementNamesAndKeysCompareExactly()
    {
        var table = Read("""
            <Data>
              <EN Key="a" Word="one" Extra="ignored">text is ignored</EN>
              <RU Key="a" Word="один"/>
              <EN Key="A" Word="ONE"/>
              <DE Key="a" Word="eins"/>
            </Data>
            """);
        Assert.Empty(table.Faults);
        Assert.Equal(["EN", "RU"], table.Languages.Keys);
        Assert.Equal("one", table.Languages["EN"]["a"]);
        Assert.Equal("ONE", table.Languages["EN"]["A"]);
        Assert.Equal("один", table.Languages["RU"]["a"]);
    }

    [Theory]
    // Cut off in the middle: the words before the fault stay.
    [InlineData("<Data><EN Key=\"a\" Word=\"one\"/><EN Key=\"b\" Word=\"two\"/><EN Key=", "a,b", "not well-formed")]
    [InlineData("<Data><EN Key=\"a\" Word=\"one\"/><RU Key=\"a\" Word=\"один\"", "a", "not well-formed")]
    [InlineData("not xml at all", "", "not well-formed")]
    [InlineData("", "", "not well-formed")]
    [InlineData("<Words><EN Key=\"a\" Word=\"one\"/></Words>", "", "root element")]
    // One bad element is skipped, the rest is read; a repeated key keeps its first word.
    [InlineData("<Data><EN Word=\"one\"/><EN Key=\"b\" Word=\"two\"/></Data>", "b", "without")]
    [InlineData("<Data><EN Key=\"a\"/><EN Key=\"b\" Word=\"two\"/></Data>", "b", "without")]
    [InlineData("<Data><EN Key=\"a\" Word=\"one\"/><EN Key=\"a\" Word=\"uno\"/></Data>", "a", "repeated")]
    // A document type is refused rather than expanded.
    [InlineData("<!DOCTYPE Data [<!ENTITY x \"boom\">]><Data><EN Key=\"a\" Word=\"&x;\"/></Data>", "", "not well-formed")]
    public void AFaultyTableIsReadAsFarAsItGoesAndSaysWhy(string xml, string englishKeys, string fault)
    {
        var table = Read(xml);
        var keys = table.Languages.TryGetValue("EN", out var words) ? string.Join(",", words.Keys) : "";
        Assert.Equal(englishKeys, keys);
        Assert.Contains(table.Faults, f => f.Contains(fault));
        if (englishKeys.Contains('a') && xml.Contains("uno")) Assert.Equal("one", table.Languages["EN"]["a"]);
    }

    [Fact]
    public void ATagListedTwiceIsReadOnce()
    {
        var table = Read("<Data><EN Key=\"a\" Word=\"one\"/></Data>", "EN", "EN", "RU");
        Assert.Equal(["EN", "RU"], table.Languages.Keys);
        Assert.Equal("one", table.Languages["EN"]["a"]);
        Assert.Single(table.Faults);
    }
}
