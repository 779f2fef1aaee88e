/*
 * Tests the settings page on which players give actions new keys and pad buttons. KeysPage starts
 * a game and clicks through to that page, Row and Text read one action's line, and TapKey reports
 * a key and runs a frame so that a waiting row can take it. Changes are checked in three places:
 * the row's labels, KeyBindings or PadBindings, and a second game started on the same
 * MemorySettingsStore. Clicking SetKey or SetPad has to come first, as it makes the row wait for
 * the next press.
 */
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game.Tests.Settings;

public class RebindingTests
{
    private const string Rows = "Menu/Settings/Keys/Rows/";

    private static TestGame KeysPage(MemorySettingsStore store, string lang = "EN")
    {
        var game = TestGame.Start(store, lang: lang);
        game.Load(1);
        game.Click("Menu/OpenSettings");
        game.Click("Menu/Settings/Window/OpenKeys");
        return game;
    }

    /// <summary>
    /// Finds the row by its action, not by its place, and throws when the action has no row or more
    /// than one.
    /// </summary>
    private static GameObject Row(TestGame game, string action) =>
        game.Engine.FindObjectsOfType<BindingRow>().Single(r => r.action == action).GameObject;

    /// <summary>
    /// The part is a child's name, such as Keys, Pad or Conflict; a misspelt one fails with a null
    /// reference.
    /// </summary>
    private static string Text(GameObject row, string part) => row.Transform.Find(part)!.GameObject.GetComponent<Label>()!.Text;

    private static void TapKey(TestGame game, string key)
    {
        KeyPresses.Of(game.Engine).Report(key);
        game.Step();
    }

    [Fact]
    public void EveryBoundActionHasARowTheReplayKeysToo()
    {
        var game = KeysPage(new MemorySettingsStore());
        var actions = game.Engine.FindObjectsOfType<BindingRow>().Select(r => r.action).ToList();
        // Compares whole sequences, so the rows must also follow the order of the bindings.
        // Distinct folds an action that has several entries into its single row.
        Assert.Equal(KeyBindings.Of(game.Engine).Entries.Select(e => e.Button).Distinct(), actions);
        Assert.Contains(VirtualButtons.ReplayReverse, actions);
        var jump = Row(game, VirtualButtons.Jump);
        Assert.Equal(("Jump", "Space, Enter", "A", ""), (Text(jump, "Caption"), Text(jump, "Keys"), Text(jump, "Pad"), Text(jump, "Conflict")));
        // Space is also the theatre's play key, but the two never act at once: no conflict.
        Assert.Equal("", Text(Row(game, VirtualButtons.ReplayPlay), "Conflict"));
    }

    // Keys read in the player's language where they have a word, and every row's texts fit their rectangles.
    [Theory]
    [InlineData("EN", "Jump", "Space, Enter", "←")]
    [InlineData("RU", "Прыжок", "Пробел, Ввод", "←")]
    public void TheKeysPageReadsInItsLanguageAndFits(string lang, string jumpCaption, string jumpKeys, string stepBackKey)
    {
        var game = KeysPage(new MemorySettingsStore(), lang);
        game.Step();
        var jump = Row(game, VirtualButtons.Jump);
        Assert.Equal((jumpCaption, jumpKeys), (Text(jump, "Caption"), Text(jump, "Keys")));
        Assert.Equal(stepBackKey, Text(Row(game, VirtualButtons.ReplayStepBack), "Keys"));
        var font = game.Engine.Services.Require<AssetRegistry>().Load<FontAsset>(GameBootstrap.DefaultFont);
        var page = UiDump.Collect(game.Engine, f => FontMetrics.Of(f!), font).Where(l => l.Path.Contains("/Keys/")).ToList();
        // Without a lower bound, an empty list would let the check for misfits pass with nothing
        // measured.
        Assert.True(page.Count > 20, $"only {page.Count} labels on the keys page");
        // Half a unit of overrun is allowed: a text 100.4 wide passes in a width of 100, one of
        // 100.6 does not. Rect holds the width at index 2 and the height at 3.
        var misfits = page.Where(l => l.TextWidth > l.Rect[2] + 0.5f || l.TextHeight > l.Rect[3] + 0.5f)
            .Select(l => $"'{l.Text}' ({l.Path}) is {l.TextWidth:0} x {l.TextHeight:0} in {l.Rect[2]:0} x {l.Rect[3]:0}").ToList();
        Assert.True(misfits.Count == 0, string.Join("\n", misfits));
    }

