/*
 * Drives the settings screen by clicking its rows and checks that each choice reaches the label,
 * the store and the window or mixer it controls. Most tests begin with OpenFromMenu, click a path
 * under Rows and read the result through Shown. The start-up tests instead fill a store before the
 * game starts and see what GameSettings makes of it. The store is the only link between two
 * starts, so keeping a choice is tested by starting a second game on the same one.
 */
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game.Tests.Screens;

public class SettingsTests
{
    /// <summary>
    /// Holds for the menu scene only; opened from the pause menu, the same screen sits under
    /// "Canvas/Settings".
    /// </summary>
    private const string Rows = "Menu/Settings/Window/";

    /// <summary>
    /// Leaves the game in scene 1 with the settings window open. Without a store it starts from an
    /// empty one, so the rows show their defaults.
    /// </summary>
    private static TestGame OpenFromMenu(MemorySettingsStore? store = null, string lang = "EN")
    {
        var game = TestGame.Start(store ?? new MemorySettingsStore(), lang: lang);
        game.Load(1);
        game.Click("Menu/OpenSettings");
        return game;
    }

    private static string Shown(TestGame game, string row) => game.Object(Rows + row + "/Value").GetComponent<Label>()!.Text;

    // Every value the rows show is a word of the player's language (the file type PNG aside), and every label fits.
    [Theory]
    [InlineData("EN", "windowed", "on", "English")]
    [InlineData("RU", "в окне", "вкл", "Русский")]
    public void TheSettingsWindowReadsInItsLanguageAndFits(string lang, string mode, string on, string language)
    {
        var game = OpenFromMenu(lang: lang);
        game.Step();
        Assert.Equal((mode, on, language), (Shown(game, "WindowMode"), Shown(game, "Vsync"), Shown(game, "LangChoice")));
        var font = game.Engine.Services.Require<AssetRegistry>().Load<FontAsset>(GameBootstrap.DefaultFont);
        var page = UiDump.Collect(game.Engine, f => FontMetrics.Of(f!), font).Where(l => l.Path.Contains("/Settings/")).ToList();
        // Without this guard a wrong path filter would leave no labels, and the loop below would
        // pass without checking anything.
        Assert.True(page.Count > 15, $"only {page.Count} labels in the settings window");
        foreach (var l in page)
        {
            // Rect[2] and Rect[3] are the width and height of the label's box; half a unit of
            // overrun is allowed.
            Assert.True(l.TextWidth <= l.Rect[2] + 0.5f && l.TextHeight <= l.Rect[3] + 0.5f, $"'{l.Text}' ({l.Path}) is {l.TextWidth:0} x {l.TextHeight:0} in {l.Rect[2]:0} x {l.Rect[3]:0}");
            // Digits and signs are dropped, so a value such as "1280×720" has no letters left and
            // passes in either language.
            var letters = l.Text.Replace("PNG", "").Where(char.IsLetter);
            Assert.True(lang == "RU" ? letters.All(c => c is >= '\u0400' and <= '\u04FF') : letters.All(char.IsAscii), $"{l.Path}: '{l.Text}'");
        }
    }

    [Fact]
    public void WindowChoicesAreRequestedAtOnceAndSaved()
    {
        var game = OpenFromMenu();
        var window = WindowControl.Of(game.Engine);
        // Taken before the first click, so the last assertion can tell that the window was asked
        // to change.
        int revision = window.Revision;
        Assert.Equal(("windowed", "1280\u00D7720", "on", "on"), (Shown(game, "WindowMode"), Shown(game, "Resolution"), Shown(game, "Vsync"), Shown(game, "Msaa")));

        game.Click(Rows + "WindowMode/Next");
        Assert.Equal((WindowMode.Fullscreen, "fullscreen"), (window.Mode, Shown(game, "WindowMode")));
        game.Click(Rows + "WindowMode/Next");
        Assert.Equal(WindowMode.Borderless, window.Mode);
        // Next followed by Previous must lead back to Borderless, and the saved name must follow
        // the mode.
        game.Click(Rows + "WindowMode/Next");
        game.Click(Rows + "WindowMode/Previous");
        Assert.Equal(("Borderless", WindowMode.Borderless), (game.Store.GetString(SaveKeys.WindowMode), window.Mode));

        // The monitor (1920x1080 until a window reports one) offers the usual sizes that fit it, smallest first.
        game.Click(Rows + "Resolution/Next");
        // The saved form has a plain "x", while the label shows the "×" sign.
        Assert.Equal((new Resolution(1280, 800), "1280x800"), (window.Size, game.Store.GetString(SaveKeys.Resolution)));
        // The first step back undoes the one above, to 1280x720; the second reaches the next
        // smaller size, 1024x768.
        game.Click(Rows + "Resolution/Previous");
        game.Click(Rows + "Resolution/Previous");
        Assert.Equal(new Resolution(1024, 768), window.Size);

        game.Click(Rows + "Vsync/Next");
        Assert.Equal((false, 0, "off"), (window.VSync, game.Store.GetInt(SaveKeys.VSync), Shown(game, "Vsync")));

        // Multisampling is chosen when a window opens: saved for the next one, the open one unchanged.
        game.Click(Rows + "Msaa/Next");
        Assert.Equal((true, 0, "off"), (window.Msaa, game.Store.GetInt(SaveKeys.Msaa), Shown(game, "Msaa")));
        Assert.True(window.Revision > revision);
    }

