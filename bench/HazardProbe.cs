using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Bench;

/// <summary>
/// Put on each of a figure's bodies by the ride sweep: notes every trap of the level (a part of one of the level's
/// placed hazards, by the name of its placed root) that the body touches, and a standing bot of the level it hits.
/// </summary>
internal sealed class HazardProbe : Component
{
    private static readonly HashSet<string> Traps =
        ["Saw", "Pendulum", "Press", "Ram", "RedHand", "SwingArm", "SlideBlock", "Crate", "Fire", "Oil", "LightningField", "Archer", "Cannon", "Bot"];

    public GameObject? Level { get; set; }
    public HashSet<string>? Touched { get; set; }

    protected internal override void OnCollisionEnter(Collision2D collision) => Note(collision.GameObject);

    protected internal override void OnTriggerEnter(Collider2D other) => Note(other.GameObject);

    private void Note(GameObject other)
    {
        if (Level == null || Touched == null) return;
        var t = other.Transform;
        while (t.Parent != null && t.Parent != Level.Transform) t = t.Parent;
        if (t.Parent != Level.Transform) return;
        string name = t.GameObject.Name;
        if (t.GameObject.GetComponent<RagdollGauntlet.Game.PlayerForce>() is { _stickBot: true }) name = "Bot";
        if (Traps.Contains(name)) Touched.Add(name);
    }
}
