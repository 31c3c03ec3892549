using System.Text.Json.Serialization;

namespace OrviaSDK;

/// <summary>
/// The SDK's records described at compile time, so the native build reads and writes them without generating code;
/// the fields and names are the ones the reflection-based serializer used.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(BaseData))]
[JsonSerializable(typeof(EventData))]
[JsonSerializable(typeof(TransactionData))]
[JsonSerializable(typeof(SessionData))]
[JsonSerializable(typeof(GDPRRequest))]
[JsonSerializable(typeof(OpenData))]
[JsonSerializable(typeof(OpenResponse))]
[JsonSerializable(typeof(ConfigResponse))]
[JsonSerializable(typeof(OrviaRequest))]
[JsonSerializable(typeof(OrviaData))]
[JsonSerializable(typeof(QueueData))]
internal sealed partial class OrviaJsonContext : JsonSerializerContext;
