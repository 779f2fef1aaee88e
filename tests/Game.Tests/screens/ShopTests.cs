/*
 * Checks buying in both scenes, the menu (1) and the game (2): a lock opens the buy panel, OK
 * takes the price from the balance and saves the item's key, and the badges count what the balance
 * can pay for. Scene writes the saved values and loads the scene; the tests then click, or call
 * the lock and panel directly, and compare the store, the locks and the badges. Prices are held by
 * the locks and by the badges, so one test compares the two lists. The last test covers the
 * carousel and the scene button.
 */
using RagdollGauntlet.Game.GUI;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game.Tests.Screens;

public class ShopTests
{
    /// <summary>
    /// The values go into the store before the game starts, because balance, locks and badges take
    /// their state from it.
    /// </summary>
    private static TestGame Scene(int scene, params (string Key, int Value)[] saved)
    {
        var store = new MemorySettingsStore();
        foreach (var (key, value) in saved) store.SetInt(key, value);
        var game = TestGame.Start(store, lang: "EN");
        game.Load(scene);
        return game;
    }

    /// <summary>
    /// Inactive locks are included, since a bought lock is hidden and a list not yet opened hides
    /// its own. A missing or repeated name throws.
    /// </summary>
    private static ButtonLevel Lock(TestGame game, string name) =>
        game.Engine.FindObjectsOfType<ButtonLevel>(includeInactive: true).Single(l => l.Name == name);

    private static bool PanelShown(TestGame game) => game.Find<BuyLevel>()._panelBuy!.ActiveSelf;

    /// <summary>
    /// Runs the button's handler without a pointer click, so it works in either scene although the
    /// panel's path differs.
    /// </summary>
    private static void ClickOk(TestGame game) => game.Find<BuyLevel>()._okBuy!.OnClick.Invoke();

    [Fact]
    public void ABalanceOfExactlyThePriceBuysTheLevelAndTheMenuBadgeKeepsItsCount()
    {
        var game = Scene(1, (SaveKeys.TotalScore, 12000));
        var lockOne = Lock(game, "level1");
        // The lock is a child of the item it guards, and the item's own button stays disabled
        // until the lock is bought.
        var item = lockOne.Transform.Parent!.GameObject.GetComponent<UiButton>()!;
        Assert.True(lockOne._btn!.Interactable && lockOne._anim!.Enabled);
        Assert.False(item.Interactable);
        Assert.Equal("12000", lockOne._txt!.Text);
        Assert.False(Lock(game, "level2")._btn!.Interactable);
        var badge = game.Find<PushLevel>();
        Assert.Equal(1, badge._avaliable);

        game.Click("Menu/Levels/Level1/Lock");
        Assert.True(PanelShown(game));
        game.Click("Menu/Shop/BuyPanel/Window/OK");
        Assert.False(PanelShown(game));
        // The balance equals the price, so 12000 - 12000 leaves 0, both in the running controller
        // and in the store.
        Assert.Equal((0, 0, 1), (game.Find<GameController>().totalScore, game.Store.GetInt(SaveKeys.TotalScore), game.Store.GetInt("level1")));
        Assert.False(lockOne.GameObject.ActiveSelf);
        Assert.True(item.Interactable);
        Assert.Equal(1, badge._avaliable);   // the level badge counts only when the menu starts

        // The item now starts its level.
        game.Click("Menu/Levels/Level1");
        Assert.Equal((2, 1), (game.Engine.Scenes.ActiveSceneIndex, game.Store.GetInt(SaveKeys.CurLevel)));
    }

    [Fact]
    public void OkBuysOnlyTheLockClickedLastAndTheGameSceneBadgesRecountAtOnce()
    {
        var game = Scene(2, (SaveKeys.TotalScore, 30000));
        var skinBadge = game.Find<PushSkin>();
        game.Click("Canvas/Customize/Skins");
        Assert.Equal(3, skinBadge._avaliable);   // 12000, 19500 and 27000 of five skins
        Assert.Equal("3", skinBadge._push!.GetComponentInChildren<Label>()!.Text);
        Assert.Equal(10, game.Find<PushVehicle>()._avaliable);   // 13500 to 29700 of eighteen rides

        // The second request replaces the first while the panel is open, so OK charges for skin2
        // alone: 30000 - 19500 = 10500.
        Lock(game, "skin1").ConfirmBuy();
        Lock(game, "skin2").ConfirmBuy();
        ClickOk(game);
        Assert.Equal((0, 1), (game.Store.GetInt("skin1"), game.Store.GetInt("skin2")));
        Assert.Equal(10500, game.Store.GetInt(SaveKeys.TotalScore));
        Assert.True(Lock(game, "skin1").GameObject.ActiveSelf);
        // 10500 coins pay for no skin and no ride: both badges hide.
        Assert.Equal((0, false), (skinBadge._avaliable, skinBadge._push.ActiveSelf));
        Assert.False(game.Find<PushVehicle>()._push!.ActiveSelf);
    }

    [Fact]
    public void CoinsThatFellBeforeOkBuyNothingAndTheLockLocksAgainNextFrame()
    {
        var game = Scene(2, (SaveKeys.TotalScore, 13500));
        var veh = Lock(game, "veh1");
        game.Click("Canvas/Customize/Rides/Ride1/Lock");
        Assert.True(PanelShown(game));
        // One coin below the price of 13500, set only in the running controller. The store keeps
        // 13500, which shows later that the refused purchase saved nothing.
        game.Find<GameController>().totalScore = 13499;
        game.Step();
        Assert.False(veh._btn!.Interactable);
        ClickOk(game);
        // A refused purchase leaves the panel open, so the player has to close it with No.
        Assert.True(PanelShown(game));
        Assert.False(game.Store.HasKey("veh1"));
        Assert.Equal(13500, game.Store.GetInt(SaveKeys.TotalScore));
        game.Click("Canvas/Shop/BuyPanel/Window/No");
        Assert.False(PanelShown(game));
    }

