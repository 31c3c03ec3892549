/*
 * Adds the three consent answers to the common record head.
 */
namespace OrviaSDK;

public class GDPRRequest : BaseData
{
    public const string Path = "/v2/gdpr";

    public bool gdpr_ad_consent;
    public bool gdpr_analytics_consent;
    public bool gdpr_privacy_consent;
}
