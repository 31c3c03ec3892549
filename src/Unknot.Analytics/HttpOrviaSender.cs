/*
 * Each post runs as its own pool task, which builds the request, sends it through one shared
 * client and turns the outcome, including network failures and timeouts, into an OrviaPostResult
 * for the callback. The callback therefore runs off the game's thread, and the caller must bring
 * the result back itself. Disposing cancels whatever is still under way.
 */
using System.Net.Http.Headers;
using System.Text;

namespace OrviaSDK;

/// <summary>
/// The desktop sender: posts over HTTP on the thread pool, with bounded waits and no redirects. Only posts that
/// read their answer (the open call) read the body, at most <see cref="MaxAnswerBytes"/> of it; a record's answer is
/// judged by its status alone, so a large body never turns a stored record into a failure.
/// </summary>
public sealed class HttpOrviaSender : IOrviaSender
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);
    public const int MaxAnswerBytes = 1024 * 1024;

    private readonly HttpClient mClient;
    private readonly CancellationTokenSource mStopping = new();

    public HttpOrviaSender(TimeSpan? timeout = null)
    {
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = false,
            ConnectTimeout = TimeSpan.FromSeconds(5),
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            UseCookies = false,
        };
        mClient = new HttpClient(handler) { Timeout = timeout ?? DefaultTimeout };
    }

    public void Post(OrviaPost post, Action<OrviaPostResult> completed)
    {
        // The task is deliberately not awaited; its outcome reaches the caller only through the
        // callback.
        _ = Task.Run(() => SendAsync(post, completed));
    }

    private async Task SendAsync(OrviaPost post, Action<OrviaPostResult> completed)
    {
        OrviaPostResult result;
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, post.Url);
            request.Content = new ByteArrayContent(Encoding.UTF8.GetBytes(post.Body));
            request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
            request.Headers.TryAddWithoutValidation("Authorization", post.AuthToken);
            request.Headers.TryAddWithoutValidation("GameID", post.GameID);
            // An empty signature leaves out all three signing headers together, since time stamp
            // and record id serve only to check it.
            if (post.RequestSignature.Length > 0)
            {
                request.Headers.TryAddWithoutValidation(OrviaRequestSigning.TimestampHeader, post.Timestamp.ToString(System.Globalization.CultureInfo.InvariantCulture));
                request.Headers.TryAddWithoutValidation(OrviaRequestSigning.RecordIdHeader, post.RecordId);
                request.Headers.TryAddWithoutValidation(OrviaRequestSigning.SignatureHeader, post.RequestSignature);
            }
            // Returning as soon as the headers arrive lets a record be judged by status without
            // its body being downloaded.
            using var response = await mClient.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, mStopping.Token).ConfigureAwait(false);
            // Null means the answer went over the cap, while an empty string means it was empty or
            // not asked for.
            string? body = post.ReadsAnswer ? await ReadCappedAsync(response.Content, mStopping.Token).ConfigureAwait(false) : "";
            result = body is null
                ? new OrviaPostResult((int)response.StatusCode, "", $"answer larger than {MaxAnswerBytes} bytes")
                : new OrviaPostResult((int)response.StatusCode, body, null);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or OperationCanceledException or IOException or ObjectDisposedException)
        {
            // HttpClient reports its own timeout as a cancelled task too, so the stop token tells
            // a timeout from a shutdown.
            string reason = e is TaskCanceledException && !mStopping.IsCancellationRequested ? "timed out" : e.Message;
            // Status 0 stands for no usable HTTP answer; OrviaCore does not count it as a final
            // refusal, so the record is kept for a retry.
            result = new OrviaPostResult(0, "", reason);
        }
        completed(result);
    }

    /// <summary>The answer as text, or null when it is larger than the cap.</summary>
    private static async Task<string?> ReadCappedAsync(HttpContent content, CancellationToken cancel)
    {
        // A declared length over the cap is refused before reading. Without a declared length the
        // comparison is false, and the loop below does the counting.
        if (content.Headers.ContentLength > MaxAnswerBytes) return null;
        await using var stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        byte[] chunk = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(chunk, cancel).ConfigureAwait(false)) > 0)
        {
            // Checked before writing, so the buffer never grows past the cap; an answer of exactly
            // 1,048,576 bytes still passes.
            if (buffer.Length + read > MaxAnswerBytes) return null;
            buffer.Write(chunk, 0, read);
        }
        // GetBuffer avoids a copy but may be longer than the data, hence the explicit length.
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    public void Dispose()
    {
        // Cancelling comes first so that running sends end through their catch block and still
        // report a result.
        mStopping.Cancel();
        mClient.Dispose();
        mStopping.Dispose();
    }
}
