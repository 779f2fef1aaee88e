/*
 * Builds the package, unpacks it and starts its launcher three times in one long test: a headless
 * run that writes a JSON report, a windowed run that saves a screenshot, and a run that adds a
 * menu entry. The steps depend on their order, since the archive feeds the unpacking and the
 * unpacked folder feeds the launches. Run starts each program and returns its exit code with its
 * output, which serves as the failure message. PlayerEnvironment makes the environment for the
 * launcher, while the build and tar inherit the test's own.
 */
using System.Diagnostics;
using System.Text.Json;

namespace RagdollGauntlet.Window.Tests;

/// <summary>
/// The Linux package as a player gets it: built by tools/package.sh, unpacked into a fresh folder and started
/// through its launcher with no .NET on PATH, once headless for a whole run and once in a window.
/// </summary>
[Trait("Category", "Window")]
[Trait("Category", "Package")]
public class PackageTests
{
    private static readonly TimeSpan BuildTime = TimeSpan.FromMinutes(5);
    private static readonly TimeSpan RunTime = TimeSpan.FromMinutes(1);

    [WindowFact]
    public void UnpackedLinuxPackageRunsWithoutDotnetHeadlessAndInAWindow()
    {
        using var scratch = new ScratchFolder("package");
        var root = Artifacts.RepositoryRoot();
        var packages = Path.Combine(scratch.Path, "packages");
        var build = Run("bash", [Path.Combine(root, "tools", "package.sh"), "--rid", "linux-x64", "--out", packages], BuildTime);
        Assert.True(build.Code == 0, build.Output);
        var archive = Assert.Single(Directory.GetFiles(packages));
        Assert.Matches(@"^ragdoll-gauntlet-\d+\.\d+\.\d+-linux-x64\.tar\.gz$", Path.GetFileName(archive));

        var unpacked = Path.Combine(scratch.Path, "unpacked");
        Directory.CreateDirectory(unpacked);
        var untar = Run("tar", ["-xzf", archive, "-C", unpacked], RunTime);
        Assert.True(untar.Code == 0, untar.Output);
        var top = Assert.Single(Directory.GetFileSystemEntries(unpacked));
        var topName = Path.GetFileName(top);
        // The single top folder carries the archive's name without its suffix, so
        // ragdoll-gauntlet-1.2.3-linux-x64.tar.gz must unpack to ragdoll-gauntlet-1.2.3.
        Assert.Equal(Path.GetFileName(archive).Replace("-linux-x64.tar.gz", ""), topName);
        // The file system lists entries in no fixed order, so they are sorted ordinally to match
        // the expected list; a missing or an extra entry fails the comparison.
        Assert.Equal(["lib", "ragdoll-gauntlet", "ragdoll-gauntlet.desktop", "ragdoll-gauntlet.png"],
            Directory.GetFileSystemEntries(top).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Contains("Exec=ragdoll-gauntlet", File.ReadAllText(Path.Combine(top, "ragdoll-gauntlet.desktop")));
        var launcher = Path.Combine(top, "ragdoll-gauntlet");

        var home = Path.Combine(scratch.Path, "home");
        var environment = PlayerEnvironment(scratch.Path, home);
        var report = Path.Combine(scratch.Path, "report.json");
        var headless = Run(launcher, ["--headless", "--level", "0", "--player", "0", "--charge", "1", "--report", report], RunTime, environment);
        Assert.True(headless.Code == 0, headless.Output);
        using (var json = JsonDocument.Parse(File.ReadAllText(report)))
        {
            Assert.True(json.RootElement.GetProperty("ended").GetBoolean(), headless.Output);
            Assert.True(json.RootElement.GetProperty("coinsAfter").GetInt32() > 0, headless.Output);
        }
        // The default settings file sits in the player's data folder: the package brings no folder of its own.
        Assert.True(File.Exists(Path.Combine(home, "Ragdoll Gauntlet", "settings.json")), headless.Output);

        var shot = Path.Combine(scratch.Path, "shot.png");
        var windowed = Run(launcher, ["--frames", "60", "--screenshot", shot, "--size", "800x600"], RunTime, environment);
        Assert.True(windowed.Code == 0, windowed.Output);
        var png = PngImage.Load(shot);
        Assert.Equal((800, 600), (png.Width, png.Height));
        var colours = new HashSet<(int, int, int)>();
        // Every seventh pixel each way gives 115 by 86 samples of an 800x600 frame; a frame of one
        // plain colour would add a single entry to the set.
        for (int y = 0; y < png.Height; y += 7)
        {
            for (int x = 0; x < png.Width; x += 7) colours.Add(png[x, y]);
        }
        Assert.True(colours.Count > 20, $"only {colours.Count} colours: the frame looks blank\n{windowed.Output}");

        var menu = Run(launcher, ["--add-to-menu"], RunTime, environment);
        Assert.True(menu.Code == 0, menu.Output);
        // XDG_DATA_HOME points at this home folder, so the entry is expected in its applications
        // folder, naming the launcher and icon by their full paths in the unpacked folder.
        var entry = File.ReadAllText(Path.Combine(home, "applications", "ragdoll-gauntlet.desktop"));
        Assert.Contains($"Exec=\"{launcher}\"", entry);
        Assert.Contains($"Icon={Path.Combine(top, "ragdoll-gauntlet.png")}", entry);
    }

    /// <summary>
    /// A clean environment: a PATH that holds only what the launcher script calls (so no dotnet), no .NET
    /// variables, the test's display and a home and data folder of its own (and the display's cookie).
    /// </summary>
    private static Dictionary<string, string> PlayerEnvironment(string scratch, string home)
    {
        // PATH gets a folder of links rather than the tools' own folders, because those may hold
        // dotnet as well. A tool that is not found gets no link.
        var bin = Path.Combine(scratch, "bin");
        Directory.CreateDirectory(bin);
        foreach (var tool in new[] { "sh", "dirname", "readlink", "mkdir", "sed", "echo" })
        {
            var found = DisplayServer.OnPath(tool);
            if (found != null) File.CreateSymbolicLink(Path.Combine(bin, tool), found);
        }
        Assert.False(File.Exists(Path.Combine(bin, "dotnet")));
        var environment = new Dictionary<string, string>
        {
            ["PATH"] = bin,
            ["HOME"] = home,
            ["XDG_DATA_HOME"] = home,
            ["DISPLAY"] = DisplayServer.Name,
        };
        // xvfb-run lets in only the holders of its cookie.
        if (Environment.GetEnvironmentVariable("XAUTHORITY") is { Length: > 0 } cookie) environment["XAUTHORITY"] = cookie;
        return environment;
    }

    /// <summary>
    /// Runs a program to its end and returns its exit code with both output streams. A null
    /// environment leaves the inherited one in place. A timeout gives code -1, which fails the
    /// callers' checks for zero.
    /// </summary>
    private static (int Code, string Output) Run(string program, IEnumerable<string> args, TimeSpan timeout, Dictionary<string, string>? environment = null)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) start.ArgumentList.Add(a);
        if (environment != null)
        {
            // The collection starts out filled with this process's variables, so without clearing
            // it they would reach the launcher beside the chosen ones.
            start.Environment.Clear();
            foreach (var (k, v) in environment) start.Environment[k] = v;
        }
        using var process = Process.Start(start)!;
        // Both streams are read while the program runs: a program that filled an unread pipe would
        // block and never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            // The whole tree is killed because a surviving child could hold the pipes open, and
            // the Result reads on the next line wait for their end.
            process.Kill(entireProcessTree: true);
            return (-1, $"{program} did not finish in {timeout}\n{output.Result}\n{error.Result}");
        }
        process.WaitForExit();
        return (process.ExitCode, $"{program} {string.Join(' ', args)}: exit {process.ExitCode}\nstdout:\n{output.Result}\nstderr:\n{error.Result}");
    }
}
