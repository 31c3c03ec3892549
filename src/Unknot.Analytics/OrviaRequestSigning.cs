using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace OrviaSDK;

/// <summary>
/// The second signature of every post, beside the body signature in "Authorization": it also covers the method,
/// the path, the time of the post and the record's id, so a captured post cannot be replayed later or at another
/// endpoint. It travels in its own headers, which a service that knows only the body signature ignores.
/// </summary>
public static class OrviaRequestSigning
{
    public const string TimestampHeader = "X-Orvia-Timestamp";
    public const string RecordIdHeader = "X-Orvia-Record-Id";
    public const string SignatureHeader = "X-Orvia-Signature";

    /// <summary>A new record id: 32 lowercase hexadecimal digits, random.</summary>
    public static string NewRecordId() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));

    /// <summary>Whether <paramref name="id"/> has the form <see cref="NewRecordId"/> gives.</summary>
    public static bool IsRecordId(string? id)
    {
        if (id is null || id.Length != 32) return false;
        foreach (char c in id)
        {
            if (!char.IsAsciiHexDigitLower(c) && !char.IsAsciiDigit(c)) return false;
        }
        return true;
    }

    /// <summary>HMAC-SHA256, as lowercase hex, of "METHOD\npath\ntimestamp\nrecordId\n" followed by the body bytes.</summary>
    public static string Sign(string method, string path, long timestamp, string recordId, ReadOnlySpan<byte> body, string secret)
    {
        string head = string.Create(CultureInfo.InvariantCulture, $"{method}\n{path}\n{timestamp}\n{recordId}\n");
        int headLength = Encoding.UTF8.GetByteCount(head);
        byte[] message = new byte[headLength + body.Length];
        Encoding.UTF8.GetBytes(head, message);
        body.CopyTo(message.AsSpan(headLength));
        return Convert.ToHexStringLower(HMACSHA256.HashData(Encoding.UTF8.GetBytes(secret), message));
    }

    public static string Sign(string method, string path, long timestamp, string recordId, string body, string secret) =>
        Sign(method, path, timestamp, recordId, Encoding.UTF8.GetBytes(body), secret);
}
