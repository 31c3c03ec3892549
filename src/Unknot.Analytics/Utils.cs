using System.Security.Cryptography;
using System.Text;

namespace OrviaSDK;

public static class Utils
{
    private static readonly string[] mIsoCodes =
    {
        "AF", "AR", "EU", "BY", "BG", "CA", "ZH", "CS", "DA", "NL",
        "EN", "ET", "FO", "FI", "FR", "DE", "EL", "IW", "HU", "IS",
        "IN", "IT", "JA", "KO", "LV", "LT", "NO", "PL", "PT", "RO",
        "RU", "SH", "SK", "SL", "ES", "SV", "TH", "TR", "UK", "VI",
    };

    /// <summary>Milliseconds since 1970-01-01 UTC.</summary>
    public static long Timestamp() => (OrviaCore.Instance?.Clock ?? TimeProvider.System).GetUtcNow().ToUnixTimeMilliseconds();

    /// <summary>The two-letter code the service uses for a system language; "EN" for any it does not list.</summary>
    public static string GetISOCODE(SystemLanguage language)
    {
        int index = (int)language;
        return index >= 0 && index < mIsoCodes.Length ? mIsoCodes[index] : "EN";
    }

    /// <summary>HMAC-SHA256 of the UTF-8 bytes of <paramref name="data"/> keyed with <paramref name="secretKey"/>, as 64 lowercase hex digits.</summary>
    public static string SignString(string data, string secretKey)
    {
        byte[] mac = HMACSHA256.HashData(Encoding.UTF8.GetBytes(secretKey), Encoding.UTF8.GetBytes(data));
        return Convert.ToHexStringLower(mac);
    }
}
