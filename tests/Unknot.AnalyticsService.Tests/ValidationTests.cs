/*
 * Posts correctly signed bodies to a running service and checks how their content is judged. Fixed
 * malformed cases must give 400 and leave no record, while a sample for each endpoint must be
 * accepted and stored once. The fuzz test draws random mutations of those samples, builds each
 * body with Mutate and gathers every answer of 500 or above. Signing happens after a body is
 * altered, so the signatures match the bytes sent. Each test starts its own service in its own
 * temporary folder.
 */
using System.Net;
using System.Text;
using CsCheck;
using OrviaSDK;
using Unknot.Analytics.Tests.Support;
using Unknot.AnalyticsService.Tests.Support;

namespace Unknot.AnalyticsService.Tests;

/// <summary>Signed but malformed records are refused with 400 and a reason, never a 500 that the game would retry for ever.</summary>
public class ValidationTests
{
    /// <summary>
    /// The cases below edit this text by exact match, such as "level":3 without spaces. If a name,
    /// value or the formatting changes, Replace finds nothing and the case posts a well-formed
    /// record, so keep the two in step.
    /// </summary>
    private static readonly string mEvent = OrviaJson.Serialize(new EventData { type = "restart_tapped", level = 3, create_date = 5, session_id = 1 });

    /// <summary>
    /// The numbers lie just or far outside their types: 4294967296 is 2 to the power 32, 1e30
    /// exceeds the 64-bit maximum of about 9.2e18, and 1e400 exceeds the double maximum of about
    /// 1.8e308. A doubled backslash in the C# text puts a JSON escape into the record, which Raw
    /// escapes once more; the envelope then stays valid and the fault shows only when the inner
    /// record is read.
    /// </summary>
    public static TheoryData<string, string, string> Malformed => new()
    {
        { "level as text", Bodies.Raw(mEvent.Replace("\"level\":3", "\"level\":\"3\"")), "level" },
        { "level as an object", Bodies.Raw(mEvent.Replace("\"level\":3", "\"level\":{\"n\":3}")), "level" },
        { "negative level", Bodies.Raw(mEvent.Replace("\"level\":3", "\"level\":-1")), "level" },
        { "session id with a fraction", Bodies.Raw(mEvent, "1.5"), "current_session_id" },
        { "session id past 64 bits", Bodies.Raw(mEvent, "1e30"), "current_session_id" },
        { "double past the largest", Bodies.Raw(mEvent.Replace("\"value_double1\":0", "\"value_double1\":1e400")), "value_double1" },
        { "int past 32 bits", Bodies.Raw(mEvent.Replace("\"value_int1\":0", "\"value_int1\":4294967296")), "value_int1" },
        { "lone surrogate in a field", Bodies.Raw(mEvent.Replace("restart_tapped", "\\ud800")), "" },
        { "lone surrogate in the envelope", "{\"data\":\"\\udc00\",\"current_session_id\":1}", "" },
        { "NUL in a field", Bodies.Raw(mEvent.Replace("restart_tapped", "a\\u0000b")), "type" },
        { "missing field", Bodies.Raw(mEvent.Replace("\"custom_data\":\"\"", "\"other\":\"\"")), "custom_data" },
        { "record not an object", Bodies.Raw("[1,2]"), "record" },
        { "record not JSON", Bodies.Raw("not a record"), "" },
        { "no envelope", "[]", "" },
        { "data not text", "{\"data\":{},\"current_session_id\":1}", "data" },
        { "text too long", Bodies.Raw(mEvent.Replace("restart_tapped", new string('x', 5000))), "type" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public async Task MalformedRecordsAreABadRequestWithTheReason(string what, string body, string reasonMentions)
    {
        // Disposal runs in reverse order of declaration, so the service stops before its folder is
        // deleted.
        using var folder = new TempFolder();
        await using var service = await LocalService.StartAsync(folder.Path);

        var answer = await service.PostSignedAsync("/v2/event", body);

        // The case's name goes into the message, as a bare status would not tell which row failed.
        Assert.True(answer.StatusCode == HttpStatusCode.BadRequest, $"{what}: {answer.StatusCode}");
        Assert.Contains(reasonMentions, await answer.Content.ReadAsStringAsync());
        // A refusal must also leave nothing behind in the store.
        Assert.Empty(await service.RecordsAsync("event"));
    }

    [Fact]
    public async Task InvalidUtf8IsABadRequest()
    {
        using var folder = new TempFolder();
        await using var service = await LocalService.StartAsync(folder.Path);
        byte[] body = Encoding.UTF8.GetBytes(Bodies.Event("xx"));
        // The two x's give neighbouring bytes that can be overwritten without touching a quote or
        // changing the length. 0xC3 opens a two-byte UTF-8 sequence, but 0x28 is no continuation
        // byte (0x80 to 0xBF), so the pair cannot be decoded.
        int at = Array.IndexOf(body, (byte)'x');
        body[at] = 0xC3;
        body[at + 1] = 0x28;

        var answer = await service.PostSignedBytesAsync("/v2/event", body);

        Assert.Equal(HttpStatusCode.BadRequest, answer.StatusCode);
    }

    [Theory]
    [InlineData("event")]
    [InlineData("transaction")]
    [InlineData("session")]
    [InlineData("open")]
    [InlineData("gdpr")]
    public async Task EveryEndpointTakesWhatTheSdkSends(string kind)
    {
        using var folder = new TempFolder();
        await using var service = await LocalService.StartAsync(folder.Path);

        var answer = await service.PostSignedAsync("/v2/" + kind, Bodies.For(kind));

        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        // The same word serves as the path's last part and as the endpoint filter, so this also
        // shows that the record was filed under the right endpoint.
        Assert.Single(await service.RecordsAsync(kind));
    }

    /// <summary>
    /// Signed bodies made by mutating real records (fields swapped for other JSON values, bytes flipped, cut short)
    /// never give a 5xx: for a few seconds, every endpoint.
    /// </summary>
    [Fact]
    public async Task FuzzedSignedBodiesNeverGiveAServerError()
    {
        using var folder = new TempFolder();
        await using var service = await LocalService.StartAsync(folder.Path);
        // These names must be ones that Bodies.For knows, as it throws on others.
        string[] kinds = { "event", "transaction", "session", "open", "gdpr" };
        // Each choice is raw JSON text to be pasted in unquoted. Infinity and NaN have no JSON
        // form, so they become 1e999, which is valid JSON but too large for a double.
        var value = Gen.OneOf(
            Gen.Const("null"), Gen.Const("true"), Gen.Const("[]"), Gen.Const("{}"), Gen.Const("\"\\ud800\""), Gen.Const("\"\\u0000\""),
            Gen.Long.Select(v => v.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            Gen.Double.Select(v => double.IsFinite(v) ? v.ToString("R", System.Globalization.CultureInfo.InvariantCulture) : "1e999"),
            Gen.String.Select(s => System.Text.Json.JsonSerializer.Serialize(s)));
        // The second number picks the branch in Mutate. The third is reduced there by a remainder,
        // so it fits whatever length the record or body has.
        var mutation = Gen.Select(Gen.Int[0, kinds.Length - 1], Gen.Int[0, 3], Gen.Int[0, 400], value, Gen.Byte);

        var failures = new List<string>();
        // The callback runs on four threads, hence the lock around the shared list. It blocks on
        // the post because it is synchronous, and it records a bad answer instead of throwing, so
        // sampling goes on and the final assertion shows the bodies found.
        mutation.Sample((kindIndex, how, where, replacement, b) =>
        {
            string kind = kinds[kindIndex];
            byte[] body = Mutate(Bodies.For(kind), how, where, replacement, b);
            var answer = service.PostSignedBytesAsync("/v2/" + kind, body).GetAwaiter().GetResult();
            if ((int)answer.StatusCode >= 500) lock (failures) failures.Add($"{kind} {(int)answer.StatusCode}: {Encoding.UTF8.GetString(body)}");
        }, iter: 3000, time: 8, threads: 4);

        Assert.Empty(failures);
    }

    /// <summary>
    /// Returns the bytes to post; the caller signs them afterwards. Cases 0 and 1 rebuild the
    /// envelope around the record's text, while the others damage the finished bytes and may leave
    /// invalid JSON or UTF-8.
    /// </summary>
    private static byte[] Mutate(string envelope, int how, int where, string replacement, byte b)
    {
        var document = System.Text.Json.JsonDocument.Parse(envelope);
        string record = document.RootElement.GetProperty("data").GetString()!;
        switch (how)
        {
            case 0:
                // One field of the record takes another JSON value.
                var names = System.Text.Json.JsonDocument.Parse(record).RootElement.EnumerateObject().Select(p => p.Name).ToArray();
                string name = names[where % names.Length];
                // The added 3 stands for the two quotes and the colon. In {"level":3,"type":"a"}
                // the key begins at 1, so the value starts at 1 + 5 + 3 = 9. The search relies on
                // JSON without spaces after the name.
                int start = record.IndexOf($"\"{name}\":", StringComparison.Ordinal) + name.Length + 3;
                int end = start;
                int depth = 0;
                bool quoted = false;
                // Looks for the first comma or closing bracket that belongs to the record itself,
                // not to a string or a nested value. In the example above it stops at the comma at
                // 10, so only the 3 is replaced.
                for (; end < record.Length; end++)
                {
                    char c = record[end];
                    // Inside a string, brackets and commas do not count, and a backslash skips the
                    // next character so that an escaped quote does not end the string.
                    if (quoted) { if (c == '\\') end++; else if (c == '"') quoted = false; continue; }
                    if (c == '"') quoted = true;
                    else if (c is '{' or '[') depth++;
                    else if (c is '}' or ']') { if (depth == 0) break; depth--; }
                    else if (c == ',' && depth == 0) break;
                }
                return Encoding.UTF8.GetBytes(Bodies.Raw(record[..start] + replacement + record[end..]));
            case 1:
                // The session id takes another JSON value.
                return Encoding.UTF8.GetBytes(Bodies.Raw(record, replacement));
            case 2:
                // A byte of the body changes.
                byte[] bytes = Encoding.UTF8.GetBytes(envelope);
                // The drawn byte may equal the old one, in which case the valid body is sent
                // unchanged.
                bytes[where % bytes.Length] = b;
                return bytes;
            default:
                // The body is cut short.
                byte[] whole = Encoding.UTF8.GetBytes(envelope);
                // The remainder is below the full length, so at least one byte is lost, and a
                // remainder of 0 sends an empty body.
                return whole[..(where % whole.Length)];
        }
    }
}
