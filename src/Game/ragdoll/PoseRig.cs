using System.Numerics;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>
/// A pose object of a figure: before the figure's first frame it bends the figure's joints, each segment
/// turning about its hinge and carrying the segments that hang from it. The hinges are made in the figure's
/// rest layout first, so their limits keep measuring from a straight body whatever the pose.
/// </summary>
public sealed class PoseRig : Component
{
    public List<PoseBend> bends = new();

    protected override void Start()
    {
        var figure = GetComponentInParent<PlayerForce>();
        if (figure == null) return;
        var hinges = figure.GetComponentsInChildren<HingeJoint2D>();
        foreach (var hinge in hinges) _ = hinge.JointAngle;
        foreach (var bend in bends) Bend(hinges, bend);
        if (bends.Count == 0) return;
        // The joints that hold a rider on its vehicle weld the figure as the pose leaves it, not as it stood.
        foreach (var weld in figure.GetComponentsInChildren<FixedJoint2D>()) weld.Rebuild();
        foreach (var tie in figure.GetComponentsInChildren<DistanceJoint2D>()) tie.Rebuild();
    }

    private static void Bend(List<HingeJoint2D> hinges, PoseBend bend)
    {
        var root = hinges.Find(h => h.Name == bend.segment);
        if (root == null) return;
        var pivot = root.Transform.TransformPoint(new Vector3(root.Anchor, 0));
        var moving = new List<Transform> { root.Transform };
        // Hinges point from a segment to the one it hangs from: gather everything hanging below the root.
        for (bool grew = true; grew;)
        {
            grew = false;
            foreach (var hinge in hinges)
            {
                var parent = hinge.ConnectedBody?.Transform;
                if (parent != null && moving.Contains(parent) && !moving.Contains(hinge.Transform))
                {
                    moving.Add(hinge.Transform);
                    grew = true;
                }
            }
        }
        var turn = Matrix3x2.CreateRotation(bend.angle * MathF.PI / 180f, new Vector2(pivot.X, pivot.Y));
        foreach (var t in moving)
        {
            var p = Vector2.Transform(t.Position2D, turn);
            t.SetPositionAndRotation(new Vector3(p, t.Position.Z), t.Rotation + bend.angle);
        }
    }
}
