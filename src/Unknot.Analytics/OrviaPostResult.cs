namespace OrviaSDK;

/// <summary>How a post ended: the HTTP status (0 when no answer came) and the answer's body, or the error.</summary>
public sealed record OrviaPostResult(int StatusCode, string Body, string? Error)
{
    public bool Succeeded => Error is null && StatusCode >= 200 && StatusCode < 300;
}
