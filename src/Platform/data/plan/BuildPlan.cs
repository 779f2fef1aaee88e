namespace RagdollGauntlet.Platform;

/// <summary>
/// What a parsed file builds, ready to run without JSON: create every object (parents first) and its
/// components, then set every member, so references between objects of the build resolve.
/// </summary>
internal sealed class BuildPlan(NodePlan[] nodes, AssetRegistry? assets)
{
    public IReadOnlyList<NodePlan> Nodes => nodes;

    /// <summary>Builds the objects; roots go under <paramref name="parent"/>. Returns them all, by plan index.</summary>
    public GameObject[] Build(Engine engine, Transform? parent)
    {
        var objects = new GameObject[nodes.Length];
        var components = new Component[nodes.Length][];
        for (int i = 0; i < nodes.Length; i++)
        {
            var node = nodes[i];
            var go = new GameObject(engine, node.Name, node.Parent < 0 ? parent : objects[node.Parent].Transform)
            {
                Tag = node.Tag,
                Layer = node.Layer,
            };
            var t = go.Transform;
            t.LocalPosition = node.Position;
            t.LocalRotation = node.Rotation;
            t.LocalScale = node.Scale;
            if (!node.Active) go.SetActive(false);
            objects[i] = go;
            var made = new Component[node.Components.Count];
            for (int c = 0; c < made.Length; c++) made[c] = go.AddComponent(node.Components[c].Type);
            components[i] = made;
        }
        var context = new BuildContext(engine, assets, objects, components);
        for (int i = 0; i < nodes.Length; i++)
        {
            var plans = nodes[i].Components;
            for (int c = 0; c < plans.Count; c++)
            {
                var target = components[i][c];
                foreach (var member in plans[c].Members) member.Apply(target, context);
            }
        }
        return objects;
    }
}
