using System.Text.Json;
using System.Text.Json.Serialization;

namespace RagdollGauntlet.Platform;

/// <summary>
/// The reader of sprite sidecars, made when the program is built: every start reads every sidecar, and a reader
/// worked out by reflection at run time costs more than all of them together.
/// </summary>
[JsonSourceGenerationOptions(ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, PropertyNameCaseInsensitive = true)]
[JsonSerializable(typeof(Sprite.SidecarData))]
internal sealed partial class SpriteSidecarJson : JsonSerializerContext;
