using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using OrviaSDK;

namespace Unknot.AnalyticsService;

/// <summary>
/// Checks that a request comes from the game, now, for this endpoint: its GameID header, the HMAC-SHA256 of its body
/// in "Authorization", and the request signature over method, path, timestamp and record id.
/// </summary>
public sealed class RequestSignature
{
    /// <summary>How far a post's timestamp may lie from this machine's clock, either way.</summary>
    public static readonly TimeSpan Window = TimeSpan.FromMinutes(5);

    private readonly byte[] mGameId;
    private readonly string mSecret;
    private readonly byte[] mSecretBytes;
    private readonly TimeProvider mClock;

    public RequestSignature(string gameId, string secret, TimeProvider? clock = null)
    {
        mGameId = Encoding.UTF8.GetBytes(gameId);
        mSecret = secret;
        mSecretBytes = Encoding.UTF8.GetBytes(secret);
        mClock = clock ?? TimeProvider.System;
    }

    /// <summary>Null when the request checks out, else why it is refused.</summary>
    public string? Refusal(string method, string path, IHeaderDictionary headers, ReadOnlySpan<byte> body)
    {
        string? gameId = headers["GameID"];
        string? authorization = headers.Authorization;
        string? signature = headers[OrviaRequestSigning.SignatureHeader];
        string? timestampText = headers[OrviaRequestSigning.TimestampHeader];
        string? recordId = headers[OrviaRequestSigning.RecordIdHeader];
        if (gameId is null || authorization is null) return "missing GameID or Authorization";
        if (signature is null || timestampText is null || recordId is null) return "missing request signature headers";
        if (!OrviaRequestSigning.IsRecordId(recordId)) return "malformed record id";
        if (!long.TryParse(timestampText, NumberStyles.None, CultureInfo.InvariantCulture, out long timestamp)) return "malformed timestamp";

        byte[] bodyMac = Encoding.ASCII.GetBytes(Convert.ToHexStringLower(HMACSHA256.HashData(mSecretBytes, body)));
        byte[] requestMac = Encoding.ASCII.GetBytes(OrviaRequestSigning.Sign(method, path, timestamp, recordId, body, mSecret));
        // Every check runs and compares in constant time, so timing tells nothing about any of them.
        bool idMatches = CryptographicOperations.FixedTimeEquals(mGameId, Encoding.UTF8.GetBytes(gameId));
        bool bodyMatches = CryptographicOperations.FixedTimeEquals(bodyMac, Encoding.UTF8.GetBytes(authorization.Trim()));
        bool requestMatches = CryptographicOperations.FixedTimeEquals(requestMac, Encoding.UTF8.GetBytes(signature.Trim()));
        if (!(idMatches & bodyMatches & requestMatches)) return "wrong GameID or signature";

        long now = mClock.GetUtcNow().ToUnixTimeMilliseconds();
        if (Math.Abs(now - timestamp) > (long)Window.TotalMilliseconds) return "stale timestamp";
        return null;
    }
}
