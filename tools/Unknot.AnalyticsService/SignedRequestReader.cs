using OrviaSDK;

namespace Unknot.AnalyticsService;

/// <summary>
/// The one place where a signed post is read and checked: the body within its size limit, then every signature.
/// Every endpoint that takes the game's records goes through it.
/// </summary>
public sealed class SignedRequestReader
{
    public const int MaxBodyBytes = 256 * 1024;

    private readonly RequestSignature mSignature;
    private readonly ILogger mLog;

    public SignedRequestReader(RequestSignature signature, ILogger<SignedRequestReader> log)
    {
        mSignature = signature;
        mLog = log;
    }

    /// <summary>The checked request, or null with the answer to give (413, 401) in <paramref name="refused"/>.</summary>
    public async Task<(SignedRequest? Request, IResult? Refused)> ReadAsync(HttpContext context)
    {
        byte[] body;
        try
        {
            body = await ReadBodyAsync(context.Request, context.RequestAborted);
        }
        catch (BadHttpRequestException)
        {
            return (null, Results.Text("body too large", statusCode: StatusCodes.Status413PayloadTooLarge));
        }
        string path = context.Request.Path.Value ?? "";
        string? refusal = mSignature.Refusal(context.Request.Method, path, context.Request.Headers, body);
        if (refusal is not null)
        {
            mLog.LogWarning("Refused a post to {Path}: {Reason}.", path, refusal);
            return (null, Results.Text(refusal, statusCode: StatusCodes.Status401Unauthorized));
        }
        return (new SignedRequest(body, context.Request.Headers[OrviaRequestSigning.RecordIdHeader].ToString()), null);
    }

    private static async Task<byte[]> ReadBodyAsync(HttpRequest request, CancellationToken cancel)
    {
        if (request.ContentLength > MaxBodyBytes) throw new BadHttpRequestException("too large", StatusCodes.Status413PayloadTooLarge);
        using var buffer = new MemoryStream();
        byte[] chunk = new byte[16 * 1024];
        int read;
        while ((read = await request.Body.ReadAsync(chunk, cancel)) > 0)
        {
            if (buffer.Length + read > MaxBodyBytes) throw new BadHttpRequestException("too large", StatusCodes.Status413PayloadTooLarge);
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }
}
