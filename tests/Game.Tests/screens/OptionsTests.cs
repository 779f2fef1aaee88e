/*
 * Works the option switches of the main menu and the level scene, and checks that each one takes
 * effect, is saved, and is applied again by later scenes. Clicks go to the menu's buttons by their
 * path. Switches inside the hidden pause menu are found with includeInactive and called directly.
 * The last tests cover clearing the save and the way a pressed button shrinks its label.
 */
using System.Numerics;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game.Tests.Screens;

public class OptionsTests
{
    private const string MenuOptions = "Menu/Options/";

    /// <summary>
    /// Passing null for the language leaves the choice to the device, which the language test
    /// needs; the others fix English so that texts can be compared.
    /// </summary>
    private static TestGame Menu(MemorySettingsStore? store = null, string? lang = "EN")
    {
        var game = TestGame.Start(store ?? new MemorySettingsStore(), lang: lang);
        game.Load(1);
        return game;
    }

    private static Sprite? SoundIcon(TestGame game) => game.Object(MenuOptions + "Sound/Icon").GetComponent<UiImage>()!.Sprite;

    [Fact]
    public void TheSoundSwitchMutesAtOnceAndEveryLaterSceneKeepsIt()
    {
        var game = Menu();
        var master = AudioMaster.Of(game.Engine);
        var options = game.Object(MenuOptions + "Sound").GetComponent<SoundOptions>()!;
        Assert.Equal((1f, false), (master.Volume, game.Store.HasKey(SaveKeys.Sound)));
        Assert.Same(options._spOn, SoundIcon(game));

        game.Click(MenuOptions + "Sound");
        // The saved value counts as "muted": 1 is silence and 0 is sound, while a missing key
        // means sound on.
        Assert.Equal((0f, 1), (master.Volume, game.Store.GetInt(SaveKeys.Sound)));
        Assert.Same(options._spOff, SoundIcon(game));

        // Some other part turns the volume up; the sound holder of the next scene applies the saved choice.
        master.Volume = 1;
        game.Load(2);
        Assert.Equal(0f, master.Volume);
        game.Load(1);
        game.Click(MenuOptions + "Sound");
        Assert.Equal((1f, 0), (master.Volume, game.Store.GetInt(SaveKeys.Sound)));
    }

