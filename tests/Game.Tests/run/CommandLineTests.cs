/*
 * Exercises the command line at three depths: the option parsers alone, Program.Main called in
 * this process, and the built program started as a process of its own. WindowOptions takes the
 * window's options and hands the rest to GameOptions, so a refusal can come from either. Refused
 * input must name its option, give exit code 2, and leave saved settings and output files as they
 * were. Tests that write files do so in a temporary folder.
 */
using System.Diagnostics;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game.Tests.Run;

/// <summary>The command line: every bad value is refused with a message and exit code 2 before anything runs.</summary>
public class CommandLineTests
{
    /// <summary>
    /// Each entry pairs the arguments with text that the message must contain. Values appear both
    /// as a separate argument and after an equals sign, because both forms have to be refused.
    /// </summary>
    public static TheoryData<string[], string> BadOptions => new()
    {
        { ["--charge", "NaN"], "--charge" },
        { ["--charge", "1.5"], "--charge" },
        { ["--charge=-0.1"], "--charge" },
        { ["--level", "-1"], "--level" },
        { ["--player=x"], "--player" },
        { ["--seed", "1e3"], "--seed" },
        { ["--store", ""], "--store" },
        { ["--store", "/"], "--store" },
        { ["--store=dir/"], "--store" },
        { ["--data", "/no/such/folder"], "--data" },
        { ["--report", "/"], "--report" },
        { ["--lang", "DE"], "--lang" },
        { ["--lang="], "--lang" },
        { ["--check-data=yes"], "--check-data" },
        { ["--headless=false"], "--headless takes no value" },
        { ["--scene=-1"], "--scene" },
        { ["--level"], "--level" },
        { ["--wobble"], "--wobble" },
        { ["--country-url", "ipinfo.io/json"], "--country-url" },
        { ["--country-url", "file:///etc/passwd"], "--country-url" },
        { ["--promo-url=ftp://127.0.0.1/promo/"], "--promo-url" },
    };

    [Theory]
    [MemberData(nameof(BadOptions))]
    public void ABadValueIsRefusedNamingItsOption(string[] args, string option)
    {
        // Parses in two stages, window options first, so that an error from either parser is
        // caught. The exception is null when nothing was refused, and the next assertion then
        // fails.
        var e = Record.Exception(() => GameOptions.Parse(WindowOptions.Parse(args).Remaining));
        Assert.True(e is OptionException or ArgumentException, $"not refused: {e}");
        Assert.Contains(option, e.Message);
        // The same arguments go through the real entry point, where the exception must become an
        // exit code.
        Assert.Equal(2, Program.Main(["--headless", .. args]));
    }

    // The replay export takes the window's frames, and a played run to take them from.
    [Theory]
    [InlineData("--headless", "--level", "0", "--replay-export", "out.gif")]
    [InlineData("--headless", "--replay-export", "out.gif")]
    public void TheReplayExportIsRefusedWithoutTheWindow(params string[] args)
    {
        using var dir = new TempDirectory();
        var output = new StringWriter();
        // Console.Error is shared by the whole process, so it is put back in the finally block
        // even if an assertion fails.
        var before = Console.Error;
        Console.SetError(output);
        try
        {
            // The out.gif in the test data is only a placeholder. It is swapped for a path in the
            // temporary folder so that the last assertion looks where the program would have
            // written.
            Assert.Equal(2, Program.Main([.. args.Select(a => a == "out.gif" ? dir.File("out.gif") : a), "--store", dir.File("s.json")]));
        }
        finally
        {
            Console.SetError(before);
        }
        Assert.Contains("--replay-export", output.ToString());
        Assert.Contains("--headless", output.ToString());
        Assert.False(File.Exists(dir.File("out.gif")));
    }

    [Fact]
    public void TheReplayExportNeedsAPlayedRun()
    {
        // A folder is refused as the export's target. A proper path parses, but asking for an
        // export does not by itself make the game play a run.
        Assert.Throws<OptionException>(() => GameOptions.Parse(["--replay-export", "/"]));
        var options = GameOptions.Parse(["--replay-export", Path.Combine(Path.GetTempPath(), "never.gif")]);
        Assert.False(options.Plays);
    }

    [Fact]
    public void AReportThatCannotBeWrittenIsRefusedBeforeTheRun()
    {
        using var dir = new TempDirectory();
        var folder = dir.File("reports");
        Directory.CreateDirectory(folder);
        // This path treats settings.json, a plain file, as a folder, so no report can be created
        // there.
        var underAFile = Path.Combine(dir.File("settings.json"), "report.json");
        File.WriteAllText(dir.File("settings.json"), "");

        Assert.Contains("directory", Assert.Throws<OptionException>(() => GameOptions.Parse(["--report", folder])).Message);
        Assert.Contains("cannot write", Assert.Throws<OptionException>(() => GameOptions.Parse(["--report", underAFile])).Message);
        // A report that can be written is only proved, not left behind before the run.
        var fine = dir.File("out/report.json");
        // The folder "out" does not exist yet, so a report path with a missing folder has to be
        // accepted as well.
        Assert.Equal(fine, GameOptions.Parse(["--report", fine]).ReportPath);
        Assert.False(File.Exists(fine));
    }

