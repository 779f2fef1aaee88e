/*
 * Checks which collider pairs Ignore2D takes out of collision: box with circle, circle with
 * circle, box with polygon and circle with polygon, but not box with box or polygon with polygon.
 * Group builds the bodies over a ground and hands them to the filter by kind. The tests then let
 * the engine run or call IgnoreBody directly, and Pairs asks the physics what is ignored.
 */
using System.Numerics;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game.Tests;

public class Ignore2DTests
{
    private sealed class Group
    {
        public readonly Engine Engine = new() { RethrowHookExceptions = true };
        public readonly Ignore2D Filter;
        public readonly List<Collider2D> All = new();

        /// <summary>
        /// The ground's top is at y 0, and each kind gets its own column at x 0, 4 or 8, so that
        /// different kinds do not meet.
        /// </summary>
        public Group(int boxes, int circles, int polygons)
        {
            var ground = new GameObject(Engine, "ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider2D>().Size = new Vector2(100, 1);
            Filter = new GameObject(Engine, "figure").AddComponent<Ignore2D>();
            Filter._box = Make<BoxCollider2D>(boxes, 0);
            Filter._circle = Make<CircleCollider2D>(circles, 4);
            Filter._poly = Make<PolygonCollider2D>(polygons, 8);
        }

        // A column of bodies, one above the other, so that the first two of a kind land on each other.
        private T[] Make<T>(int count, float x) where T : Collider2D, new()
        {
            var result = new T[count];
            for (int i = 0; i < count; i++)
            {
                var go = new GameObject(Engine, typeof(T).Name + i);
                // Centres are 1.2 apart: the first body starts at 0.5 and the second at 1.7, with
                // a small gap to fall through.
                go.Transform.Position = new Vector3(x, 0.5f + i * 1.2f, 0);
                go.AddComponent<Rigidbody2D>();
                result[i] = go.AddComponent<T>();
                All.Add(result[i]);
            }
            return result;
        }

        /// <summary>
        /// Counts each unordered pair once, whichever of the two was made first. With Collider2D
        /// for both types it counts the ignored pairs of all kinds.
        /// </summary>
        public int Pairs<TA, TB>() where TA : Collider2D where TB : Collider2D
        {
            int n = 0;
            for (int i = 0; i < All.Count; i++)
            {
                for (int j = i + 1; j < All.Count; j++)
                {
                    bool kinds = (All[i] is TA && All[j] is TB) || (All[i] is TB && All[j] is TA);
                    if (kinds && Engine.Physics.GetIgnoreCollision(All[i], All[j])) n++;
                }
            }
            return n;
        }
    }

    [Fact]
    public void TwoBoxesAndThreeCirclesIgnoreAcrossKindsAndTheBoxesStillCollide()
    {
        var group = new Group(boxes: 2, circles: 3, polygons: 0);
        // Nothing is ignored until the engine has run.
        Assert.Equal(0, group.Pairs<Collider2D, Collider2D>());

        for (int i = 0; i < 60; i++) group.Engine.RunFrame(0.02f);

        // Two boxes times three circles make 6 pairs, and three circles among themselves make 3 *
        // 2 / 2 = 3.
        Assert.Equal(6, group.Pairs<BoxCollider2D, CircleCollider2D>());
        Assert.Equal(3, group.Pairs<CircleCollider2D, CircleCollider2D>());
        Assert.Equal(0, group.Pairs<BoxCollider2D, BoxCollider2D>());
        var upperBox = group.Filter._box[1];
        // The upper box rests on the lower one at about 1.5, while the upper circle has sunk
        // through the lower one to the ground at about 0.5.
        Assert.InRange(upperBox.Transform.Position.Y, 1.4f, 1.6f);
        var upperCircle = group.Filter._circle[1];
        Assert.InRange(upperCircle.Transform.Position.Y, 0.4f, 0.6f);
    }

    /// <summary>
    /// The first three numbers are the bodies, the last four the expected pairs. For example 0, 2,
    /// 1 gives one circle pair and 2 * 1 = 2 circle and polygon pairs.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 0, 3, 3, 0, 0)]
    [InlineData(2, 0, 2, 0, 0, 4, 0)]
    [InlineData(0, 2, 1, 0, 1, 0, 2)]
    [InlineData(0, 0, 0, 0, 0, 0, 0)]
    [InlineData(3, 0, 0, 0, 0, 0, 0)]
    public void PairsFollowTheKindsListed(int boxes, int circles, int polygons, int boxCircle, int circleCircle, int boxPolygon, int circlePolygon)
    {
        var group = new Group(boxes, circles, polygons);

        group.Filter.IgnoreBody();
        // A second call must leave the same pairs ignored.
        group.Filter.IgnoreBody();

        Assert.Equal(boxCircle, group.Pairs<BoxCollider2D, CircleCollider2D>());
        Assert.Equal(circleCircle, group.Pairs<CircleCollider2D, CircleCollider2D>());
        Assert.Equal(boxPolygon, group.Pairs<BoxCollider2D, PolygonCollider2D>());
        Assert.Equal(circlePolygon, group.Pairs<CircleCollider2D, PolygonCollider2D>());
        // Counts cannot be negative, so a sum of zero means that both are zero.
        Assert.Equal(0, group.Pairs<BoxCollider2D, BoxCollider2D>() + group.Pairs<PolygonCollider2D, PolygonCollider2D>());
    }
}
