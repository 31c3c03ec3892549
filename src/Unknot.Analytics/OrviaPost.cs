namespace OrviaSDK;

/// <summary>One POST: the body and the signed headers that go with it.</summary>
public sealed record OrviaPost(Uri Url, string Body, string GameID, string AuthToken, int TryCount);
