namespace Zandor.Server.Storage;

/// <summary>
/// The session operations as server-side procedures, so a request is one round trip: its request counters in
/// <c>rate_windows</c> are raised and committed first, and the ledger statement runs, in a transaction of its own,
/// only when none is past its limit (a refused request changes no money). The counters' commit is cheap (the table
/// is unlogged, so it waits for no WAL flush) and lets go of the counters' rows at once: held until the ledger's
/// synchronous commit, one busy address's row would make every request from it wait for the others' commits.
/// Inside a procedure every statement's plan is prepared once per connection and reused. The ledger statements'
/// <c>$n</c> are the procedures' leading parameters; the counters come next (scopes, keys, window lengths and
/// limits, one array element per counter), then the results.
/// </summary>
internal static class PostgresFunctions
{
    // Counts every counter (a refused request still used its budget) in the order given (the same for every
    // request, so two never wait for each other's rows the other way round); 1 + the index of the first past its limit, 0 when all allow.
    private const string RateGate =
        "CREATE OR REPLACE FUNCTION rate_gate(scopes TEXT[], keys TEXT[], windows BIGINT[], limits BIGINT[], now_ms BIGINT) RETURNS INTEGER " +
        "LANGUAGE plpgsql AS $$ DECLARE i INTEGER; n BIGINT; first_ms BIGINT; refused INTEGER := 0; BEGIN " +
        "FOR i IN 1 .. COALESCE(array_length(scopes, 1), 0) LOOP " +
        "first_ms := now_ms - now_ms % windows[i]; " +
        "INSERT INTO rate_windows AS w (scope, key, window_start_ms, window_end_ms, hits) VALUES (scopes[i], keys[i], first_ms, first_ms + windows[i], 1) " +
        "ON CONFLICT (scope, key, window_start_ms) DO UPDATE SET hits = w.hits + 1 RETURNING w.hits INTO n; " +
        "IF refused = 0 AND n > limits[i] THEN refused := i; END IF; " +
        "END LOOP; RETURN refused; END $$";

    // $1 udid, $2 device, $3 idfa, $4 version, $5 package, $6 now.
    private const string Login =
        "WITH added AS (INSERT INTO players (device_udid, device, device_idfa, app_version, game_package, created_ms) VALUES ($1, $2, $3, $4, $5, $6) " +
        "ON CONFLICT (device_udid) DO NOTHING RETURNING id, balance_cents) " +
        "SELECT id, balance_cents, FALSE %INTO% FROM added UNION ALL " +
        "SELECT p.id, p.balance_cents, EXISTS (SELECT 1 FROM envelopes e WHERE e.player_id = p.id AND e.paid_ms IS NULL) " +
        "FROM players p WHERE p.device_udid = $1 AND NOT EXISTS (SELECT 1 FROM added)";

    // $1 id, $2 now, $3 day start, $4 amount, $5 interval, $6 daily cap.
    private const string LookAd =
        "WITH claimed AS (UPDATE players SET last_offer_ms = $2, " +
        "offered_day_cents = (CASE WHEN offer_day_ms = $3 THEN offered_day_cents ELSE 0 END) + $4, offer_day_ms = $3 " +
        "WHERE id = $1 AND last_offer_ms <= $2 - $5 AND (CASE WHEN offer_day_ms = $3 THEN offered_day_cents ELSE 0 END) + $4 <= $6 " +
        "AND NOT EXISTS (SELECT 1 FROM envelopes WHERE player_id = $1 AND paid_ms IS NULL) RETURNING balance_cents), " +
        "offered AS (INSERT INTO envelopes (player_id, amount_cents, offered_ms) SELECT $1, $4, $2 FROM claimed RETURNING 1) " +
        "SELECT (SELECT balance_cents FROM claimed), (SELECT balance_cents FROM players WHERE id = $1), " +
        "EXISTS (SELECT 1 FROM envelopes WHERE player_id = $1 AND paid_ms IS NULL) %INTO%";

