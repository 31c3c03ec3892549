namespace OrviaSDK;

/// <summary>What a consent-screen option does: "OPEN_PAGE" shows <see cref="data"/> as a page, anything else opens it as a link.</summary>
public class GDPROptionDetailModel
{
    public const string OpenPageAction = "OPEN_PAGE";

    public string action = "";
    public string data = "";
}
