using System.Globalization;
using System.Text.Json;

namespace Unknot.Ads.Mediation;

/// <summary>What one shown advertisement earned, as the network reports it for revenue attribution.</summary>
public sealed record ImpressionData(string NetworkName, string AdUnit, AdFormat Format, double Revenue, string Currency = "USD")
{
    /// <summary>The impression as the JSON text the attribution layer forwards unchanged.</summary>
    public string ToJson() => JsonSerializer.Serialize(new Dictionary<string, object>
    {
        ["network_name"] = NetworkName,
        ["adunit_id"] = AdUnit,
        ["adunit_format"] = Format.ToString().ToLowerInvariant(),
        ["revenue"] = Math.Round(Revenue, 6),
        ["currency"] = Currency,
        ["precision"] = "estimated",
    }, ImpressionJsonContext.Default.DictionaryStringObject);

    public override string ToString() =>
        $"{Format} on {AdUnit} by {NetworkName}: {Revenue.ToString("0.######", CultureInfo.InvariantCulture)} {Currency}";
}
