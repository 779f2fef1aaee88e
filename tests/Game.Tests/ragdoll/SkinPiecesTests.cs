/*
 * Checks the extra pieces that skins attach to a figure, the belly and the hair, and how the skin
 * choice is saved. The piece tests spawn the shipped pose figure, run a frame, attach the piece by
 * a direct call and then look for it among the segment's children. The saving tests need no figure
 * and read the settings, the store and the controller.
 */
using System.Numerics;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game.Tests;

public class SkinPiecesTests
{
    [Theory]
    [InlineData(1, 0.02f, -0.54f, 17.29f)]
    [InlineData(3, 0.4f, 0.2f, -12f)]
    [InlineData(4, 0f, 0f, 0f)]      // any other count: where it was made, still joined
    public void TheBellyPieceHangsOnTheSegmentAndJoinsIt(int count, float x, float y, float rotation)
    {
        var world = new RagdollWorld();
        var figure = world.Spawn("templates/players/pose_figure.json", new Vector3(0, 0, 0));
        world.Frame();
        var spine = figure.GetComponentsInChildren<Body>().Single(b => b.Name == "spine2");
        Fatman? fatman = null;
        world.Engine.CreateBatch(() =>
        {
            fatman = new GameObject(world.Engine, "Fatman").AddComponent<Fatman>();
            fatman._spineFat = world.Data.GetTemplate("templates/skins/belly.json");
        });
        fatman!.AddFat(spine.GameObject, count);

        var belly = spine.Transform.Children.Single(c => c.GameObject.Name == "spine_fat");
        // The pose is left unchecked for a count of 4, so that row proves just the joint and the
        // owner below.
        if (count != 4)
        {
            Assert.True(Vector3.Distance(new Vector3(x, y, 0), belly.LocalPosition) < 1e-4f);
            Assert.Equal(rotation, belly.LocalRotation, 3);
        }
        // The joint must name this segment's own rigid body, or the belly would not hang on the
        // figure.
        Assert.Same(spine.GetComponent<Rigidbody2D>(), belly.GameObject.GetComponent<HingeJoint2D>()!.ConnectedBody);
        Assert.Same(figure.GetComponent<PlayerForce>(), belly.GameObject.GetComponent<Body>()!._pForce);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(6)]
    public void BuySkinSavesTheChoiceAndRestarts(int skin)
    {
        var world = new RagdollWorld();
        world.Settings.BuySkin(skin);
        Assert.Equal(skin, world.Settings._skin);
        Assert.Equal(skin, world.Engine.Store.GetInt(SaveKeys.Skin));
        // No frame runs after the purchase, so the restart is seen as the flag raised on the
        // controller.
        Assert.True(world.Controller._potemnenie);
    }

    [Fact]
    public void WithNoSavedSkinTheScenesValueStands()
    {
        // savedSkin stays null, so nothing in the store may replace the 3 set here. The missing
        // key afterwards shows that setting up the world did not save a skin by itself.
        var world = new RagdollWorld(configure: (s, _) => s._skin = 3);
        Assert.Equal(3, world.Settings._skin);
        Assert.False(world.Engine.Store.HasKey(SaveKeys.Skin));
    }

    [Fact]
    public void TheHairPieceTiesItsStrandsToTheHead()
    {
        var world = new RagdollWorld();
        var figure = world.Spawn("templates/players/pose_figure.json", new Vector3(0, 0, 0));
        world.Frame();
        var head = figure.GetComponent<PlayerForce>()!._head!;
        // The hinge sits on a child and not on the root, so FemaleSkin has to search below the
        // piece's root to find the joint it ties to the head.
        var strand = new CodeTemplate("hair", (engine, parent) =>
        {
            var root = new GameObject(engine, "Hair", parent);
            var child = new GameObject(engine, "Strand", root.Transform);
            child.AddComponent<Rigidbody2D>();
            child.AddComponent<HingeJoint2D>();
            return root;
        });
        world.Settings._hairs = strand;
        world.Settings.FemaleSkin(head.GameObject, head.GameObject);
        var hair = head.Transform.Children.Single(c => c.GameObject.Name == "Hair");
        Assert.Equal(Vector3.Zero, hair.LocalPosition);
        Assert.Same(head, hair.GameObject.GetComponentInChildren<HingeJoint2D>()!.ConnectedBody);
    }
}
