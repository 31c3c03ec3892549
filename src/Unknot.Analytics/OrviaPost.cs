namespace OrviaSDK;

/// <summary>
/// One POST: the body, the signed headers of the record format (GameID, Authorization), and the request signature
/// over method, path, time and record id (see <see cref="OrviaRequestSigning"/>). Only the open call reads its answer.
/// </summary>
public sealed record OrviaPost(Uri Url, string Body, string GameID, string AuthToken, int TryCount,
    string RecordId = "", long Timestamp = 0, string RequestSignature = "", bool ReadsAnswer = false);
