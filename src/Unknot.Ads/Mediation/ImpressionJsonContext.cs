using System.Text.Json.Serialization;

namespace Unknot.Ads.Mediation;

/// <summary>The impression's JSON described at compile time, so the native build writes it without generating code.</summary>
[JsonSerializable(typeof(Dictionary<string, object>))]
[JsonSerializable(typeof(string))]
[JsonSerializable(typeof(double))]
internal sealed partial class ImpressionJsonContext : JsonSerializerContext;
