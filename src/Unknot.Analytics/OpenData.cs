/*
 * Adds two start-up flags to the common record head.
 */
namespace OrviaSDK;

public class OpenData : BaseData
{
    public const string Path = "/v2/open";

    public bool is_old_user;
    public bool gdpr_supported;
}
