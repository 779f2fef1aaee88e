/*
 * Drives the props feature from the saved number of a slot to the object that stands there, and on
 * to the view, panel and shop through which a player picks one. Some tests load scene 2 on a
 * chosen level through Level and reach an icon through Slot. Others build a small engine by hand
 * with just the objects a rule needs, set the fields inside CreateBatch, and run one frame before
 * looking at the result. Results are read from the settings store, from the icon's _curProps and
 * from lookups by scene path, so what is saved and what is visible are checked against each other.
 */
using System.Numerics;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game.Tests;

public class PropsTests
{
    private static TestGame Level(int level, MemorySettingsStore? store = null)
    {
        // A caller that needs slot keys or coins passes a store it has already filled. The level
        // number is written before scene 2 loads, because the scene is expected to come up on that
        // level.
        store ??= new MemorySettingsStore();
        store.SetInt(SaveKeys.CurLevel, level);
        var game = TestGame.Start(store, lang: "EN");
        game.Load(2);
        return game;
    }

    /// <summary>
    /// Single throws when no icon or more than one carries the number, so a level with missing or
    /// doubled slot numbers fails here instead of testing the wrong icon.
    /// </summary>
    private static Props Slot(TestGame game, int num) => game.Engine.FindObjectsOfType<Props>().Single(p => p._num == num);

    /// <summary>
    /// A prop stands on the icon's parent. The icon's own position will not do for comparison,
    /// since its Z differs from the slot's.
    /// </summary>
    private static Vector3 SlotPosition(Props icon) => icon.Transform.Parent!.Position;

    [Fact]
    public void ASlotRestoresItsSavedPropAndASlotWithoutAKeyStaysAsItIs()
    {
        var store = new MemorySettingsStore();
        store.SetInt(SaveKeys.CurProps(0), 2);
        var game = Level(0, store);
        var restored = Slot(game, 0);
        Assert.NotNull(restored._curProps);
        Assert.Equal("Jump", restored._curProps!.Name);
        Assert.Equal(SlotPosition(restored), restored._curProps.Transform.Position);
        // Slot 1 was given no key: loading must neither place a prop there nor write a default
        // key, or a later load could not tell "never chosen" from a saved choice.
        var untouched = Slot(game, 1);
        Assert.Null(untouched._curProps);
        Assert.False(store.HasKey(SaveKeys.CurProps(1)));
        // The icon lies 10 units nearer the camera than its slot.
        Assert.Equal(SlotPosition(restored).Z - 10, restored.Transform.Position.Z);
    }

    [Theory]
    [InlineData(null, true)]   // no key: the prop set up in advance stays, moved onto the slot; nothing saved
    [InlineData(0, false)]     // saved 0: it is removed and the slot is clear
    public void APropSetUpInAdvanceFollowsTheSavedChoice(int? saved, bool stays)
    {
        var store = new MemorySettingsStore();
        // With null the key stays absent, which is a different case from a saved 0: absent keeps
        // the advance prop, 0 removes it.
        if (saved.HasValue) store.SetInt(SaveKeys.CurProps(4), saved.Value);
        var engine = new Engine { RethrowHookExceptions = true };
        engine.Log.WriteToConsole = false;
        engine.Store = store;
        Props? icon = null;
        GameObject? advance = null;
        engine.CreateBatch(() =>
        {
            new GameObject(engine, "Main Camera") { Tag = Tags.MainCamera }.AddComponent<Camera>().OrthographicSize = 10;
            new GameObject(engine, "Settings").AddComponent<PropsSettings>();
            var slot = new GameObject(engine, "Slot");
            slot.Transform.Position = new Vector3(7, -3, 0);
            // The icon is a child of the slot at (7, -3, 0), while the advance prop is created
            // without a position. Finding it at (7, -3, 0) after the frame therefore shows that it
            // was moved.
            icon = new GameObject(engine, "Icon", slot.Transform) { Tag = Tags.Props }.AddComponent<Props>();
            icon._num = 4;
            advance = new GameObject(engine, "Advance");
            icon._curProps = advance;
        });
        engine.RunFrame(1 / 60f);
        Assert.Equal(stays, advance!.IsAlive());
        if (stays) Assert.Equal(new Vector3(7, -3, 0), advance!.Transform.Position);
        // In the null case this proves that keeping the advance prop saves nothing; in the 0 case
        // the key put in at the start is still there.
        Assert.Equal(saved.HasValue, store.HasKey(SaveKeys.CurProps(4)));
        // The scale rule: the camera's size / 10 + 5, at every size.
        foreach (var (size, scale) in new[] { (10f, 6f), (30f, 8f), (0f, 5f) })
        {
            // The size changes after the icon has already run a frame, so a scale worked out once
            // at start would fail. For size 30 the next frame must give 30 / 10 + 5 = 8, and for
            // size 0 the scale is still 5.
            engine.FindObjectOfType<Camera>()!.OrthographicSize = size;
            engine.RunFrame(1 / 60f);
            Assert.Equal(new Vector3(scale, scale, 1), icon!.Transform.LocalScale);
        }
    }