    [Theory]
    // Saved value of "skin1" -> the lock opens, the badge counts skin 1 as bought.
    [InlineData(1, true, true)]
    [InlineData(0, false, false)]
    [InlineData(2, false, true)]
    public void AnUnlockKeyOpensTheLockOnlyAtOneButTheBadgeSkipsAnyValueButZero(int saved, bool open, bool badgeSkips)
    {
        var game = Scene(2, (SaveKeys.TotalScore, 12000), ("skin1", saved), ("skin6", 0));
        // The locks start when their list is first shown.
        game.Click("Canvas/Customize/Skins");
        var lockOne = Lock(game, "skin1");
        Assert.Equal(open, lockOne.purchased);
        Assert.Equal(!open, lockOne.GameObject.ActiveSelf);
        Assert.Equal(open, lockOne.Transform.Parent!.GameObject.GetComponent<UiButton>()!.Interactable);
        // 12000 pays for skin 1 and no other, so the count is 1 or 0 depending on whether the
        // badge takes it as bought. A saved 2 separates the two rules: the lock stays shut, yet
        // the badge skips the skin.
        Assert.Equal(badgeSkips ? 0 : 1, game.Find<PushSkin>()._avaliable);
    }

    [Fact]
    public void EveryLockAgreesWithItsBadgeAndFreeItemsHaveNoLock()
    {
        foreach (var scene in new[] { 1, 2 })
        {
            var game = Scene(scene);
            var badges = game.Engine.FindObjectsOfType<PushBadge>(includeInactive: true);
            var locks = game.Engine.FindObjectsOfType<ButtonLevel>(includeInactive: true);
            Assert.NotEmpty(locks);
            foreach (var l in locks)
            {
                // Splits a name into its kind and number: "veh3" gives "veh" and 3. Numbers start
                // at 1 and the price list at 0, so its price is price[2].
                var prefix = new string(l.Name.TakeWhile(char.IsAsciiLetter).ToArray());
                int n = int.Parse(l.Name[prefix.Length..]);
                var badge = badges.Single(b => b.GetType().Name == prefix switch
                {
                    SaveKeys.LevelPrefix => nameof(PushLevel), SaveKeys.SkinPrefix => nameof(PushSkin),
                    SaveKeys.VehiclePrefix => nameof(PushVehicle), _ => nameof(PushProps),
                });
                Assert.Equal(badge.price[n - 1], l.price);
            }
            // The opposite direction: a badge must have as many prices as there are locks of its
            // kind, so a price without a lock fails too.
            foreach (var badge in badges)
                Assert.Equal(badge.price.Count, locks.Count(l => l.Name.StartsWith(badge.GetType().Name switch
                {
                    nameof(PushLevel) => SaveKeys.LevelPrefix, nameof(PushSkin) => SaveKeys.SkinPrefix,
                    nameof(PushVehicle) => SaveKeys.VehiclePrefix, _ => SaveKeys.PropPrefix,
                }, StringComparison.Ordinal) && char.IsAsciiDigit(l.Name[^1])));
        }
        // Level 0 and the figure on foot are free.
        var menu = Scene(1);
        Assert.Null(menu.Object("Menu/Levels/Level0").GetComponentInChildren<ButtonLevel>(includeInactive: true));
        var game2 = Scene(2);
        Assert.Null(game2.Object("Canvas/Customize/Rides/Ride0").GetComponentInChildren<ButtonLevel>(includeInactive: true));
    }

    [Fact]
    public void TheCarouselCyclesBothWaysAndTheSceneButtonLeadsToTheFirstScene()
    {
        var game = Scene(1);
        SelPlayer? carousel = null;
        var entries = new List<GameObject?>();
        // The carousel gets its list inside the batch that creates it, so the entries are in place
        // before the first frame.
        game.Engine.CreateBatch(() =>
        {
            for (int i = 0; i < 3; i++) entries.Add(new GameObject(game.Engine, "entry" + i));
            carousel = new GameObject(game.Engine, "Carousel").AddComponent<SelPlayer>();
            carousel._players = entries;
        });
        game.Step();
        // Starts on the last of the three entries, so the first step forward wraps from 2 to 0,
        // and the third step back wraps from 0 to 2.
        Assert.Equal(2, carousel!.selPlayer);
        var forward = new List<int>();
        for (int i = 0; i < 3; i++) { carousel.ChangePlayer(); forward.Add(carousel.selPlayer); }
        Assert.Equal([0, 1, 2], forward);
        // After a full round the selection is at 2 again, and only that entry is active.
        Assert.Equal([false, false, true], entries.Select(e => e!.ActiveSelf));
        var back = new List<int>();
        for (int i = 0; i < 3; i++) { carousel.ChangePlayerBack(); back.Add(carousel.selPlayer); }
        Assert.Equal([1, 0, 2], back);

        var button = new GameObject(game.Engine, "SceneButton").AddComponent<lvlButton>();
        button.LoadLevel();
        game.Step();
        Assert.Equal(0, game.Engine.Scenes.ActiveSceneIndex);
    }
}