    [Fact]
    public void SoundLevelsScaleTheirGroupsUnderTheMasterLevelAndStopAtTheEnds()
    {
        var game = OpenFromMenu();
        var mixer = AudioMaster.Of(game.Engine);
        game.Click(Rows + "VolMaster/Previous");
        game.Click(Rows + "VolMotor/Previous");
        game.Click(Rows + "VolMotor/Previous");
        game.Click(Rows + "VolEffects/Next");
        // A click moves a level by 10: master goes from 100 to 90 and motor from 100 to 80.
        // Effects is already at 100, so Next leaves it there.
        Assert.Equal(("90%", "80%", "100%"), (Shown(game, "VolMaster"), Shown(game, "VolMotor"), Shown(game, "VolEffects")));
        Assert.Equal((90, 80, 100), (game.Store.GetInt(SaveKeys.MasterVolume), game.Store.GetInt(SaveKeys.MotorVolume), game.Store.GetInt(SaveKeys.EffectsVolume)));
        Assert.Equal(0.9f, mixer.GroupVolume(AudioGroups.Effects), 3);
        // A group's volume is the master level times its own: 0.9 x 0.8 = 0.72 for the motor, and
        // 0.9 x 1.0 for the effects.
        Assert.Equal(0.72f, mixer.GroupVolume(AudioGroups.Motor), 3);
        // Nine clicks bring 90 down to 0; the other three check that the level stops there and
        // does not go negative.
        for (int i = 0; i < 12; i++) game.Click(Rows + "VolMaster/Previous");
        Assert.Equal((0, 0f, 0f), (game.Store.GetInt(SaveKeys.MasterVolume), mixer.GroupVolume(AudioGroups.Effects), mixer.GroupVolume(AudioGroups.Motor)));
        // The sound switch of the options keeps its own hold on the master output.
        Assert.Equal(1f, mixer.Volume);
    }

    [Fact]
    public void AMotorThatIsAlreadyHummingFollowsItsLevel()
    {
        var game = TestGame.Start(lang: "EN");
        game.Load(1);
        var hum = new GameObject(game.Engine, "Hum").AddComponent<AudioSource>();
        hum.Group = AudioGroups.Motor;
        hum.Volume = 0.5f;
        Assert.Equal(0.5f, hum.OutputVolume, 3);
        // Writing the key goes round the settings window, so ApplyVolumes has to carry it to the
        // mixer. The source is already in place and must follow: 0.5 x 0.4 = 0.2.
        game.Engine.Store.SetInt(SaveKeys.MotorVolume, 40);
        GameSettings.Of(game.Engine).ApplyVolumes();
        Assert.Equal(0.2f, hum.OutputVolume, 3);
    }

    [Fact]
    public void LanguageRowSwitchesEveryLabelAndIsKeptForTheNextStart()
    {
        var store = new MemorySettingsStore();
        var game = TestGame.Start(store);
        game.Load(1);
        game.Click("Menu/OpenSettings");
        string first = Shown(game, "LangChoice");
        game.Click(Rows + "LangChoice/Next");
        // The expected texts below are chosen from the saved language, so the test holds whichever
        // of the two the game started in.
        string second = store.GetString(SaveKeys.LanguageChoice);
        // Each language goes by its own name.
        Assert.Equal(second == "RU" ? "Русский" : "English", Shown(game, "LangChoice"));
        Assert.NotEqual(first, Shown(game, "LangChoice"));
        var title = game.Object(Rows + "Title").GetComponent<Label>()!.Text;
        Assert.Equal(second == "RU" ? "Настройки" : "Settings", title);

        // A second game on the same store must come up in the saved language with no click made.
        var again = TestGame.Start(store);
        again.Load(1);
        Assert.Equal(second, LocalizationManager.instance(again.Engine)!.GetLang());
    }

    [Fact]
    public void CancelClosesTheScreenInTheMenuAndInThePause()
    {
        var game = OpenFromMenu();
        game.Tap(VirtualButtons.Cancel);
        Assert.Null(game.Engine.Find("Menu/Settings"));

        game.Load(2);
        game.Step(5);
        // With no window open in the game scene, Cancel opens the pause menu instead of closing
        // something.
        game.Tap(VirtualButtons.Cancel);
        Assert.NotNull(game.Engine.Find("Canvas/PauseMenu"));
        game.Click("Canvas/PauseMenu/Panel/Settings");
        Assert.NotNull(game.Engine.Find("Canvas/Settings"));
        // Escape backs out of the settings first; the pause menu stays until the next press.
        game.Tap(VirtualButtons.Cancel);
        Assert.Null(game.Engine.Find("Canvas/Settings"));
        Assert.NotNull(game.Engine.Find("Canvas/PauseMenu"));
    }

