namespace Zandor.Protocol;

/// <summary>
/// The analytics events the server counts per level for the operator's funnel; each carries the level in the
/// parameter named <see cref="LevelParameter"/>.
/// </summary>
public static class FunnelEvents
{
    public const string Start = "Level_Start";
    public const string Win = "Level_Win";
    public const string Lose = "Level_Lose";

    /// <summary>Member of an event text naming the event.</summary>
    public const string EventNameMember = "eventName";

    /// <summary>Member of an event text holding its parameters object.</summary>
    public const string ParametersMember = "parameters";

    /// <summary>Parameter naming the level.</summary>
    public const string LevelParameter = "level";

    public static bool IsFunnel(string? name) => name is Start or Win or Lose;
}