    [Fact]
    public void TheAttractDemoPlaysTheLevelWithoutThePlayersPropsAndKeepsThem()
    {
        var store = new MemorySettingsStore();
        // Slot 0 has a real choice saved, so an empty slot after the frame comes from demo mode
        // and not from a missing key.
        store.SetInt(SaveKeys.CurProps(0), 2);
        var engine = new Engine { RethrowHookExceptions = true };
        engine.Store = store;
        Props? icon = null;
        engine.CreateBatch(() =>
        {
            new GameObject(engine, ObjectNames.GameController).AddComponent<GameController>()._demoMode = true;
            new GameObject(engine, "Settings").AddComponent<PropsSettings>()._props = [null, null, null];
            icon = new GameObject(engine, "Icon", new GameObject(engine, "Slot").Transform).AddComponent<Props>();
        });
        engine.RunFrame(1 / 60f);
        Assert.Null(icon!._curProps);
        // Number 0 is the choice for an empty slot. The store must still hold 2 afterwards, so a
        // call made during the demo cannot overwrite what the player chose.
        icon.AddProps(0);
        Assert.Equal(2, store.GetInt(SaveKeys.CurProps(0)));
    }

    [Fact]
    public void ChoosingAPropThenNothingLeavesTheSlotClearAndSavesZero()
    {
        var game = Level(0);
        var settings = game.Find<PropsSettings>();
        var icon = Slot(game, 1);
        // SelectProps takes just the prop number; the slot it applies to comes from _curIcon,
        // which must be set first.
        settings._curIcon = icon.GameObject;
        settings.SelectProps(6);
        // The reference is kept because the next selection replaces _curProps, and the test has to
        // ask whether the old object itself was destroyed.
        var saw = icon._curProps!;
        Assert.Equal((6, SlotPosition(icon)), (game.Store.GetInt(SaveKeys.CurProps(1)), saw.Transform.Position));
        settings.SelectProps(2);
        Assert.False(saw.IsAlive());
        settings.SelectProps(0);
        Assert.Null(icon._curProps);
        // The default of -1 separates a saved zero from a missing key, which would otherwise both
        // read as 0.
        Assert.Equal(0, game.Store.GetInt(SaveKeys.CurProps(1), -1));
        // A search of the whole scene by name catches a prop that was dropped from _curProps but
        // left standing.
        Assert.Empty(game.Engine.FindObjectsOfType<Transform>().Where(t => t.GameObject.Name is "Jump" or "SawProp"));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(11, true)]
    [InlineData(13, false)]   // a level that takes no props
    [InlineData(6, false)]
    public void ThePropsButtonShowsOnlyOnLevelsThatTakeProps(int level, bool shown)
    {
        var game = Level(level);
        // A hidden button is one that the path lookup does not find, so null stands for "not
        // shown" here.
        Assert.Equal(shown, game.Engine.Find("Canvas/Customize/PropsButton") != null);
    }

    [Fact]
    public void WithoutAnySlotThePropsButtonHides()
    {
        var engine = new Engine { RethrowHookExceptions = true };
        GameObject? button = null;
        // The world holds no Props component at all, and a single frame must be enough for the
        // button to switch itself off.
        engine.CreateBatch(() => { button = new GameObject(engine, "Button"); button.AddComponent<WhereIsProps>(); });
        engine.RunFrame(1 / 60f);
        Assert.False(button!.ActiveSelf);
    }