    [Fact]
    public void TheOptionSwitchesOfTheSettingsAndOfTheMenuAgree()
    {
        var game = OpenFromMenu();
        game.Click("Menu/Settings/Window/OpenOptions");
        var blood = "Menu/Settings/Options/Switches/Blood";
        Assert.Equal("on", game.Object(blood + "/State").GetComponent<Label>()!.Text);
        game.Click(blood);
        game.Click("Menu/Settings/Options/Switches/Sound");
        // The two keys run opposite ways: Blood is saved as 0 when off, but Sound is saved as 1
        // when muted, which takes the master output to 0.
        Assert.Equal((0, 1, 0f), (game.Store.GetInt(SaveKeys.Blood), game.Store.GetInt(SaveKeys.Sound), AudioMaster.Of(game.Engine).Volume));
        // Two presses are needed, since the options were opened from within the settings.
        game.Tap(VirtualButtons.Cancel);
        game.Tap(VirtualButtons.Cancel);
        Assert.Null(game.Engine.Find("Menu/Settings"));
        // The menu's own switches show what the settings' copies chose, and toggle on from there.
        Assert.Equal("off", game.Object("Menu/Options/Blood/State").GetComponent<Label>()!.Text);
        // This click starts from the muted state chosen in the settings, so it brings the sound
        // back: the key returns to 0 and the volume to 1.
        game.Click("Menu/Options/Sound");
        Assert.Equal((0, 1f), (game.Store.GetInt(SaveKeys.Sound), AudioMaster.Of(game.Engine).Volume));
    }

    /// <summary>
    /// The columns are the arguments, then the expected mode, width, height, vsync and msaa. An
    /// argument replaces only its own setting, so "--size" leaves the mode as saved, and
    /// "--fullscreen" keeps a saved Borderless.
    /// </summary>
    public static TheoryData<string[], WindowMode, int, int, bool, bool> StartUps => new()
    {
        // Saved: borderless, 1600x900, vsync off, msaa off.
        { [], WindowMode.Borderless, 1600, 900, false, false },
        { ["--size", "800x600"], WindowMode.Borderless, 800, 600, false, false },
        { ["--fullscreen", "--vsync", "on"], WindowMode.Borderless, 1600, 900, true, false },
        { ["--msaa", "on", "--no-vsync"], WindowMode.Borderless, 1600, 900, false, true },
    };

    [Theory]
    [MemberData(nameof(StartUps))]
    public void TheNextStartComesUpAsSavedUnlessTheCommandLineSaysOtherwise(string[] args, WindowMode mode, int width, int height, bool vsync, bool msaa)
    {
        var store = new MemorySettingsStore();
        store.SetString(SaveKeys.WindowMode, "Borderless");
        store.SetString(SaveKeys.Resolution, "1600x900");
        store.SetInt(SaveKeys.VSync, 0);
        store.SetInt(SaveKeys.Msaa, 0);
        var game = TestGame.Start(store);
        var options = WindowOptions.Parse(args);
        // Parsing comes first, because this call must know which settings the command line gave;
        // it fills in the others from the store.
        GameSettings.Of(game.Engine).FillWindowOptions(options);
        Assert.Equal((mode, width, height, vsync, msaa), (options.Mode, options.Width, options.Height, options.VSync, options.Msaa));
    }

    [Fact]
    public void SavedValuesTheGameCannotReadLeaveTheDefaults()
    {
        var store = new MemorySettingsStore();
        // Each value is bad in its own way: an unknown mode name, a size out of range, a switch
        // that is neither 0 nor 1, a level above 100 and text where a number belongs. None may
        // stop the start or spoil another setting.
        store.SetString(SaveKeys.WindowMode, "Huge");
        store.SetString(SaveKeys.Resolution, "12x9000000");
        store.SetInt(SaveKeys.VSync, 7);
        store.SetInt(SaveKeys.MasterVolume, 500);
        store.SetString(SaveKeys.MotorVolume, "loud");
        var game = TestGame.Start(store);
        var options = WindowOptions.Parse([]);
        GameSettings.Of(game.Engine).FillWindowOptions(options);
        Assert.Equal((WindowMode.Windowed, 1280, 720, true), (options.Mode, options.Width, options.Height, options.VSync));
        var settings = GameSettings.Of(game.Engine);
        Assert.Equal((100, 100), (settings.MasterVolume, settings.MotorVolume));
        Assert.Equal(1f, AudioMaster.Of(game.Engine).GroupVolume(AudioGroups.Motor));
    }
}
