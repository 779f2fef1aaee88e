/*
 * Copies the shipped data into a temporary folder, damages the copy and checks that the damage is
 * reported. A row of the table goes through the theory: its first value picks the damage in the
 * switch, the other two say what the report must hold, first from the data check called in this
 * process, then from the game started as a child process. The fact runs the game twice on one
 * copy, with the damage done between the runs. Table and switch are tied only by their strings, so
 * a new case needs an entry in both.
 */
using System.Text;

namespace RagdollGauntlet.Game.Tests.Data;

/// <summary>
/// A copy of the shipped data with one thing broken: the data check names it, and a plain run of the game
/// stops before its first frame with the same line and exit code 2, never a stack trace.
/// </summary>
public class BrokenDataTests
{
    /// <summary>
    /// Each row holds the breakage name, the text a reported line must start with, and a text that
    /// must occur in that same line. A name the switch doesn't know damages nothing, so the theory
    /// then fails with "the check passed".
    /// </summary>
    public static TheoryData<string, string, string> Breakages => new()
    {
        { "corrupt png", "sprites/crate.png: PNG chunk IDAT", "wrong CRC" },
        { "zero-byte wav", "sounds/click.wav", "too short to be a sound" },
        { "bad sidecar", "sprites/panel_small.sprite.json: border", "does not fit inside" },
        { "missing font", "fonts/DejaVuSans.ttf", "expected the font the program draws with" },
        { "non-utf8 string", "templates/ui/score_row.json", "expected UTF-8 text, byte 0xFF" },
        { "malformed scene", "scenes/main_menu.json", "malformed JSON" },
        { "track target by id", "templates/effects/blood.json", "has no child named 'drop0'" },
        { "no scenes", "scenes", "expected at least one scene file" },
        { "unknown tag", "scenes/test.json", "expected a known tag" },
        { "unknown button", "scenes/test.json", "expected a known button" },
        { "unknown scene index", "scenes/preloader.json", "expected a known scene" },
        { "unknown word key", "scenes/main_menu.json", "expected a known word" },
        { "malformed word table", "text/words.xml", "not well-formed XML" },
        { "zero camera size", "scenes/main_menu.json: camera: Camera.OrthographicSize", "expected a number above 0, got 0" },
        { "zero level camera", "templates/levels/level01_crate_alley.json", "camZoom: expected a number above 0, got 0" },
        { "overflowing number", "templates/levels/level01_crate_alley.json", "camZoom: expected a number" },
        { "far position", "scenes/main_menu.json: camera: transform.position", "expected coordinates within" },
        { "flat physics body", "templates/levels/level01_crate_alley.json", "expected a scale that is not 0 on an object with a" },
    };

    /// <summary>
    /// The check only has to return something other than 0, while the game must exit with exactly
    /// 2. Other lines may surround the expected one, but both texts have to be found in a single
    /// line: two lines holding one each don't count.
    /// </summary>
    [Theory]
    [MemberData(nameof(Breakages))]
    public void TheCheckAndAPlainRunNameTheFault(string breakage, string where, string what)
    {
        using var copy = new TempDirectory();
        var data = copy.File("data");
        CopyDirectory(RepositoryPaths.ShippedData, data);
        Break(breakage, data);

        var output = new StringWriter();
        int code = GameBootstrap.CheckData(GameOptions.Parse(["--check-data", "--data", data]), output);
        Assert.True(code != 0, $"{breakage}: the check passed\n{output}");
        Assert.Contains(output.ToString().Split('\n'), l => l.StartsWith(where) && l.Contains(what));

        // The settings go into the temporary folder too, so the run doesn't touch the settings of
        // whoever runs the tests. The frame limit is meant to end a run that wrongly accepts the
        // data.
        var (exit, printed) = ToolRun.Run("dotnet", typeof(Program).Assembly.Location,
            "--headless", "--frames", "3", "--data", data, "--store", copy.File("settings.json"));
        Assert.True(exit == 2, $"{breakage}: exit code {exit}\n{printed}");
        Assert.Contains(printed.Split('\n'), l => l.StartsWith(where) && l.Contains(what));
        // Lines of a .NET stack trace begin with this text, so its absence shows that the fault
        // was reported as a message.
        Assert.DoesNotContain("   at ", printed);
        Assert.DoesNotContain("Unhandled exception", printed);
    }

    /// <summary>
    /// A clean run leaves a stamp file in the cache; this proves that such a stamp doesn't hide
    /// damage done afterwards. Both runs must share data, arguments and cache folder, or the second
    /// would not meet the first one's stamp.
    /// </summary>
    [Fact]
    public void AStartAfterACleanOneStillFindsAFileBrokenSince()
    {
        using var copy = new TempDirectory();
        var data = copy.File("data");
        CopyDirectory(RepositoryPaths.ShippedData, data);
        // Moves the cache into the temporary folder, so no stamp from an earlier run exists and
        // the user's own cache stays untouched.
        var environment = new Dictionary<string, string> { ["XDG_CACHE_HOME"] = copy.File("cache") };
        string[] run = [typeof(Program).Assembly.Location, "--headless", "--frames", "3", "--data", data, "--store", copy.File("settings.json")];

        var (clean, printed) = ToolRun.Run("dotnet", environment, run);
        Assert.True(clean == 0, printed);
        // Without this the second run could pass merely because no stamp was ever written.
        Assert.True(File.Exists(Path.Combine(copy.File("cache"), GameIdentity.Name, GameBootstrap.DataCheckStampFile)));

        Break("corrupt png", data);
        var (exit, output) = ToolRun.Run("dotnet", environment, run);
        Assert.True(exit == 2, $"exit code {exit}\n{output}");
        Assert.Contains(output.Split('\n'), l => l.StartsWith("sprites/crate.png: PNG chunk IDAT") && l.Contains("wrong CRC"));
    }

