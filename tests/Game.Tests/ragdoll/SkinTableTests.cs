/*
 * Checks what each skin number does to a spawned figure: segment colours, hurt tint, attached
 * pieces and torso sprite, and also hinge limits, skin switching and helmets. World saves the
 * skin, lets Configure fill the settings with colours that can be told apart, and adds the Fatman
 * object the settings refer to. A test then spawns its figure and runs a frame before it reads the
 * result, since the skin is put on at start. Segments and Children find parts by name.
 */
using System.Numerics;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game.Tests;

public class SkinTableTests
{
    /// <summary>
    /// Segments that take the skin's second colour, unless the test row lists them for the third.
    /// </summary>
    private static readonly string[] Left = ["Hand_l", "Hand_l2", "Hand_l3", "foot_l", "foot_low2", "foot_l3"];

    // Skin k's colours differ from every other skin's and from each other: red k/10, green 0.1 / 0.5 / 0.9.
    private static Color Colour(int skin) => new(skin / 10f, 0.1f, 0.2f, 1);
    private static Color Colour2(int skin) => new(skin / 10f, 0.5f, 0.2f, 1);
    private static Color Pans(int skin) => new(skin / 10f, 0.9f, 0.2f, 1);

    /// <summary>
    /// Runs inside the world's creation batch, before the settings start. Skins 1 to 5 get three
    /// colours each; 0 and 6 get none and are expected to stay white.
    /// </summary>
    private static void Configure(PlayerSettings s, GameData data)
    {
        (s._hulkColor, s._hulkColor2, s._hulkPans) = (Colour(1), Colour2(1), Pans(1));
        (s._spiderColor, s._spiderColor2, s._spiderPans) = (Colour(2), Colour2(2), Pans(2));
        (s._ironColor, s._ironColor2, s._ironPans) = (Colour(3), Colour2(3), Pans(3));
        (s._capColor, s._capColor2, s._capPans) = (Colour(4), Colour2(4), Pans(4));
        (s._deadColor, s._deadColor2, s._deadPans) = (Colour(5), Colour2(5), Pans(5));
        s._hairHulk = data.GetTemplate("templates/skins/hulk_hair.json");
        s._spiderEye = data.GetTemplate("templates/skins/spider_eye.json");
        s._ironHead = data.GetTemplate("templates/skins/iron_head.json");
        s._capHead = data.GetTemplate("templates/skins/cap_head.json");
        s._deadEye = data.GetTemplate("templates/skins/dead_eye.json");
        s._deadHand = data.GetTemplate("templates/skins/dead_hand.json");
        s._deadFoot = data.GetTemplate("templates/skins/dead_foot.json");
    }

    private static RagdollWorld World(int skin)
    {
        var world = new RagdollWorld(skin, Configure);
        // Fatman comes in a second batch because the settings object must exist first. It has to
        // be in place before a figure is spawned. The two lists hold the plain upper torso and its
        // fat twin, which skin 1 is expected to show.
        world.Engine.CreateBatch(() =>
        {
            var fatman = new GameObject(world.Engine, "Fatman").AddComponent<Fatman>();
            fatman._sp_original = [world.Data.Assets.Load<Sprite>("sprites/body_torso_upper.png")];
            fatman._sp = [world.Data.Assets.Load<Sprite>("sprites/body_torso_upper_fat.png")];
            world.Settings._fatman = fatman;
        });
        return world;
    }

    /// <summary>
    /// Names must be unique within a figure, as ToDictionary throws on a repeated key.
    /// </summary>
    private static Dictionary<string, Body> Segments(GameObject figure) =>
        figure.GetComponentsInChildren<Body>().ToDictionary(b => b.Name);

    private static int Children(Body segment, string name) => segment.Transform.Children.Count(c => c.GameObject.Name == name);

