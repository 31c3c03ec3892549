using System.Net.Http.Headers;
using System.Text;

namespace OrviaSDK;

/// <summary>The desktop sender: posts over HTTP on the thread pool, with bounded waits and no redirects.</summary>
public sealed class HttpOrviaSender : IOrviaSender
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);
    private const int MaxAnswerBytes = 1024 * 1024;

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
        mClient = new HttpClient(handler) { Timeout = timeout ?? DefaultTimeout, MaxResponseContentBufferSize = MaxAnswerBytes };
    }

    public void Post(OrviaPost post, Action<OrviaPostResult> completed)
    {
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
            using var response = await mClient.SendAsync(request, mStopping.Token).ConfigureAwait(false);
            string body = await response.Content.ReadAsStringAsync(mStopping.Token).ConfigureAwait(false);
            result = new OrviaPostResult((int)response.StatusCode, body, null);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or OperationCanceledException or IOException or ObjectDisposedException)
        {
            string reason = e is TaskCanceledException && !mStopping.IsCancellationRequested ? "timed out" : e.Message;
            result = new OrviaPostResult(0, "", reason);
        }
        completed(result);
    }

    public void Dispose()
    {
        mStopping.Cancel();
        mClient.Dispose();
        mStopping.Dispose();
    }
}
