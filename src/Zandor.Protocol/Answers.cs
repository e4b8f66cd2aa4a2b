namespace Zandor.Protocol;

/// <summary>Answer to "login". Money is in yuan.</summary>
public sealed record LoginAnswer(int Id, bool HasRedPacket, decimal SumCash);

/// <summary>Answer to "look/ad".</summary>
public sealed record LookAdAnswer(bool HasRedPacket);

/// <summary>Answer to "cash": <see cref="RedMoney"/> paid now, <see cref="SumCash"/> the balance after it.</summary>
public sealed record CashAnswer(decimal RedMoney, decimal SumCash, bool HasRedPacket);
