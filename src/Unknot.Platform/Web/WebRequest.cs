using Unknot.Platform.Devices;

namespace Unknot.Platform.Web;

/// <summary>
/// A plain web GET that never blocks a frame: it runs on the thread pool, and a routine waits on
/// <see cref="IsDone"/>. Only http and https links are fetched; the answer's body is read and dropped.
/// Dispose releases it, also while it is still under way.
/// </summary>
public sealed class WebRequest : IDisposable
{
    /// <summary>How long a request may take before it counts as failed.</summary>
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(10);

    private static readonly HttpClient sClient = new(new SocketsHttpHandler { AllowAutoRedirect = false }) { Timeout = Timeout };
    private readonly CancellationTokenSource mCancel = new();
    private volatile bool mDone;

    private WebRequest(string url)
    {
        Url = url;
    }

    /// <summary>Whether requests go out at all; tests and offline hosts switch them off.</summary>
    public static bool IsEnabled { get; set; } = true;

    public string Url { get; }

    public bool IsDone => mDone;

    /// <summary>The answer's HTTP status; 0 while under way or when no answer came.</summary>
    public int StatusCode { get; private set; }

    /// <summary>Why it failed; null when it was answered (whatever the status).</summary>
    public string? Error { get; private set; }

    /// <summary>Starts a GET to <paramref name="url"/>; a link that is not http or https ends at once with an error.</summary>
    public static WebRequest Get(string? url)
    {
        var request = new WebRequest(url ?? "");
        if (!UrlOpener.IsAllowed(url)) request.Finish(0, "only absolute http and https links are fetched");
        else if (!IsEnabled) request.Finish(0, "web requests are switched off");
        else _ = request.Run();
        return request;
    }

    private async Task Run()
    {
        try
        {
            using var answer = await sClient.GetAsync(Url, HttpCompletionOption.ResponseHeadersRead, mCancel.Token).ConfigureAwait(false);
            Finish((int)answer.StatusCode, null);
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or InvalidOperationException or ObjectDisposedException)
        {
            Finish(0, e.Message);
        }
    }

    private void Finish(int status, string? error)
    {
        StatusCode = status;
        Error = error;
        mDone = true;
    }

    public void Dispose()
    {
        if (!mDone) mCancel.Cancel();
        mCancel.Dispose();
    }
}
