using System.Security.Cryptography;
using System.Text;

namespace Unknot.AnalyticsService;

/// <summary>Checks that a request comes from the game: its GameID header and the HMAC-SHA256 of its body.</summary>
public sealed class RequestSignature
{
    private readonly byte[] mGameId;
    private readonly byte[] mSecret;

    public RequestSignature(string gameId, string secret)
    {
        mGameId = Encoding.UTF8.GetBytes(gameId);
        mSecret = Encoding.UTF8.GetBytes(secret);
    }

    public bool IsValid(string? gameId, string? authorization, byte[] body)
    {
        if (gameId is null || authorization is null) return false;
        byte[] expected = Encoding.ASCII.GetBytes(Convert.ToHexStringLower(HMACSHA256.HashData(mSecret, body)));
        // Both checks always run and compare in constant time, so timing tells nothing about either.
        bool idMatches = CryptographicOperations.FixedTimeEquals(mGameId, Encoding.UTF8.GetBytes(gameId));
        bool signatureMatches = CryptographicOperations.FixedTimeEquals(expected, Encoding.UTF8.GetBytes(authorization.Trim()));
        return idMatches & signatureMatches;
    }
}
