using System.Text.Json;

namespace RagdollGauntlet.Platform;

/// <summary>Finds keys written twice in one JSON object (the parser would silently keep one of them).</summary>
internal static class DuplicateKeys
{
    /// <summary>The JSON path ("children[0].components[1].Speed") of every repeated key.</summary>
    public static List<string> Find(JsonElement root)
    {
        var found = new List<string>();
        Walk(root, "", found);
        return found;
    }

    private static void Walk(JsonElement json, string path, List<string> found)
    {
        if (json.ValueKind == JsonValueKind.Array)
        {
            int i = 0;
            foreach (var item in json.EnumerateArray()) Walk(item, $"{path}[{i++}]", found);
            return;
        }
        if (json.ValueKind != JsonValueKind.Object) return;
        HashSet<string>? keys = null;
        foreach (var property in json.EnumerateObject())
        {
            var inner = path.Length == 0 ? property.Name : $"{path}.{property.Name}";
            keys ??= new HashSet<string>(StringComparer.Ordinal);
            if (!keys.Add(property.Name)) found.Add(inner);
            Walk(property.Value, inner, found);
        }
    }
}
