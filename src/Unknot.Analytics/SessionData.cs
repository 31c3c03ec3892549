namespace OrviaSDK;

/// <summary>One play session: from gaining focus (or start-up) to losing it.</summary>
public class SessionData : BaseData
{
    public const string Path = "/v2/session";

    public long start_time;
    public long end_time;
}
