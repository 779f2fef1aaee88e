using System.Numerics;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>
/// The keys page: a row (<see cref="rowTemplate"/>) for every action the game binds, built under
/// <see cref="_rows"/> whenever the page is shown, top to bottom <see cref="rowSpacing"/> apart; and the reset
/// to the default bindings (<see cref="ResetToDefaults"/>).
/// </summary>
public sealed class BindingsList : Component
{
    public ObjectTemplate? rowTemplate;
    public GameObject? _rows;
    public float rowSpacing = 46;

    protected override void OnEnable()
    {
        if (rowTemplate == null || _rows == null) return;
        foreach (var child in _rows.Transform.Children.ToList()) Engine.DestroyImmediate(child.GameObject);
        var actions = PlayerBindings.Of(Engine).Actions;
        for (int i = 0; i < actions.Count; i++)
        {
            var row = Engine.Instantiate(rowTemplate, parent: _rows.Transform);
            row.GetComponent<BindingRow>()!.action = actions[i];
            row.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(0, -i * rowSpacing);
        }
    }

    public void ResetToDefaults() => PlayerBindings.Of(Engine).ResetToDefaults();
}
