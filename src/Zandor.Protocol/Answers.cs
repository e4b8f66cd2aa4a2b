namespace Zandor.Protocol;

/// <summary>Answer to "login". Money is in yuan; <see cref="SessionToken"/> is written after the other members, and only when there is one.</summary>
public sealed record LoginAnswer(int Id, bool HasRedPacket, decimal SumCash, string? SessionToken = null);

/// <summary>Answer to "look/ad".</summary>
public sealed record LookAdAnswer(bool HasRedPacket);

/// <summary>Answer to "cash": <see cref="RedMoney"/> paid now, <see cref="SumCash"/> the balance after it.</summary>
public sealed record CashAnswer(decimal RedMoney, decimal SumCash, bool HasRedPacket);
