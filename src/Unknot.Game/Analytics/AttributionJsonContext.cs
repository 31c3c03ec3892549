using System.Text.Json.Serialization;

namespace VantorGames;

/// <summary>The attribution report's JSON described at compile time, so the native build writes it without generating code.</summary>
[JsonSerializable(typeof(Dictionary<string, object>))]
[JsonSerializable(typeof(string))]
[JsonSerializable(typeof(long))]
internal sealed partial class AttributionJsonContext : JsonSerializerContext;