    /// <summary>
    /// Applies one named fault to the copy under the given folder, which must already be filled.
    /// </summary>
    private static void Break(string breakage, string data)
    {
        string At(string path) => Path.Combine(data, path);
        // Replaces every occurrence, and first asserts that there is one: if the shipped file
        // changes its wording, the test fails here instead of going on with undamaged data.
        void Replace(string path, string from, string to)
        {
            var text = File.ReadAllText(At(path));
            Assert.Contains(from, text);
            File.WriteAllText(At(path), text.Replace(from, to));
        }
        switch (breakage)
        {
            case "corrupt png":
                var png = File.ReadAllBytes(At("sprites/crate.png"));
                // XOR with a value other than 0 is sure to change the byte, and the file keeps its
                // length. The expected message names the IDAT chunk, so the middle of the file has
                // to lie inside it.
                png[png.Length / 2] ^= 0x5A;
                File.WriteAllBytes(At("sprites/crate.png"), png);
                break;
            case "zero-byte wav":
                File.WriteAllBytes(At("sounds/click.wav"), []);
                break;
            case "bad sidecar":
                File.WriteAllText(At("sprites/panel_small.sprite.json"), """{ "border": [500, 0, 500, 0] }""");
                break;
            case "missing font":
                File.Delete(At("fonts/DejaVuSans.ttf"));
                break;
            case "non-utf8 string":
                var text = File.ReadAllBytes(At("templates/ui/score_row.json"));
                var name = Encoding.ASCII.GetBytes("\"Value\"");
                int at = text.AsSpan().IndexOf(name);
                Assert.True(at >= 0);
                // The index found is that of the opening quote, so this overwrites the V of
                // "Value". The byte 0xFF occurs nowhere in valid UTF-8; the file is edited as
                // bytes because writing it as text would encode the character properly.
                text[at + 1] = 0xFF;
                File.WriteAllBytes(At("templates/ui/score_row.json"), text);
                break;
            case "malformed scene":
                var scene = File.ReadAllText(At("scenes/main_menu.json"));
                // Keeps the first half of the characters, which leaves the outermost JSON value
                // unclosed.
                File.WriteAllText(At("scenes/main_menu.json"), scene[..(scene.Length / 2)]);
                break;
            case "track target by id":
                // How the file once was: tracks name the drops by id while the animation follows child names.
                Replace("templates/effects/blood.json", "\"path\": \"Drop0\"", "\"path\": \"drop0\"");
                break;
            case "no scenes":
                Directory.Delete(At("scenes"), recursive: true);
                break;
            case "unknown tag":
                // The misspelling is the fault being tested, as in the button and word key cases
                // below; correcting it would leave the data valid.
                Replace("scenes/test.json", "\"tag\": \"GameController\"", "\"tag\": \"GameControler\"");
                break;
            case "unknown button":
                Replace("scenes/test.json", "\"ButtonName\": \"Dismount\"", "\"ButtonName\": \"Dismout\"");
                break;
            case "unknown word key":
                Replace("scenes/main_menu.json", "\"Key\": \"menu.levels\"", "\"Key\": \"menu.level\"");
                break;
            case "malformed word table":
                Replace("text/words.xml", "</Data>", "</Dat>");
                break;
            case "zero camera size":
                Replace("scenes/main_menu.json", "\"OrthographicSize\": 10", "\"OrthographicSize\": 0");
                break;
            case "zero level camera":
                Replace("templates/levels/level01_crate_alley.json", "\"camZoom\": 17", "\"camZoom\": 0");
                break;
            case "overflowing number":
                // 1e39 is well-formed JSON and fits a double, but lies above the largest float,
                // about 3.4e38.
                Replace("templates/levels/level01_crate_alley.json", "\"camZoom\": 17", "\"camZoom\": 1e39");
                break;
            case "far position":
                Replace("scenes/main_menu.json", "\"position\": [4, 5, -10]", "\"position\": [4000000, 5, -10]");
                break;
            case "flat physics body":
                // Flat at the root, so every collider of the level is flat too.
                Replace("templates/levels/level01_crate_alley.json", "\"id\": \"level\",", "\"id\": \"level\", \"transform\": { \"scale\": [1, 0] },");
                break;
            case "unknown scene index":
                // Works only as long as 7 is not the index of a known scene.
                Replace("scenes/preloader.json", "\"nextScene\": 1", "\"nextScene\": 7");
                break;
        }
    }

    /// <summary>
    /// Folders are made before files because File.Copy doesn't create them. Paths are carried over
    /// relative to the source, so sprites/crate.png lands in sprites below the target.
    /// </summary>
    private static void CopyDirectory(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        // Needed when the source has no subfolders; otherwise the target already exists as their
        // parent and the call does nothing.
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
