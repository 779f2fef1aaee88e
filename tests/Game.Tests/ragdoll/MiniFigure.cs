using System.Numerics;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game.Tests;

/// <summary>
/// A figure built in code for exact contacts: weightless square segments (no gravity, no spin) that a test
/// sets moving, so the speed at the moment a contact begins is the one the test chose.
/// </summary>
internal sealed class MiniFigure
{
    public readonly PlayerForce Force;
    public readonly List<Body> Segments = new();

    private MiniFigure(PlayerForce force) => Force = force;

    /// <summary>Segments named <paramref name="names"/> side by side, 3 units apart, bottoms at <paramref name="bottom"/>.</summary>
    public static MiniFigure Build(RagdollWorld world, float bottom, Action<PlayerForce>? configure = null, params string[] names) =>
        Build(world, bottom, configure, null, names);

    /// <summary>As above; <paramref name="more"/> adds to the figure in the same creation batch.</summary>
    public static MiniFigure Build(RagdollWorld world, float bottom, Action<PlayerForce>? configure, Action<MiniFigure>? more, params string[] names)
    {
        MiniFigure? figure = null;
        var engine = world.Engine;
        engine.CreateBatch(() =>
        {
            var root = new GameObject(engine, "Figure");
            var force = root.AddComponent<PlayerForce>();
            force._blood = world.Data.GetTemplate("templates/effects/blood.json");
            force._hitParticle = world.Data.GetTemplate("templates/effects/hit.json");
            configure?.Invoke(force);
            figure = new MiniFigure(force);
            for (int i = 0; i < names.Length; i++)
            {
                var go = new GameObject(engine, names[i], root.Transform) { Layer = 8, Tag = "Body" };
                go.Transform.Position = new Vector3(i * 3, bottom + 0.5f, 0);
                var rb = go.AddComponent<Rigidbody2D>();
                rb.GravityScale = 0;
                rb.FreezeRotation = true;
                rb.AngularDamping = 0;
                go.AddComponent<BoxCollider2D>().Size = new Vector2(1, 1);
                go.AddComponent<SpriteRenderer>().Color = new Color(0.5f, 0.5f, 0.5f, 1);
                figure.Segments.Add(go.AddComponent<Body>());
            }
            if (force._head == null && names.Length > 0)
            {
                force._head = figure.Segments[0].GetComponent<Rigidbody2D>();
                force._spine = force._head;
            }
            more?.Invoke(figure);
        });
        return figure!;
    }

    public Body this[int i] => Segments[i];

    public Rigidbody2D Rigidbody(int i) => Segments[i].GetComponent<Rigidbody2D>()!;

    public void SetVelocity(int i, Vector2 v) => Rigidbody(i).Velocity = v;
}
