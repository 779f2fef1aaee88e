using System.Collections;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>A chaser light over a row of arrow sprites: one lit entry moves along the row every 0.25 s.</summary>
public sealed class ArrowAnim : Component
{
    private const float StepSeconds = 0.25f;
    private static readonly WaitSeconds Step = new(StepSeconds);

    public List<GameObject?> arrows = new();
    public Color _color1;
    public Color _color2;

    protected override void Start() => StartSequence(Anim());

    public IEnumerator Anim()
    {
        // An empty row would start over within the same frame forever.
        if (arrows.Count == 0) yield break;
        while (true)
        {
            for (int i = 0; i < arrows.Count; i++)
            {
                foreach (var entry in arrows) SetColour(entry, _color1);
                SetColour(arrows[i], _color2);
                yield return Step;
            }
        }
    }

    private static void SetColour(GameObject? entry, Color colour)
    {
        var sprite = entry?.GetComponent<SpriteRenderer>();
        if (sprite != null) sprite.Color = colour;
    }
}