    [Theory]
    [InlineData(null, true)]   // no key: the switch's configured default (on), still copied into the run controller
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(7, true)]      // a value the switch does not know leaves its default
    public void TheBloodSwitchRulesTheRunControllerInTheGameScene(int? saved, bool on)
    {
        var store = new MemorySettingsStore();
        if (saved.HasValue) store.SetInt(SaveKeys.Blood, saved.Value);
        var game = TestGame.Start(store, lang: "RU");
        game.Load(2);
        Assert.Equal(on, game.Find<GameController>().onBlood);
        // The pause menu that holds the switch hid itself before anything was drawn.
        Assert.Null(game.Engine.Find("Canvas/PauseMenu"));
        var blood = game.Engine.FindObjectOfType<BloodBtn>(includeInactive: true)!;
        // Despite its name, this method on BloodBtn flips the blood option, in the running
        // controller as well as in the store.
        blood.ChangeSlowMo();
        Assert.Equal(!on, game.Find<GameController>().onBlood);
        // The unknown value 7 counts as on, so the first switch saves 0 and from then on the store
        // holds a known value.
        Assert.Equal(on ? 0 : 1, store.GetInt(SaveKeys.Blood));
        Assert.Equal(on ? "выкл" : "вкл", blood.GetComponentInChildren<Label>(includeInactive: true)!.Text);
    }

    [Fact]
    public void SlowMotionSwitchedOffTakesEffectAtTheNextStartOfTheRunController()
    {
        var store = new MemorySettingsStore();
        var game = TestGame.Start(store, lang: "EN");
        game.Load(2);
        var controller = game.Find<GameController>();
        var button = game.Engine.FindObjectOfType<SlowMoBtn>(includeInactive: true)!;
        // The icon marks slow motion as switched off, so it is hidden by default. The saved value
        // runs the same way: 1 means off.
        Assert.False(button._slowMoIco!.ActiveSelf);
        button.ChangeSlowMo();
        Assert.True(button._slowMoIco.ActiveSelf);
        Assert.Equal(1, store.GetInt(SaveKeys.SlowMo));
        // The controller reads the option when it starts, so the present run keeps slow motion
        // until the scene is loaded again.
        Assert.False(controller.SlowMotionSwitchedOff);
        game.Load(2);
        Assert.True(game.Find<GameController>().SlowMotionSwitchedOff);
        Assert.True(game.Engine.FindObjectOfType<SlowMoBtn>(includeInactive: true)!._slowMoIco!.ActiveSelf);
    }

    [Fact]
    public void TheLanguageSwitchChangesEveryLabelAtOnceAndIsKept()
    {
        var store = new MemorySettingsStore();
        var game = Menu(store, lang: null);
        // Looked up on each call, so the text comes from the label that is in the scene at that
        // moment.
        string Caption() => game.Object("Menu/Levels/Caption").GetComponent<Label>()!.Text;
        string Blood() => game.Object(MenuOptions + "Blood/State").GetComponent<Label>()!.Text;
        var device = game.Engine.Services.Get<DeviceLanguage>()!.Code;
        Assert.Equal(device == "RU" ? "Уровни" : "Levels", Caption());

        game.Click(MenuOptions + "Language");
        // The switch goes to the other of the two languages, so the expected result depends on the
        // machine the test runs on.
        var chosen = device == "RU" ? "EN" : "RU";
        Assert.Equal(chosen, store.GetString(SaveKeys.LanguageChoice));
        Assert.Equal(chosen == "RU" ? ("Уровни", "вкл") : ("Levels", "on"), (Caption(), Blood()));
        game.Load(2);
        game.Load(1);
        // The player's choice and the language in use are stored under separate keys; after two
        // scene loads the second must still follow the first.
        Assert.Equal(chosen, store.GetString(SaveKeys.Language));
    }

    [Fact]
    public void ClearSaveAsksFirstAndTheMenuShowsTheEmptyBalanceAtOnce()
    {
        var store = new MemorySettingsStore();
        store.SetInt(SaveKeys.TotalScore, 4321);
        store.SetInt("level1", 1);
        var game = Menu(store);
        string Coins() => game.Object("Menu/Coins/Text").GetComponent<Label>()!.Text;
        Assert.Equal("4321", Coins());

        game.Click("Menu/ClearSave");
        Assert.NotNull(game.Engine.Find("Menu/ClearSavePanel"));
        game.Click("Menu/ClearSavePanel/Window/No");
        Assert.Null(game.Engine.Find("Menu/ClearSavePanel"));
        // Answering No must leave the balance as it was. The same click sequence with Yes then
        // clears it.
        Assert.Equal(4321, store.GetInt(SaveKeys.TotalScore));

        game.Click("Menu/ClearSave");
        game.Click("Menu/ClearSavePanel/Window/Yes");
        Assert.False(store.HasKey("level1"));
        // Gives 0 for a key that is gone, so this holds whether the balance was deleted or set to
        // zero.
        Assert.Equal(0, store.GetInt(SaveKeys.TotalScore, 0));
        Assert.Equal("0", Coins());
    }

    [Fact]
    public void PressingAButtonShrinksItsLabelEvenWhenItTakesNoClicks()
    {
        var game = Menu();
        var button = game.Object("Menu/ClearSave").GetComponent<UiButton>()!;
        var caption = game.Object("Menu/ClearSave/Caption").GetComponent<UiRect>()!;
        foreach (var interactable in new[] { true, false })
        {
            button.Interactable = interactable;
            // The pointer works in screen pixels, so the button's centre is converted from canvas
            // units through the root canvas.
            var pixel = button.GetComponentInParent<Canvas>()!.RootCanvas.CanvasToScreen(button.Rect.CanvasBox.Center);
            var pointer = UiPointer.Of(game.Engine);
            pointer.Move(pixel);
            pointer.Down(pixel);
            // The label's size is checked after a frame has passed, both for the press and for the
            // release.
            game.Step();
            Assert.Equal(new Vector3(0.75f, 0.75f, 0.75f), caption.LocalScale);
            // Released away from the button: no click, the label grows back all the same.
            pointer.Move(Vector2.Zero);
            pointer.Up(Vector2.Zero);
            game.Step();
            Assert.Equal(Vector3.One, caption.LocalScale);
        }
    }
}
