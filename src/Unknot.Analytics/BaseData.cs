/*
 * Holds the fields that the event, open and consent records inherit; text starts empty rather than
 * null, and the SDK version is filled in at construction.
 */
namespace OrviaSDK;

/// <summary>The common head of every record sent to the service.</summary>
public class BaseData
{
    public string platform = "";
    public string idfa = "";
    public string idfv = "";
    public string bundle = "";
    public string lang = "";
    public string app_version = "";
    public string os_version = "";
    public string sdk_version = OrviaVersion.SDK_VERSION;
    public string device_model = "";
    public string user_tag = "";
    public long create_date;
    public long session_id;
    public string timezone_offset = "";
}
