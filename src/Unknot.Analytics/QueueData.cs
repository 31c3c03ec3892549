namespace OrviaSDK;

/// <summary>The form in which undelivered requests are kept on disk.</summary>
public class QueueData
{
    public List<OrviaRequest> queue = new();

    /// <summary>Records dropped for room and not yet reported to the service; readers that do not know it ignore it.</summary>
    public int dropped;
}
