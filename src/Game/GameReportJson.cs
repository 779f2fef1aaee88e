using System.Text.Json.Serialization;

namespace RagdollGauntlet.Game;

/// <summary>
/// The report's writer, made when the program is built: one worked out by reflection costs a headless run more
/// time at its exit than the whole report is worth.
/// </summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull, WriteIndented = true)]
[JsonSerializable(typeof(GameReport))]
internal sealed partial class GameReportJson : JsonSerializerContext;
