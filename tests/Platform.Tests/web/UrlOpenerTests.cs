/*
 * Checks which addresses UrlOpener hands to the system and in what form. NewOpener replaces the
 * process start with a delegate that records the ProcessStartInfo, so no program is run. The tests
 * then read that record for accepted addresses, or the log for refused ones.
 */
using System.Diagnostics;

namespace RagdollGauntlet.Platform.Tests;

public class UrlOpenerTests
{
    /// <summary>
    /// xUnit builds a new instance for each case, so this list and the log start empty.
    /// </summary>
    private readonly List<ProcessStartInfo> _started = new();
    private readonly Log _log = new() { WriteToConsole = false };

    private UrlOpener NewOpener(bool starts = true) => new(_log, info =>
    {
        _started.Add(info);
        return starts;
    });

    /// <summary>
    /// Store addresses become web addresses that keep only the id, so "&amp;referrer=x" is dropped.
    /// In "a%26b" the escape has to stay: decoded, the ampersand would start a second parameter.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/page?x=1", "https://example.com/page?x=1")]
    [InlineData("http://example.com", "http://example.com/")]
    [InlineData("  https://example.com/a \n", "https://example.com/a")]
    [InlineData("market://details?id=com.example.game", "https://play.google.com/store/apps/details?id=com.example.game")]
    [InlineData("market://details?id=com.example.game\n", "https://play.google.com/store/apps/details?id=com.example.game")]
    [InlineData("MARKET://details?id=a.b&referrer=x", "https://play.google.com/store/apps/details?id=a.b")]
    [InlineData("market://details?id=a%26b", "https://play.google.com/store/apps/details?id=a%26b")]
    public void AllowedAddressesGoToTheSystemHandlerAsOneArgument(string address, string expected)
    {
        Assert.True(NewOpener().Open(address));

        var start = Assert.Single(_started);
        Assert.Equal(UrlOpener.HandlerProgram, start.FileName);
        Assert.False(start.UseShellExecute);
        // The address must travel in ArgumentList, where it stays one item, and not in the
        // Arguments string, which is split at spaces.
        Assert.Equal("", start.Arguments);
        Assert.Equal([expected], start.ArgumentList);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("data:text/html,<script>alert(1)</script>")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("ftp://example.com/")]
    [InlineData("market://search?q=game")]
    [InlineData("market://details?id=")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("example.com")]
    [InlineData("https://exa\nmple.com/")]
    [InlineData("")]
    [InlineData(null)]
    public void EverythingElseIsRefusedAndLogged(string? address)
    {
        Assert.False(NewOpener().Open(address));
        Assert.Empty(_started);
        Assert.Contains(_log.Lines, l => l.StartsWith("address not opened", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("https://example.com/a;rm -rf ~")]
    [InlineData("https://example.com/$(reboot)`id`|cat&x=1'\"")]
    [InlineData("https://example.com/ && xterm")]
    public void ShellCharactersStayInsideTheOneArgument(string address)
    {
        Assert.True(NewOpener().Open(address));

        var start = Assert.Single(_started);
        Assert.False(start.UseShellExecute);
        Assert.DoesNotContain(start.FileName, new[] { "sh", "bash", "/bin/sh", "cmd.exe" });
        var argument = Assert.Single(start.ArgumentList);
        // Comparing as Uri accepts a difference in escaping alone; the next check still requires
        // spaces to be escaped, as in "rm%20-rf%20~".
        Assert.Equal(new Uri(address), new Uri(argument));
        Assert.DoesNotContain(' ', argument);
    }

    [Fact]
    public void AHandlerThatFailsToStartIsReported()
    {
        // A start that throws and one that returns false must both make Open return false and log
        // one line each, hence the count of two.
        var missing = new UrlOpener(_log, _ => throw new System.ComponentModel.Win32Exception(2, "No such file or directory"));
        Assert.False(missing.Open("https://example.com/"));
        Assert.False(NewOpener(starts: false).Open("https://example.com/"));
        Assert.Equal(2, _log.Lines.Count(l => l.StartsWith("address not opened", StringComparison.Ordinal)));
    }
}