    // $1 id, $2 now. Marking the envelope paid is the one conditional step: a second cash, racing or late, finds
    // nothing unpaid.
    private const string Cash =
        "WITH paid AS (UPDATE envelopes SET paid_ms = $2 WHERE player_id = $1 AND paid_ms IS NULL RETURNING amount_cents), " +
        "credited AS (UPDATE players SET balance_cents = balance_cents + COALESCE((SELECT SUM(amount_cents) FROM paid), 0) WHERE id = $1 RETURNING balance_cents) " +
        "SELECT (SELECT balance_cents FROM credited), COALESCE((SELECT SUM(amount_cents) FROM paid), 0)::BIGINT %INTO%";

    /// <summary>The ledger statement of a login, alone (as the group commit runs it): id, balance, waiting; no row when another transaction's first login of the device is not yet in its snapshot.</summary>
    public static string LoginStatement { get; } = Plain(Login);

    /// <summary>The ledger statement of a look/ad, alone: the balance when an envelope was offered, the balance, waiting.</summary>
    public static string LookAdStatement { get; } = Plain(LookAd);

    /// <summary>The ledger statement of a cash, alone: the balance (null when there is no such player), the amount paid.</summary>
    public static string CashStatement { get; } = Plain(Cash);

    /// <summary>The statements that create (or replace) the procedures, run by a migration step.</summary>
    public static string[] Create =>
    [
        // Room on each page for a player row's new version: look/ad and cash change only unindexed columns, so the
        // update stays on its page and touches no index (a heap-only update) instead of writing both of its indexes.
        "ALTER TABLE players SET (fillfactor = 70)",
        RateGate,
        Procedure("ledger_login", "TEXT, TEXT, TEXT, TEXT, TEXT, BIGINT", "id INTEGER, balance BIGINT, waiting BOOLEAN", 6, Login),
        Procedure("ledger_look_ad", "INTEGER, BIGINT, BIGINT, BIGINT, BIGINT, BIGINT", "claimed BIGINT, balance BIGINT, waiting BOOLEAN", 2, LookAd),
        Procedure("ledger_cash", "INTEGER, BIGINT", "balance BIGINT, paid BIGINT", 2, Cash),
    ];

    /// <summary>
    /// A procedure whose results are the refusing counter (0 when allowed) and the statement's own columns (nulls
    /// when refused). The parameters are positional, the results named r_*, so nothing shadows the tables' columns.
    /// </summary>
    private static string Procedure(string name, string parameters, string columns, int nowAt, string statement)
    {
        var count = parameters.Split(", ").Length;
        var results = columns.Split(", ").Select(c => "r_" + c).ToArray();
        return $"CREATE OR REPLACE PROCEDURE {name}({parameters}, TEXT[], TEXT[], BIGINT[], BIGINT[], " +
            $"OUT refused INTEGER, {string.Join(", ", results.Select(r => "OUT " + r))}) LANGUAGE plpgsql AS $fn$ BEGIN " +
            $"refused := rate_gate(${count + 1}, ${count + 2}, ${count + 3}, ${count + 4}, ${nowAt}); " +
            "COMMIT; " +
            "IF refused > 0 THEN RETURN; END IF; " +
            $"{statement.Replace("%INTO%", "INTO " + string.Join(", ", results.Select(r => r.Split(' ')[0])), StringComparison.Ordinal)}; END $fn$";
    }

    private static string Plain(string statement) => statement.Replace(" %INTO%", "", StringComparison.Ordinal);

    /// <summary>The call of a procedure of <see cref="Create"/>: its inputs as $1.., a null for each result.</summary>
    public static string Call(string name, int inputs, int results) =>
        $"CALL {name}({string.Join(", ", Enumerable.Range(1, inputs).Select(i => "$" + i).Concat(Enumerable.Repeat("NULL", results)))})";
}
