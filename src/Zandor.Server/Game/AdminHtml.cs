/*
 * Builds the whole operator page as one string for AdminPage, which writes it to the response.
 * Render appends the parts in reading order: figures, an empty chart element, event counts, error
 * reports, and last a script holding the funnel data and ChartScript. The browser draws the chart,
 * so the server only supplies numbers. Text from the summary goes through HtmlEncode, mostly by
 * way of Row, while the funnel relies on the JSON encoder's escaping.
 */
using System.Globalization;
using System.Net;
using System.Text;
using System.Text.Json;
using Zandor.Server.Storage;

namespace Zandor.Server.Game;

/// <summary>The operator page's HTML: today's figures, the latest errors, event counts and the level funnel chart.</summary>
internal static class AdminHtml
{
    /// <summary>
    /// The nonce must be the one AdminPage puts in the Content-Security-Policy header, or the
    /// browser refuses to run the chart script.
    /// </summary>
    public static string Render(AdminSummary s, string nonce)
    {
        var html = new StringBuilder(8 * 1024);
        html.Append("<!DOCTYPE html><html><head><meta charset=\"utf-8\"><title>Zandor operator</title><style>")
            .Append("body{font-family:sans-serif;margin:24px;background:#fafafa;color:#222}table{border-collapse:collapse;margin-bottom:16px}")
            .Append("td,th{border:1px solid #ccc;padding:4px 10px;text-align:left}h2{margin-top:28px}pre{white-space:pre-wrap;background:#fff;border:1px solid #ddd;padding:6px;font-size:12px}")
            .Append(".legend span{display:inline-block;width:12px;height:12px;margin:0 4px 0 14px}</style></head><body><h1>Zandor game server</h1>");
        html.Append("<table id=\"figures\">");
        Row(html, "Players", s.Players.ToString(CultureInfo.InvariantCulture));
        Row(html, "Envelopes offered today", s.OfferedToday.ToString(CultureInfo.InvariantCulture));
        Row(html, "Envelopes opened today", s.OpenedToday.ToString(CultureInfo.InvariantCulture));
        Row(html, "Paid today", Yuan(s.PaidCentsToday));
        Row(html, "Balance total", Yuan(s.BalanceCents));
        Row(html, "Paid in all", Yuan(s.PaidCentsAll));
        html.Append("</table>");

        // The legend colours repeat the script's colours array, and the svg's 900 by 260 repeats
        // its w and h, so change them together.
        html.Append("<h2>Level funnel</h2><div class=\"legend\"><span style=\"background:#4a7bd0\"></span>starts<span style=\"background:#3aa35b\"></span>wins<span style=\"background:#d0574a\"></span>losses</div>")
            .Append("<svg id=\"funnel\" width=\"900\" height=\"260\" role=\"img\" aria-label=\"starts, wins and losses per level\"></svg>");

        html.Append("<h2>Events</h2><table id=\"events\"><tr><th>Event</th><th>Count</th></tr>");
        foreach (var (name, count) in s.EventCounts)
        {
            Row(html, name, count.ToString(CultureInfo.InvariantCulture));
        }

        html.Append("</table><h2>Latest error reports</h2>");
        foreach (var (body, ms) in s.LatestErrors)
        {
            // The body is cut to 2000 characters before encoding, so the cut can't fall inside an
            // HTML entity.
            html.Append("<pre>").Append(WebUtility.HtmlEncode(DateTimeOffset.FromUnixTimeMilliseconds(ms).ToString("u", CultureInfo.InvariantCulture)))
                .Append('\n').Append(WebUtility.HtmlEncode(body.Length > 2000 ? body[..2000] + "…" : body)).Append("</pre>");
        }

        // The lower-case member names are what ChartScript reads, since the serializer writes them
        // unchanged.
        var funnel = s.Funnel.Select(f => new { level = f.Level, starts = f.Starts, wins = f.Wins, losses = f.Losses });
        // The default encoder escapes <, > and &, so the data cannot close the script element.
        html.Append("<script nonce=\"").Append(nonce).Append("\">const funnel=").Append(JsonSerializer.Serialize(funnel)).Append(';').Append(ChartScript).Append("</script></body></html>");
        return html.ToString();
    }

    /// <summary>
    /// Runs as soon as it is parsed, so it must follow the svg element. Both Math.max(1, ...) calls
    /// avoid dividing by zero when there are no levels or only zero counts. With 10 levels a slot
    /// is 840/10 = 84 wide and a bar 21; a value of 50 against a maximum of 100 is 100 high, with
    /// its top at y = 130.
    /// </summary>
    private const string ChartScript = """
        (function(){const svg=document.getElementById('funnel');const ns='http://www.w3.org/2000/svg';
        const w=900,h=260,pad=30;const max=Math.max(1,...funnel.map(f=>Math.max(f.starts,f.wins,f.losses)));
        const slot=(w-pad*2)/Math.max(1,funnel.length);const bw=Math.max(2,Math.min(24,slot/4));
        const colours=['#4a7bd0','#3aa35b','#d0574a'];
        funnel.forEach((f,i)=>{[f.starts,f.wins,f.losses].forEach((v,k)=>{const r=document.createElementNS(ns,'rect');
        const bh=(h-pad*2)*v/max;r.setAttribute('class','bar');r.setAttribute('x',pad+i*slot+k*bw);r.setAttribute('y',h-pad-bh);
        r.setAttribute('width',bw-1);r.setAttribute('height',bh);r.setAttribute('fill',colours[k]);svg.appendChild(r);});
        const t=document.createElementNS(ns,'text');t.setAttribute('x',pad+i*slot);t.setAttribute('y',h-10);t.setAttribute('font-size','11');
        t.textContent=f.level;svg.appendChild(t);});svg.setAttribute('data-drawn',String(funnel.length));})();
        """;

    /// <summary>
    /// Decimal division keeps cents exact: 1234 gives "12.34 yuan".
    /// </summary>
    private static string Yuan(long cents) => (cents / 100m).ToString("0.00", CultureInfo.InvariantCulture) + " yuan";

    /// <summary>
    /// Encodes both cells itself, so callers pass raw text; encoding beforehand would show entities
    /// on the page.
    /// </summary>
    private static void Row(StringBuilder html, string name, string value) =>
        html.Append("<tr><td>").Append(WebUtility.HtmlEncode(name)).Append("</td><td>").Append(WebUtility.HtmlEncode(value)).Append("</td></tr>");
}