    [Fact]
    public void JumpRebindsToAKeyAndAPadButtonIsSavedAndConflictsShow()
    {
        var store = new MemorySettingsStore();
        var game = KeysPage(store);
        var jump = Row(game, VirtualButtons.Jump);
        game.Click(jump.Path + "/SetKey");
        Assert.Equal("press a key", Text(jump, "Keys"));
        TapKey(game, "d");
        // The new key replaces Space and Enter together, and the lower-case "d" is stored under
        // the key's name "D".
        Assert.Equal(["D"], KeyBindings.Of(game.Engine).KeysFor(VirtualButtons.Jump));
        // D was "Dismount" already: both rows name the other, in red; neither loses its key.
        Assert.Equal(("also Dismount", "also Jump"), (Text(jump, "Conflict"), Text(Row(game, VirtualButtons.Dismount), "Conflict")));
        Assert.Equal(["D"], KeyBindings.Of(game.Engine).KeysFor(VirtualButtons.Dismount));

        // Moving Jump on to J clears the conflict without Dismount being touched.
        game.Click(jump.Path + "/SetKey");
        TapKey(game, "J");
        Assert.Equal("", Text(jump, "Conflict"));

        var pad = GamepadState.Of(game.Engine);
        pad.SetConnected(true);
        game.Click(jump.Path + "/SetPad");
        // The first press of X only binds it and the release ends that press; the press after that
        // has to act as Jump.
        pad.SetButton(GamepadButtons.X, true);
        game.Step();
        pad.SetButton(GamepadButtons.X, false);
        game.Step();
        Assert.Equal(["X"], PadBindings.Of(game.Engine).PadButtonsFor(VirtualButtons.Jump));
        pad.SetButton(GamepadButtons.X, true);
        game.Step();
        Assert.True(game.Engine.Input.GetButton(VirtualButtons.Jump));
        pad.SetButton(GamepadButtons.X, false);
        game.Step();

        // The next start has the player's bindings.
        var again = TestGame.Start(store, lang: "EN");
        // The second game shares nothing but the store with the first, so these bindings were
        // saved without a separate step to apply them.
        Assert.Equal(["J"], KeyBindings.Of(again.Engine).KeysFor(VirtualButtons.Jump));
        Assert.Equal(["X"], PadBindings.Of(again.Engine).PadButtonsFor(VirtualButtons.Jump));
        Assert.Equal(["D"], KeyBindings.Of(again.Engine).KeysFor(VirtualButtons.Dismount));
    }

    [Fact]
    public void EscapeWhileWaitingKeepsTheKeysAndTheScreenDefaultsUndoEverything()
    {
        var store = new MemorySettingsStore();
        var game = KeysPage(store);
        var jump = Row(game, VirtualButtons.Jump);
        game.Click(jump.Path + "/SetKey");
        // A real Escape arrives twice, as the Cancel action and as a reported key, so both are fed
        // here. The row has to use it up, or Cancel would also close the page.
        game.Engine.Input.Press(VirtualButtons.Cancel, "key:Escape");
        TapKey(game, "Escape");
        game.Engine.Input.Release(VirtualButtons.Cancel, "key:Escape");
        game.Step();
        Assert.Equal(["Space", "Enter"], KeyBindings.Of(game.Engine).KeysFor(VirtualButtons.Jump));
        Assert.NotNull(game.Engine.Find("Menu/Settings/Keys"));

        game.Click(Row(game, VirtualButtons.Dismount).Path + "/SetKey");
        TapKey(game, "K");
        game.Click("Menu/Settings/Keys/Reset");
        Assert.Equal(["D"], KeyBindings.Of(game.Engine).KeysFor(VirtualButtons.Dismount));
        // The defaults return by removing the saved entries, not by saving the defaults, so a
        // reset store looks like one that was never changed.
        Assert.False(store.HasKey(SaveKeys.KeyBindings));
        Assert.False(store.HasKey(SaveKeys.PadBindings));
    }

    /// <summary>
    /// Entries are split at semicolons and an action's keys at plus signs. In the first row Nope is
    /// dropped, so Jump keeps Space and Enter while Dismount=K still counts: one bad entry does not
    /// spoil the rest.
    /// </summary>
    [Theory]
    [InlineData("Jump=Nope;Dismount=K", "Space,Enter", "K")]   // a name that is no key leaves the default
    [InlineData("Gone=K;Jump=J+Kp5", "J,Kp5", "D")]             // an action the game no longer has is skipped
    [InlineData("garbage;;=;Jump", "Space,Enter", "D")]
    public void SavedBindingsAreReadAsFarAsTheyMakeSense(string saved, string jumpKeys, string dismountKeys)
    {
        var store = new MemorySettingsStore();
        // Written before the game starts, since the test looks at what the start makes of a saved
        // text.
        store.SetString(SaveKeys.KeyBindings, saved);
        var keys = KeyBindings.Of(TestGame.Start(store).Engine);
        Assert.Equal((jumpKeys, dismountKeys), (string.Join(',', keys.KeysFor(VirtualButtons.Jump)), string.Join(',', keys.KeysFor(VirtualButtons.Dismount))));
    }
}
