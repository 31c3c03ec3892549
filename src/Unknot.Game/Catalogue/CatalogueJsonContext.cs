using System.Text.Json.Serialization;

namespace VantorGames.Catalogue;

/// <summary>The catalogue files described at compile time, so the native build reads them without generating code.</summary>
[JsonSerializable(typeof(RopeFile))]
[JsonSerializable(typeof(EnvironmentFile))]
internal sealed partial class CatalogueJsonContext : JsonSerializerContext;
