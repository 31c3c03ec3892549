using System.Text.Json;
using Unknot.Platform.Diagnostics;

namespace OrviaSDK;

public sealed partial class OrviaCore
{
    private static readonly string[] mEndpoints = { EventData.Path, TransactionData.Path, SessionData.Path, OpenData.Path, GDPRRequest.Path };

    private long mNextPostId;
    private bool mServiceDown;

    /// <summary>
    /// Milliseconds a failed request waits after its last try: 1 s after the first failure, then 2, 4, 8, 16, 32 s,
    /// then 1 s again. A kept request that starts over (try count 0) waits 1 s as well.
    /// </summary>
    public static long BackoffMilliseconds(int tryCount) => (1L << (Math.Max(tryCount - 1, 0) % 6)) * 1000L;

    /// <summary>
    /// Sends the failed requests whose wait is over (last first), then what is queued in order, while fewer than
    /// <see cref="MaxInFlight"/> posts are on their way. Only while sending is allowed and start-up is over, unless forced.
    /// </summary>
    private void Deliver(bool force)
    {
        if (!force && !(processQueues && sdkIsReady)) return;
        if (mSender is null) return;
        if (_failedQueue.Count > 0)
        {
            long now = Now();
            for (int i = _failedQueue.Count - 1; i >= 0 && mInFlight.Count < MaxInFlight; i--)
            {
                var request = _failedQueue[i];
                if (now - request.lastTryTS <= BackoffMilliseconds(request.tryCount)) continue;
                _failedQueue.RemoveAt(i);
                Post(request);
            }
        }
        // While the service is down and the failed list is full, new records wait in the queue rather than failing
        // straight into a full list; the retries tell when it is back.
        if (mServiceDown && _failedQueue.Count >= MAX_FAILED_COUNT) return;
        while (mInFlight.Count < MaxInFlight && _queue.TryDequeue(out var request)) Post(request);
    }

    private void Post(OrviaRequest request)
    {
        var url = ResolveUrl(request.url);
        if (url is null || mSender is null)
        {
            Log.Error($"Dropped a queued request for '{ForLog(request.url)}': not an analytics endpoint.");
            mDirty = true;
            return;
        }
        long now = Now();
        if (debug)
        {
            string since = request.lastTryTS == 0 ? "first try" : $"{now - request.lastTryTS} ms since the last";
            Log.Info($"Orvia post, try {request.tryCount} ({since}): {url.AbsolutePath} record {request.recordId}");
        }
        request.tryCount++;
        request.lastTryTS = now;
        if (!OrviaRequestSigning.IsRecordId(request.recordId)) request.recordId = OrviaRequestSigning.NewRecordId();
        string body = Envelope(request.data);
        long id = ++mNextPostId;
        mInFlight[id] = request;
        var post = Signed(url, body, request.tryCount, request.recordId, now, readsAnswer: false);
        mSender.Post(post, result => mInbox.Enqueue(() => OnPosted(id, post, result)));
    }

    private OrviaPost Signed(Uri url, string body, int tryCount, string recordId, long now, bool readsAnswer) =>
        new(url, body, mSettings.GameID, Utils.SignString(body, mSettings.GameSecret), tryCount, recordId, now,
            OrviaRequestSigning.Sign("POST", url.AbsolutePath, now, recordId, body, mSettings.GameSecret), readsAnswer);

    private void OnPosted(long id, OrviaPost post, OrviaPostResult result)
    {
        if (!mInFlight.Remove(id, out var request)) return;
        mDirty = true;
        if (result.Succeeded)
        {
            if (mServiceDown) Log.Info("The analytics service takes records again.");
            mServiceDown = false;
            ReportDropped();
            return;
        }
        if (IsRefusedForGood(result.StatusCode))
        {
            // The service read the record and refused it; sending it again would be refused again.
            Log.Warning($"The analytics service refused a record for {post.Url.AbsolutePath} (status {result.StatusCode}, {ForLog(result.Body)}); it is dropped.");
            return;
        }
        string reason = result.Error ?? $"status {result.StatusCode}";
        if (!mServiceDown) Log.Warning($"Analytics post to {post.Url.AbsolutePath} failed ({reason}); it is kept and retried.");
        else if (debug) Log.Info($"Orvia post to {post.Url.AbsolutePath} failed again ({reason}).");
        mServiceDown = true;
        // Reported as the native sender would: the request with the envelope it carried.
        FailedRequest(OrviaJson.Serialize(new OrviaRequest
        {
            url = request.url, data = post.Body, tryCount = post.TryCount, lastTryTS = request.lastTryTS, recordId = request.recordId,
        }));
    }

    private static bool IsRefusedForGood(int status) => status is 400 or 413 or 422;

    /// <summary>Posts outside the queue (the open call, whose answer is read); false when there is no service to post to.</summary>
    private bool PostDirect(string path, string body, Action<OrviaPostResult> answered)
    {
        var url = ResolveUrl(path);
        if (url is null || mSender is null) return false;
        var post = Signed(url, body, 0, OrviaRequestSigning.NewRecordId(), Now(), readsAnswer: true);
        mSender.Post(post, result => mInbox.Enqueue(() => answered(result)));
        return true;
    }

    /// <summary>A post failed: the request goes to the failed list for a retry, unless the list is full.</summary>
    public void FailedRequest(string reqJson)
    {
        try
        {
            var request = OrviaJson.Deserialize<OrviaRequest>(reqJson);
            request.lastTryTS = Now();
            request.url ??= "";
            request.recordId ??= "";
            request.data = OrviaJson.Deserialize<OrviaData>(request.data ?? "").data ?? "";
            if (_failedQueue.Count < MAX_FAILED_COUNT) _failedQueue.Add(request);
            else
            {
                mDropped++;
                Log.Warning($"Failed Queue size -> {_failedQueue.Count}; the failed record is dropped.");
            }
            mDirty = true;
        }
        catch (JsonException e)
        {
            Log.Error($"Could not read a failed analytics request ({e.Message}).");
        }
    }

    // Queued requests carry the full address they were made for; without a service, just the path.
    private string EndpointText(string path) =>
        mSettings.ServiceUrl is null ? path : new Uri(mSettings.ServiceUrl, path.TrimStart('/')).ToString();

    /// <summary>
    /// The known endpoint a stored address names, on today's service address. Stored addresses come from a file
    /// on disk, so they never choose the host or an arbitrary path.
    /// </summary>
    private Uri? ResolveUrl(string storedUrl)
    {
        string? endpoint = EndpointOf(storedUrl);
        return endpoint is null || mSettings.ServiceUrl is null ? null : new Uri(mSettings.ServiceUrl, endpoint.TrimStart('/'));
    }

    private static string? EndpointOf(string? storedUrl)
    {
        if (string.IsNullOrEmpty(storedUrl)) return null;
        string path = Uri.TryCreate(storedUrl, UriKind.Absolute, out var uri) ? uri.AbsolutePath : storedUrl;
        foreach (string endpoint in mEndpoints)
        {
            if (path.EndsWith(endpoint, StringComparison.Ordinal)) return endpoint;
        }
        return null;
    }
}
