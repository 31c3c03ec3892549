/*
 * Carries one transaction's values in public fields, which the JSON context serializes by name.
 */
namespace OrviaSDK;

public class TransactionData : BaseData
{
    public const string Path = "/v2/transaction";

    public string type = "";
    public long amount;
    public long final_amount;
    public string source = "";
    public int level;
}