    [Fact]
    public void ThePropsViewShowsTheMarkersOverTheOverviewAndClosingPutsTheCameraBack()
    {
        var game = Level(0);
        var controller = game.Find<GameController>();
        var cam = game.Engine.FindWithTag(Tags.MainCamera)!.GetComponent<Camera>()!;
        var follower = controller.CameraFollower!;
        // Target and size are taken before the view opens, because opening it changes both and
        // closing must bring back exactly these values.
        var runTarget = follower.target;
        float runSize = cam.OrthographicSize;
        // The renderers are collected once, inactive objects included, so the same two markers are
        // followed through opening and closing.
        var marks = controller.PropIcons.Select(i => i.GetComponentInChildren<SpriteRenderer>(includeInactive: true)!).ToList();
        Assert.Equal(2, marks.Count);
        Assert.All(marks, m => Assert.False(m.Enabled));

        game.Click("Canvas/Customize/PropsButton/Props");
        Assert.All(marks, m => Assert.True(m.Enabled));
        Assert.Same(controller._lCamSet!._newTransform, follower.target);
        Assert.Equal(GameController.PropsViewPlace, controller.Transform.Position);
        // The zoom takes some frames to arrive, so the size is compared after three steps.
        game.Step(3);
        Assert.Equal(controller._lCamSet.camZoom, cam.OrthographicSize);
        Assert.NotNull(game.Engine.Find("Canvas/Customize/PropsView"));

        game.Click("Canvas/Customize/PropsView/Done");
        Assert.All(marks, m => Assert.False(m.Enabled));
        Assert.Same(runTarget, follower.target);
        Assert.Equal(runSize, cam.OrthographicSize);
        // The zoom sequence has stopped: the size stays where it was put back.
        game.Step(30);
        Assert.NotEqual(controller._lCamSet.camZoom, follower._defaultSize);
        Assert.Null(game.Engine.Find("Canvas/Customize/PropsView"));
    }

    [Fact]
    public void TouchingAMarkerOpensThePanelAndTheBoughtPropStandsThereAfterARestart()
    {
        var store = new MemorySettingsStore();
        // The balance equals the price: after the purchase the total is 0 and pr1 is 1, which also
        // shows that having exactly enough coins is accepted.
        store.SetInt(SaveKeys.TotalScore, 10500);
        var game = Level(0, store);
        game.Click("Canvas/Customize/PropsButton/Props");
        game.Step(3);
        var icon = Slot(game, 0);
        // The pixel depends on where the camera is, so it is worked out after the steps that let
        // the props view settle. Computed earlier, it could miss the marker.
        var pixel = Camera.Main(game.Engine)!.WorldToScreen(new Vector2(icon.Transform.Position.X, icon.Transform.Position.Y));
        var pointer = UiPointer.Of(game.Engine);
        pointer.Move(pixel);
        // Press and release are each followed by a step, so the interface sees them in separate
        // frames, as with a real touch.
        pointer.Down(pixel);
        game.Step();
        pointer.Up(pixel);
        game.Step();
        Assert.NotNull(game.Engine.Find("Canvas/Customize/PropsPanel"));
        Assert.Same(icon.GameObject, game.Find<PropsSettings>()._curIcon);

        // The ramp is locked at 10500 coins: buy it, then put it on the slot.
        game.Click("Canvas/Customize/PropsPanel/Prop1/Lock");
        game.Click("Canvas/Shop/BuyPanel/Window/OK");
        Assert.Equal((1, 0), (store.GetInt("pr1"), store.GetInt(SaveKeys.TotalScore)));
        game.Click("Canvas/Customize/PropsPanel/Prop1");
        Assert.Null(game.Engine.Find("Canvas/Customize/PropsPanel"));
        Assert.Equal("Ramp", icon._curProps!.Name);

        game.Engine.Scenes.LoadScene(2);
        game.Step(2);
        // The slot is looked up again because the icon found earlier belongs to the scene before
        // the reload. The ramp can come back here only through the saved number.
        Assert.Equal("Ramp", Slot(game, 0)._curProps!.Name);
    }
}
