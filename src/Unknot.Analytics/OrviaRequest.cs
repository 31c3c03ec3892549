namespace OrviaSDK;

/// <summary>A record waiting to be delivered, as queued and as stored in the queue file.</summary>
public class OrviaRequest
{
    public string url = "";
    public string data = "";
    public int tryCount;
    public long lastTryTS;

    /// <summary>Given once when the record is made and kept through retries and restarts, so the service stores it once.</summary>
    public string recordId = "";

    public OrviaRequest Copy() => new() { url = url, data = data, tryCount = tryCount, lastTryTS = lastTryTS, recordId = recordId };
}
