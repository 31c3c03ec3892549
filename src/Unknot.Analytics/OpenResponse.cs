namespace OrviaSDK;

/// <summary>The service's answer to the open call: consent state, consent-screen texts and the remote settings.</summary>
public class OpenResponse
{
    public bool consent_required;
    public string gdpr_body_text = "";
    public bool consent_status;
    public string gdpr_option_1 = "";
    public string gdpr_option_2 = "";
    public string gdpr_option_3 = "";
    public GDPROptionDetailModel gdpr_option_1_data = new();
    public GDPROptionDetailModel gdpr_option_2_data = new();
    public GDPROptionDetailModel gdpr_option_3_data = new();
    public string remote_config_json = "";

    /// <summary>Replaces the nulls a service may send with empty values, so readers need no checks.</summary>
    public OpenResponse Normalized()
    {
        gdpr_body_text ??= "";
        gdpr_option_1 ??= "";
        gdpr_option_2 ??= "";
        gdpr_option_3 ??= "";
        gdpr_option_1_data = Normalize(gdpr_option_1_data);
        gdpr_option_2_data = Normalize(gdpr_option_2_data);
        gdpr_option_3_data = Normalize(gdpr_option_3_data);
        remote_config_json ??= "";
        return this;
    }

    private static GDPROptionDetailModel Normalize(GDPROptionDetailModel? option)
    {
        option ??= new GDPROptionDetailModel();
        option.action ??= "";
        option.data ??= "";
        return option;
    }
}
