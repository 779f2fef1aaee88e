using RagdollGauntlet.Platform;
using static RagdollGauntlet.Window.Tests.DriverLine;

namespace RagdollGauntlet.Window.Tests;

/// <summary>
/// Shopping with the real pointer: a level bought in the menu, a skin and a vehicle bought and taken in the level,
/// the ramp bought and stood on both prop slots; then the game is started again and all of it is still there.
/// Screenshots of every stage are kept under artifacts/shop-screens.
/// </summary>
[Trait("Category", "Window")]
public class ShopWindowTests
{
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(90);

    // Level 1, skin 1, vehicle 1 and the ramp, at the prices of the shipped data.
    private const int Coins = 12000 + 12000 + 13500 + 10500 + 50;

    [WindowFact]
    public void BoughtItemsAndPlacedPropsOutliveARestartOfTheGame()
    {
        var shots = Artifacts.Folder("shop-screens");
        if (Directory.Exists(shots)) Directory.Delete(shots, recursive: true);
        using var scratch = new ScratchFolder("shop");
        var storePath = Path.Combine(scratch.Path, "settings.json");
        var store = new FileSettingsStore(storePath);
        store.SetInt("totalScore", Coins);
        store.SetInt("consentValue", 1);
        store.Flush();
        string[] Args(string mode) => ["--shots", shots, mode, "--store", storePath, "--lang", "EN", "--size", "1280x720", "--fps", "60", "--msaa", "off"];

        using (var game = new ChildProcess(Programs.GameRunDriver, Args("--shop-tour")))
        {
            var window = XDo.WindowOf(game.Id);
            void Press(string stage, string button) => Click(window, At(Fields(game.WaitForLine("AT " + stage, Wait)), button));
            Press("menu", "Lock");
            Press("buyLevel", "OK");
            Press("levelBought", "Level1");
            Press("game", "Skins");
            Press("skins", "Lock");
            Press("buySkin", "OK");
            Press("skinBought", "Skin1");
            Press("skinOn", "Lock");
            Press("buyVehicle", "OK");
            Press("vehicleBought", "Ride1");
            Press("vehicle", "Props");
            Press("propsView", "Marker");
            Press("propsPanel", "Lock");
            Press("buyProp", "OK");
            Press("propBought", "Prop1");
            Press("firstProp", "Marker");
            Press("secondPanel", "Prop1");
            Press("secondProp", "Done");
            var placed = Fields(game.WaitForLine("AT placed", Wait));
            Assert.Equal(0, game.WaitForExit(Wait));
            Assert.Equal(("50", "1", "1", "Ramp,Ramp", "0"), (placed["coins"], placed["skin"], placed["player"], placed["props"], placed["openLocks"]));
        }

        using (var again = new ChildProcess(Programs.GameRunDriver, Args("--shop-check")))
        {
            var window = XDo.WindowOf(again.Id);
            Click(window, At(Fields(again.WaitForLine("AT menuAgain", Wait)), "Level1"));
            var restored = Fields(again.WaitForLine("AT restored", Wait));
            Assert.Equal(0, again.WaitForExit(Wait));
            // A new game from the menu starts on foot; the vehicle stays bought, its button open.
            Assert.Equal(("50", "1", "1", "0", "Ramp,Ramp", "0", "1,1,1,1", "True"),
                (restored["coins"], restored["level"], restored["skin"], restored["player"], restored["props"], restored["openLocks"],
                 restored["bought"], restored["ride1"]));
        }
        foreach (var name in new[] { "skins", "propsView", "placed", "restored" })
        {
            var png = PngImage.Load(Path.Combine(shots, name + ".png"));
            Assert.True(png.Width == 1280 && png.Height == 720, $"{name}: {png.Width} x {png.Height}");
        }
    }
}
