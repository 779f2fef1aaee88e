/*
 * Prints how a launch of the shipped pose figure turns out at full and quarter charge, for tuning
 * by eye. Launch builds a floor, a wall and a starting ledge, fires the figure and watches it for
 * twenty seconds of frames. It asserts nothing, so it fails only when something throws.
 */
using System.Numerics;
using RagdollGauntlet.Platform;
using Xunit.Abstractions;

namespace RagdollGauntlet.Game.Tests;

public class ScratchTuning(ITestOutputHelper output)
{
    [Theory]
    [InlineData(1.0f)]
    [InlineData(0.25f)]
    public void Launch(float charge)
    {
        var w = new RagdollWorld();
        w.Ground(0);
        var wall = w.Ground(0, width: 2);
        // Ground's slab is stood on end here, 2 wide and reaching from 0 to 20.
        wall.Transform.Position = new Vector3(25, 10, 0);
        wall.GetComponent<BoxCollider2D>()!.Size = new Vector2(2, 20);
        var fig = w.Spawn("templates/players/pose_figure.json", new Vector3(-5.76f, 7.6f, 0)).GetComponent<PlayerForce>()!;
        var ledge = w.Ground(5.6f, width: 6); ledge.Transform.Position = new Vector3(-6, 4.6f, 0);
        w.Frames(3);
        w.LaunchAt(fig, charge);
        float maxV = 0; int slow = 0; bool wasSlow = false;
        for (int i = 0; i < 60 * 20; i++)
        {
            w.Frame();
            foreach (var rb in fig.GetComponentsInChildren<Rigidbody2D>()) maxV = MathF.Max(maxV, rb.Velocity.Length());
            // Counts the changes from off to on, so one long spell of slow motion counts once.
            if (w.Controller.slowMo && !wasSlow) slow++;
            wasSlow = w.Controller.slowMo;
        }
        output.WriteLine($"charge {charge} force {fig._force} maxV {maxV:F1} bruises {w.Controller.scoreUshiby} fractures {w.Controller.scorePerelomy} slow {slow} head {fig._head!.Transform.Position}");
    }
}
