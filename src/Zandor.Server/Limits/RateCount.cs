namespace Zandor.Server.Limits;

/// <summary>One counter a request must stay within: its window, its limit, and the refusal to answer past it.</summary>
public sealed record RateCount(string Scope, string Key, long WindowMs, long Limit, string Refusal);
