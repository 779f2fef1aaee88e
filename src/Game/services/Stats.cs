using System.Text.Json;

namespace RagdollGauntlet.Game;

/// <summary>
/// The country service's reply. Members are matched by exact name; members the record lacks are ignored, and a
/// field whose member is absent, or is not a string, stays empty.
/// </summary>
public sealed class Stats
{
    public string ip = "";
    public string hostname = "";
    public string city = "";
    public string region = "";
    public string country = "";
    public string loc = "";
    public string postal = "";
    public string org = "";

    /// <summary>The record read from <paramref name="json"/>, or null when the text is not a JSON object.</summary>
    public static Stats? Read(string json)
    {
        JsonDocument document;
        try { document = JsonDocument.Parse(json); }
        catch (JsonException) { return null; }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return null;
            return new Stats
            {
                ip = Member(root, "ip"),
                hostname = Member(root, "hostname"),
                city = Member(root, "city"),
                region = Member(root, "region"),
                country = Member(root, "country"),
                loc = Member(root, "loc"),
                postal = Member(root, "postal"),
                org = Member(root, "org"),
            };
        }
    }

    private static string Member(JsonElement root, string name)
    {
        foreach (var member in root.EnumerateObject())
        {
            if (member.NameEquals(name)) return member.Value.ValueKind == JsonValueKind.String ? member.Value.GetString()! : "";
        }
        return "";
    }
}
