/*
 * Describes one game event as a flat record with two key/value slots each for strings, integers
 * and doubles. MapParams fills the slots from a Params object; the caller sets the type and level
 * itself.
 */
namespace OrviaSDK;

public class EventData : BaseData
{
    public const string Path = "/v2/event";

    public string type = "";
    public int level;
    public string key_string1 = "";
    public string value_string1 = "";
    public string key_string2 = "";
    public string value_string2 = "";
    public string key_int1 = "";
    public int value_int1;
    public string key_int2 = "";
    public int value_int2;
    public string key_double1 = "";
    public double value_double1;
    public string key_double2 = "";
    public double value_double2;
    public string custom_data = "";

    /// <summary>Copies the custom text and each map's entries, in insertion order, into slots 1 and 2 of their type.</summary>
    public void MapParams(Params parameters)
    {
        custom_data = parameters.customData;
        var s = parameters.stringVals;
        // Each slot is written only if its entry exists, so an unused slot keeps what it had,
        // which is empty or zero on a new record. With three string entries, the first two are
        // copied and the third is left out.
        if (s.Count > 0) (key_string1, value_string1) = (s[0].Key, s[0].Value);
        if (s.Count > 1) (key_string2, value_string2) = (s[1].Key, s[1].Value);
        var i = parameters.intVals;
        if (i.Count > 0) (key_int1, value_int1) = (i[0].Key, i[0].Value);
        if (i.Count > 1) (key_int2, value_int2) = (i[1].Key, i[1].Value);
        var d = parameters.doubleVals;
        if (d.Count > 0) (key_double1, value_double1) = (d[0].Key, d[0].Value);
        if (d.Count > 1) (key_double2, value_double2) = (d[1].Key, d[1].Value);
    }
}
