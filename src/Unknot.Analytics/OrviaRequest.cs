namespace OrviaSDK;

/// <summary>A record waiting to be delivered, as queued and as stored in the queue file.</summary>
public class OrviaRequest
{
    public string url = "";
    public string data = "";
    public int tryCount;
    public long lastTryTS;
}
