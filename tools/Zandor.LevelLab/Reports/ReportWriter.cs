/*
 * Turns finished level reports into text and returns it, leaving the saving or printing to the
 * caller. ToJson serializes the records as they are, while ToMarkdown and ToText lay out chosen
 * figures by hand. Both of these pass their numbers through Inv, so the output is the same
 * whatever the machine's language settings.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Zandor.LevelLab.Reports;

/// <summary>Writes level reports as JSON, as a Markdown table and as one console block per level.</summary>
public static class ReportWriter
{
    /// <summary>
    /// Kept in one static instance because the serializer caches its type metadata in the options
    /// object.
    /// </summary>
    private static readonly JsonSerializerOptions Json = new()
    {
        WriteIndented = true,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
    };

    /// <summary>
    /// The computed InBand is written too, as inBand, beside the stored properties. Serialize
    /// throws on a NaN or infinite double under these options.
    /// </summary>
    public static string ToJson(IReadOnlyList<LevelReport> reports) => JsonSerializer.Serialize(reports, Json) + "\n";

    public static string ToMarkdown(IReadOnlyList<LevelReport> reports, string title, string? chartFile)
    {
        ArgumentNullException.ThrowIfNull(reports);
        var sb = new StringBuilder();
        sb.Append("# ").Append(title).Append("\n\n");
        // Reading the first report and taking Min would both throw on an empty list; without
        // reports the page still gets its explanations and the table header.
        if (reports.Count > 0)
        {
            // The bot name and run count come from the first report and are stated for the whole
            // table, so the reports should share both. 1000 runs print as seeds 0..999.
            var r0 = reports[0];
            var inBand = reports.Count(r => r.InBand);
            sb.Append(Inv($"Bot `{r0.Bot}`, {r0.Runs} seeded attempts per level (seeds 0..{r0.Runs - 1}). "))
              .Append(Inv($"{inBand} of {reports.Count} levels inside their band; lowest win rate {reports.Min(r => r.WinRate):P0}.\n\n"));
        }

        if (chartFile != null)
        {
            sb.Append("![Difficulty curve](").Append(chartFile).Append(")\n\n");
        }

        sb.Append("Win rate with its 95% Wilson interval; *band* is the win rate the curve asks of the level. *Left* is the ")
          .Append("mean moves (or seconds) left on a win; stars are counted over the wins (0/1/2/3); *best 5%* is the ")
          .Append("number of moves the bot's best 5% of runs needed.\n\n");
        // The 1.5 s and 8 s are fixed text, not read from the play model, so a change to the
        // timings has to be repeated here by hand.
        sb.Append("How the bot plays: it sees the board and the goals, never the limit; it taps groups and boosters only ")
          .Append("(never a lone block, so no penalty is paid) and never buys boosters. On a time level every action costs ")
          .Append("1.5 s of level time and a dead board 8 s (the 5 s hint timer plus the reshuffle popup). Each attempt is a ")
          .Append("seed; the level is played by the game's own board and limit rules, award of remaining moves included.\n\n");
        // The header, the alignment row and the rows built in the loop each have 13 columns in the
        // same order; a column must be added to or removed from all three.
        sb.Append("| Level | Board | Colours | Limit | Goals | Win rate (95% CI) | Band | Left | Stars 0/1/2/3 | Mean score | Star scores | Reshuffles | Best 5% |\n");
        sb.Append("|---:|---|---:|---|---|---|---|---:|---|---:|---|---:|---:|\n");
        foreach (var r in reports)
        {
            // Only the exact text "Time" gives seconds; any other limit type is shown as moves. A
            // time limit of 60 with penalty 2 becomes "60 s, penalty 2".
            var limit = r.LimitType == "Time" ? Inv($"{r.Limit} s") : Inv($"{r.Limit} moves");
            if (r.Penalty > 0)
            {
                limit += Inv($", penalty {r.Penalty}");
            }

            // A win rate outside its band is set in bold. Stars must hold four entries and
            // StarScores three, and a missing best 5% is shown as a dash.
            sb.Append(Inv($"| {r.Level} | {r.Size} | {r.Colors} | {limit} | {r.Goals} | "))
              .Append(Inv($"{(r.InBand ? "" : "**")}{r.WinRate:P1}{(r.InBand ? "" : "**")} ({r.WinRateLow:P0}–{r.WinRateHigh:P0}) | {r.BandLow:P0}–{r.BandHigh:P0} | "))
              .Append(Inv($"{r.MeanLeftOnWin:F1} | {r.Stars[0]}/{r.Stars[1]}/{r.Stars[2]}/{r.Stars[3]} | {r.MeanScore:F0} | "))
              .Append(Inv($"{r.StarScores[0]}/{r.StarScores[1]}/{r.StarScores[2]} | {r.MeanReshuffles:F2} | {(r.Best5PercentMoves?.ToString(CultureInfo.InvariantCulture) ?? "–")} |\n"));
        }

        return sb.ToString();
    }

    /// <summary>The console form of one level's report, win rate first.</summary>
    public static string ToText(LevelReport r)
    {
        ArgumentNullException.ThrowIfNull(r);
        var unit = r.LimitType == "Time" ? "seconds" : "moves";
        // Used only as a divisor: with no wins it turns 0/0, which would print as NaN, into 0/1.
        var wins = Math.Max(r.Wins, 1);
        var sb = new StringBuilder();
        sb.Append(Inv($"Level {r.Level}: win rate {r.WinRate:P1} (95% CI {r.WinRateLow:P1}–{r.WinRateHigh:P1}), {r.Wins}/{r.Runs} wins, bot {r.Bot}\n"));
        sb.Append(Inv($"  band {r.BandLow:P0}–{r.BandHigh:P0}{(r.InBand ? "" : "  << outside")}\n"));
        sb.Append(Inv($"  board {r.Size}, {r.Colors} colours, limit {r.Limit} {unit}{(r.Penalty > 0 ? $", penalty {r.Penalty}" : "")}; goals: {r.Goals}\n"));
        // The first figure follows the level's unit, but the best 5% is counted in moves on time
        // levels too.
        sb.Append(Inv($"  {unit} left on a win: {r.MeanLeftOnWin:F1}; mean moves made: {r.MeanMoves:F1}; best 5% of runs: {(r.Best5PercentMoves?.ToString(CultureInfo.InvariantCulture) ?? "-")} moves\n"));
        // The share is of wins, not of runs: 12 three-star games in 40 wins print as 30 %.
        sb.Append(Inv($"  stars over wins 0/1/2/3: {r.Stars[0]}/{r.Stars[1]}/{r.Stars[2]}/{r.Stars[3]} ({(double)r.Stars[3] / wins:P0} three stars) at scores {r.StarScores[0]}/{r.StarScores[1]}/{r.StarScores[2]}\n"));
        sb.Append(Inv($"  mean score {r.MeanScore:F0} (wins {r.MeanScoreOnWin:F0}); reshuffles {r.MeanReshuffles:F2} per attempt ({r.TotalReshuffles} in all)\n"));
        // Scene runs keep one decimal, so 2.4 attempts a second is not rounded to 2 as it would be
        // in the other form.
        sb.Append(r.ThroughScene
            ? Inv($"  {r.AttemptsPerSecond:F1} attempts/s through the puzzle scene on {r.Cores} cores\n")
            : Inv($"  {r.AttemptsPerSecond:F0} attempts/s on {r.Cores} cores\n"));
        return sb.ToString();
    }

    /// <summary>
    /// The parameter type matters: a FormattableString arrives with its values still unformatted.
    /// Taking a plain string instead would format them in the current culture first, and 12.5 could
    /// come out as "12,5".
    /// </summary>
    private static string Inv(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
