namespace OrvaneGames.Config;

/// <summary>The remote game configuration document: one configuration per user label, plus loader settings.</summary>
public sealed class GameConfigGroup<T>
    where T : class, IGameConfig
{
    public List<T>? configs = [];

    public bool enableConfigLoader;

    public float configLoaderTimeout = 3f;

    /// <summary>
    /// The configuration labelled <paramref name="label"/>; otherwise one drawn by the labels' weights (a draw of 0..99
    /// against the running sum of ratios), the first one when the ratios do not reach the draw; null without any.
    /// </summary>
    public T? GetConfigByLabel(string? label, Random random)
    {
        ArgumentNullException.ThrowIfNull(random);
        if (configs == null || configs.Count == 0)
        {
            return null;
        }

        foreach (var c in configs)
        {
            if (c != null && c.getUserLabel() == label)
            {
                return c;
            }
        }

        var r = random.Next(0, 100);
        var sum = 0;
        foreach (var c in configs)
        {
            if (c == null)
            {
                continue;
            }

            sum += c.getLabelRatio();
            if (r < sum)
            {
                return c;
            }
        }

        return configs[0];
    }
}
