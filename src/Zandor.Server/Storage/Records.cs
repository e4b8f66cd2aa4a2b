namespace Zandor.Server.Storage;

/// <summary>What a login tells about the device.</summary>
public sealed record LoginRecord(string Device, string DeviceUdid, string DeviceIdfa, string AppVersion, string GamePackage);

/// <summary>One player as the answers describe it.</summary>
public sealed record PlayerState(int Id, bool HasRedPacket, long BalanceCents);

/// <summary>
/// The offer the rules would make now: <paramref name="AmountCents"/> drawn by the server, at most one waiting
/// envelope, none sooner than <paramref name="IntervalMs"/> after the last, and no more than
/// <paramref name="DailyCapCents"/> offered in the day starting at <paramref name="DayStartMs"/>.
/// </summary>
public sealed record EnvelopeOffer(long NowMs, long DayStartMs, int AmountCents, long IntervalMs, int DailyCapCents);

/// <summary>The answer to a cash: what was paid now (0 when nothing was waiting) and the balance after it.</summary>
public sealed record CashResult(long PaidCents, long BalanceCents);

/// <summary>A stored report: "error" or "event", the event's name when it has one, the text received.</summary>
public sealed record ReportRecord(string Kind, string? Name, string Body, long ReceivedMs);

/// <summary>Counts by level of starts, wins and losses.</summary>
public sealed record LevelFunnel(string Level, long Starts, long Wins, long Losses);

/// <summary>The operator page's figures.</summary>
public sealed record AdminSummary(
    long Players,
    long OfferedToday,
    long OpenedToday,
    long PaidCentsToday,
    long BalanceCents,
    long PaidCentsAll,
    IReadOnlyList<(string Body, long ReceivedMs)> LatestErrors,
    IReadOnlyList<(string Name, long Count)> EventCounts,
    IReadOnlyList<LevelFunnel> Funnel);
