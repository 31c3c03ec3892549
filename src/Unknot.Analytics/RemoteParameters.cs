namespace OrviaSDK;

/// <summary>Remote setting keys and their values, paired by position.</summary>
public class RemoteParameters
{
    public List<string> keys = new();
    public List<string> values = new();
}