    [Fact]
    public void EveryValueIsAcceptedAfterAnEqualsSignToo()
    {
        using var dir = new TempDirectory();
        string[] spaced = ["--data", dir.Path, "--store", dir.File("s.json"), "--report", dir.File("r.json"), "--lang", "ru",
            "--level", "2", "--player", "1", "--charge", "0.25", "--seed", "7",
            "--country-url", "http://127.0.0.1:8080/json", "--promo-url", "https://example.org/promo/"];
        // Joins neighbours 2i and 2i + 1, so "--level", "2" becomes "--level=2". This needs every
        // option in the list to have a value, since a lone flag would shift all the pairs after
        // it.
        var joined = Enumerable.Range(0, spaced.Length / 2).Select(i => $"{spaced[2 * i]}={spaced[2 * i + 1]}").ToArray();

        foreach (var o in new[] { GameOptions.Parse(spaced), GameOptions.Parse(joined) })
        {
            // The language was given as "ru" and comes back in upper case.
            Assert.Equal((dir.Path, dir.File("s.json"), dir.File("r.json"), "RU"), (o.DataDir, o.StorePath, o.ReportPath, o.Language));
            Assert.Equal((2, 1, 0.25f, 7), (o.Level, o.Player, o.Charge, o.Seed));
            Assert.Equal(("http://127.0.0.1:8080/json", "https://example.org/promo/"), (o.CountryUrl, o.PromoUrl));
        }
        Assert.Equal(2, WindowOptions.Parse(["--scene=2", "--frames=3"]).StartScene);
    }

    /// <summary>
    /// These values are well-formed numbers, unlike the refused ones above; they fail only against
    /// the scenes, levels and players the game has.
    /// </summary>
    [Theory]
    [InlineData("--scene", "9")]
    [InlineData("--level", "17")]
    [InlineData("--player", "99")]
    public void AChoiceOutsideWhatTheGameShipsEndsWithCodeTwoAndKeepsTheSavedChoice(string option, string value)
    {
        using var dir = new TempDirectory();
        var path = dir.File("settings.json");
        var seeded = new FileSettingsStore(path);
        seeded.SetInt(SaveKeys.CurLevel, 1);
        // Main opens its own store on this path, so the seeded level has to be on disk first.
        seeded.Flush();

        Assert.Equal(2, Program.Main(["--headless", "--store", path, option, value]));

        // A new store reads the file again, so this sees what Main left on disk and not the values
        // held by the seeding store.
        var after = new FileSettingsStore(path);
        Assert.Equal(1, after.GetInt(SaveKeys.CurLevel));
        Assert.False(after.HasKey(SaveKeys.CurPlayer));
    }

    [Theory]
    [InlineData("RU", "Заново")]
    [InlineData("en", "Restart")]
    public void TheLanguageAskedForIsTheOneTheGameReads(string asked, string caption)
    {
        var engine = GameBootstrap.CreateEngine(GameOptions.Parse(["--lang", asked]), new MemorySettingsStore());
        engine.Log.WriteToConsole = false;

        // Half a second of play is enough here, as only the caption and the stored language are
        // checked.
        new HeadlessPlay(engine).Play(0, 0, 0.3f, maxGameSeconds: 0.5f);

        Assert.Equal(asked.ToUpperInvariant(), engine.Store.GetString(SaveKeys.Language));
        Assert.Equal(caption, engine.FindObjectOfType<GameController>()!._txtStart!.Text);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData(":0", true)]
    public void AWindowNeedsADisplay(string? display, bool available)
    {
        // On other systems the test returns at once and passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        // The lookup is passed in as a function, so the test needs no change to the real
        // environment. Any other variable reads as null.
        Assert.Equal(available, Display.Available(name => name == "DISPLAY" ? display : null));
    }

    /// <summary>
    /// Both cases run without a display. The second must still report its bad option and nothing
    /// else, so option errors come before the display check.
    /// </summary>
    public static TheoryData<string[], string> RefusedProcesses => new()
    {
        { ["--frames", "5"], Display.MissingMessage },
        { ["--store", ""], "--store" },
    };

    // The program itself, as a player starts it without a display: one line, exit code 2, no window library touched.
    [Theory]
    [MemberData(nameof(RefusedProcesses))]
    public void TheProgramEndsWithOneLineAndCodeTwo(string[] args, string expected)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Runs the game's assembly from the test's own output folder, which needs the dotnet
        // command to be on the path.
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "RagdollGauntlet.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        // The child inherits this process's environment, so both display variables are removed to
        // get the same result on a desktop machine.
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        using var process = Process.Start(start)!;
        // Both streams are read while the program runs. If they were read only after the wait, a
        // full pipe could block the child and the wait would time out.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(TimeSpan.FromMinutes(1)), "the program did not end");

        Assert.Equal(2, process.ExitCode);
        Assert.Equal("", stdout.Result);
        // Empty pieces are dropped, so the final line break does not count as a second line, while
        // a stack trace would fail the check.
        var line = Assert.Single(stderr.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(expected, line);
    }
}
