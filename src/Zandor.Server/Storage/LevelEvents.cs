namespace Zandor.Server.Storage;

/// <summary>Event names of the level funnel; their "level" parameter names the level.</summary>
public static class LevelEvents
{
    public const string Start = "Level_Start";
    public const string Win = "Level_Win";
    public const string Lose = "Level_Lose";
}
