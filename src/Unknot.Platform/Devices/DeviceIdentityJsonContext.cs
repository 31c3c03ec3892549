using System.Text.Json.Serialization;

namespace Unknot.Platform.Devices;

/// <summary>The identity file's JSON described at compile time, so the native build writes it without generating code.</summary>
[JsonSerializable(typeof(Dictionary<string, string>))]
internal sealed partial class DeviceIdentityJsonContext : JsonSerializerContext;
