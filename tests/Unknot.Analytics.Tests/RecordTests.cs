/*
 * Pins the JSON names and order of the record fields, the envelope and the stored queue, and the
 * mapping between cultures, languages and codes. Records are serialized with OrviaJson and parsed
 * again, because EnumerateObject gives properties in document order. Renaming, adding or moving a
 * field therefore fails here, before it can change what is posted or make saved queue files
 * unreadable.
 */
using System.Text.Json;
using OrviaSDK;

namespace Unknot.Analytics.Tests;

public class RecordTests
{
    /// <summary>
    /// The fields shared by the records below, which must come before a record's own fields.
    /// </summary>
    private static readonly string[] mHead =
    {
        "platform", "idfa", "idfv", "bundle", "lang", "app_version", "os_version", "sdk_version", "device_model",
        "user_tag", "create_date", "session_id", "timezone_offset",
    };

    /// <summary>
    /// The records are left at their defaults, so the test also requires unset fields to be written
    /// out rather than skipped.
    /// </summary>
    public static TheoryData<BaseData, string[]> Records => new()
    {
        { new EventData(), new[] { "type", "level", "key_string1", "value_string1", "key_string2", "value_string2", "key_int1", "value_int1",
            "key_int2", "value_int2", "key_double1", "value_double1", "key_double2", "value_double2", "custom_data" } },
        { new TransactionData(), new[] { "type", "amount", "final_amount", "source", "level" } },
        { new SessionData(), new[] { "start_time", "end_time" } },
        { new OpenData(), new[] { "is_old_user", "gdpr_supported" } },
        { new GDPRRequest(), new[] { "gdpr_ad_consent", "gdpr_analytics_consent", "gdpr_privacy_consent" } },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void RecordsListTheHeadThenTheirOwnFieldsInOrder(BaseData record, string[] own)
    {
        using var json = JsonDocument.Parse(OrviaJson.Serialize(record));

        Assert.Equal(mHead.Concat(own), json.RootElement.EnumerateObject().Select(p => p.Name));
    }

    [Fact]
    public void EnvelopeAndQueueEntryKeepTheirFieldNames()
    {
        string queue = OrviaJson.Serialize(new QueueData { queue = { new OrviaRequest { url = "u", data = "{}", tryCount = 2, lastTryTS = 5 } } });
        string envelope = OrviaJson.Serialize(new OrviaData { data = "{\"a\":1}", current_session_id = 9 });

        // The unset recordId and dropped still appear, as "" and 0. The inner data stays a JSON
        // string and is not unfolded into an object.
        Assert.Equal("{\"queue\":[{\"url\":\"u\",\"data\":\"{}\",\"tryCount\":2,\"lastTryTS\":5,\"recordId\":\"\"}],\"dropped\":0}", queue);
        Assert.Equal("{\"data\":\"{\\\"a\\\":1}\",\"current_session_id\":9}", envelope);
    }

    /// <summary>
    /// ChineseSimplified and Unknown show the fallback: they give EN instead of an empty code or an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Hebrew, "IW")]
    [InlineData(SystemLanguage.Belarusian, "BY")]
    [InlineData(SystemLanguage.Vietnamese, "VI")]
    [InlineData(SystemLanguage.ChineseSimplified, "EN")]
    [InlineData(SystemLanguage.Unknown, "EN")]
    public void LanguageCodes(SystemLanguage language, string code) => Assert.Equal(code, Utils.GetISOCODE(language));

    /// <summary>
    /// Norwegian has to be recognised from nb as well as from its general name, and pt-BR maps by
    /// language with its region ignored.
    /// </summary>
    [Theory]
    [InlineData("he-IL", SystemLanguage.Hebrew)]
    [InlineData("zh-CN", SystemLanguage.ChineseSimplified)]
    [InlineData("nb-NO", SystemLanguage.Norwegian)]
    [InlineData("pt-BR", SystemLanguage.Portuguese)]
    public void DesktopCultureMapsToThePlatformLanguage(string culture, SystemLanguage language) =>
        Assert.Equal(language, DesktopLanguage.FromCulture(new System.Globalization.CultureInfo(culture)));
}
