namespace OrviaSDK;

/// <summary>The form in which undelivered requests are kept on disk.</summary>
public class QueueData
{
    public List<OrviaRequest> queue = new();
}
