/*
 * Builds the whole HTML page as one string, with a table row for each record in the order the
 * caller passes them. The page holds no script: a meta refresh makes the browser ask for it again
 * every 2 seconds.
 */
using System.Globalization;
using System.Net;
using System.Text;

namespace Unknot.AnalyticsService;

/// <summary>A page listing the newest records, refreshing itself, so a developer can watch them arrive.</summary>
public static class EventsPage
{
    public static string Render(IReadOnlyList<StoredRecord> records)
    {
        var html = new StringBuilder();
        html.Append("<!DOCTYPE html><html><head><meta charset=\"utf-8\"><meta http-equiv=\"refresh\" content=\"2\">")
            .Append("<title>Unknot analytics</title><style>body{font-family:sans-serif}td{padding:2px 8px;vertical-align:top}")
            .Append("code{font-size:11px;word-break:break-all}</style></head><body><h1>Recent records</h1><table>")
            .Append("<tr><th>#</th><th>received (UTC)</th><th>endpoint</th><th>type</th><th>level</th><th>record</th></tr>");
        foreach (var r in records)
        {
            // ReceivedAt is Unix time in milliseconds, and the result has offset zero, matching
            // the UTC heading: 0 gives 1970-01-01 00:00:00.
            string received = DateTimeOffset.FromUnixTimeMilliseconds(r.ReceivedAt).ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
            // Text fields go through Encode, as they may hold markup characters; a null level
            // leaves its cell empty.
            html.Append("<tr><td>").Append(r.Id)
                .Append("</td><td>").Append(received)
                .Append("</td><td>").Append(Encode(r.Endpoint))
                .Append("</td><td>").Append(Encode(r.Type))
                .Append("</td><td>").Append(r.Level?.ToString(CultureInfo.InvariantCulture) ?? "")
                .Append("</td><td><code>").Append(Encode(r.Data)).Append("</code></td></tr>");
        }
        return html.Append("</table></body></html>").ToString();
    }

    // Records are the game's, not ours: everything shown is encoded.
    private static string Encode(string text) => WebUtility.HtmlEncode(text);
}
