namespace Zandor.LevelLab.Bots;

public static class BotCatalog
{
    public static readonly IReadOnlyList<string> Names = ["random", "greedy", "goal"];

    /// <summary>The bot of that name, or null for an unknown name.</summary>
    public static IBot? Create(string name) => name.ToLowerInvariant() switch
    {
        "random" => new RandomBot(),
        "greedy" => new GreedyBot(),
        "goal" => new GoalBot(),
        _ => null,
    };
}
