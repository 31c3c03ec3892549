namespace OrviaSDK;

/// <summary>The envelope of every body posted: the record's JSON and the session it belongs to.</summary>
public class OrviaData
{
    public string data = "";
    public long current_session_id;
}