    /// <summary>
    /// The second value names the segments that wear the skin's third colour, separated by spaces.
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(1, "foot_r foot_l spine2")]
    [InlineData(2, "foot_r foot_l Hand_r Hand_l")]
    [InlineData(3, "foot_r foot_l Hand_r Hand_l")]
    [InlineData(4, "foot_low foot_low2 Hand_l2 Hand_r2")]
    [InlineData(5, "foot_low2 foot_low")]
    [InlineData(6, "")]
    public void EverySegmentOfTheHeroTakesItsSkinsColours(int skin, string pansOn)
    {
        var world = World(skin);
        var figure = world.Spawn("templates/players/pose_figure.json", new Vector3(0, 3, 0));
        world.Frame();
        // Without RemoveEmptyEntries an empty string would give a list with one empty name instead
        // of an empty list.
        var pans = pansOn.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        bool tinted = skin is >= 1 and <= 5;

        foreach (var (name, segment) in Segments(figure))
        {
            // The order matters where a name is in both lists. For skin 2, foot_l is a left
            // segment but also listed in the row, so it must be (0.2, 0.9, 0.2) and not (0.2, 0.5,
            // 0.2).
            var expected = !tinted ? Color.White
                : pans.Contains(name) ? Pans(skin)
                : Left.Contains(name) ? Colour2(skin)
                : Colour(skin);
            // Skin 4 leaves this one segment untinted, against the general rule above.
            if (skin == 4 && name == "spine2a") expected = Color.White;
            var sprite = segment.GetComponent<SpriteRenderer>()!;
            Assert.True(expected == sprite.Color, $"skin {skin}, {name}: {sprite.Color}, expected {expected}");
            Assert.Equal(sprite.Color, segment._tmpColor);
            // The brighter hurt tint starts above 4, so skin 6 has it too, although its segments
            // stay white.
            Assert.Equal(skin > 4 ? new Color(1, 0, 0, 1) : new Color(0.6f, 0, 0, 1), segment.tempColor);
            // The "or" joins the two name patterns before && applies, so both names count for skin
            // 5 alone.
            bool deadFoot = skin == 5 && name is "foot_r" or "foot_l";
            bool deadHand = skin == 5 && name is "Hand_r2" or "Hand_l2";
            Assert.Equal(deadFoot ? 1 : 0, Children(segment, "DeadFoot"));
            Assert.Equal(deadHand ? 1 : 0, Children(segment, "DeadHand"));
            Assert.All(segment.bones, b => Assert.False(b!.ActiveSelf));
        }

        var head = Segments(figure)["Head"];
        string?[] headPieces = [null, "HulkHair", "SpiderEye", "IronHead", "CapHead", "DeadEye", null];
        // The head has one child of its own before any skin piece, hence the subtraction. Skins 0
        // and 6 add none; the others add exactly one, whose name is checked next.
        Assert.Equal(headPieces[skin] == null ? 0 : 1, head.Transform.ChildCount - 1);
        if (headPieces[skin] != null) Assert.Equal(1, Children(head, headPieces[skin]!));
        Assert.Equal(skin == 1 ? "body_torso_upper_fat" : "body_torso_upper",
            Segments(figure)["spine2"].GetComponent<SpriteRenderer>()!.Sprite!.Name);
    }

    [Fact]
    public void ASideFigureStaysPlainInSkinFiveButTakesItsHurtTint()
    {
        var world = World(5);
        var bot = world.Spawn("templates/figure/standing_bot.json", new Vector3(0, 3, 0));
        world.Frame();
        foreach (var segment in Segments(bot).Values)
        {
            Assert.Equal(Color.White, segment.GetComponent<SpriteRenderer>()!.Color);
            Assert.Equal(new Color(1, 0, 0, 1), segment.tempColor);
            Assert.Equal(0, Children(segment, "DeadFoot") + Children(segment, "DeadHand"));
        }
        // Just the head's own child is left, so no eye piece was added.
        Assert.Equal(1, Segments(bot)["Head"].Transform.ChildCount);
    }

    [Fact]
    public void TheFeetHingesDropTheirLowerLimitExceptOnAStandingBot()
    {
        var world = World(0);
        // The segments are collected before the frame, but the hinges are read after it, when the
        // start code has set their limits. The bot's lower limit stays 25 degrees above the
        // hero's.
        var hero = Segments(world.Spawn("templates/players/pose_figure.json", new Vector3(0, 3, 0)));
        var bot = Segments(world.Spawn("templates/figure/standing_bot.json", new Vector3(10, 3, 0)));
        world.Frame();
        foreach (var name in new[] { "foot_r", "foot_l" })
        {
            Assert.Equal(-55f, hero[name]._hinge!.LowerAngle);
            Assert.Equal(115f, hero[name]._hinge!.UpperAngle);
            Assert.Equal(-30f, bot[name]._hinge!.LowerAngle);
        }
        Assert.Equal(-140f, hero["foot_low"]._hinge!.LowerAngle);
    }

    /// <summary>
    /// Plain skin 0 is the one start that leads to 1; skins 1 and 3 both go back to 0.
    /// </summary>
    [Theory]
    [InlineData(3, 0)]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    public void ChangeSkinGoesFromPlainToOneAndFromAnyOtherBackToPlain(int from, int to)
    {
        var world = World(from);
        world.Settings.ChangeSkin();
        Assert.Equal(to, world.Engine.Store.GetInt(SaveKeys.Skin));
        Assert.True(world.Controller._potemnenie);
    }

    [Fact]
    public void SkinOneRemovesHelmets()
    {
        // Skin 0 is the counter-check: the same helmet must survive the frame there.
        foreach (int skin in new[] { 0, 1 })
        {
            var world = World(skin);
            GameObject? helmet = null;
            world.Engine.CreateBatch(() => (helmet = new GameObject(world.Engine, "Helmet")).AddComponent<Helmet>());
            world.Frame();
            Assert.Equal(skin == 1, helmet!.IsDestroyed);
        }
    }
}
