namespace OrviaSDK;

/// <summary>The remote settings document: a tag naming the variant and the key/value pairs.</summary>
public class ConfigResponse
{
    public string tag = "";
    public RemoteParameters data = new();
}
