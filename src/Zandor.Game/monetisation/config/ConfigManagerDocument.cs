using OrvaneGames.BuildTools.Config;
using Zandor.Engine.Logging;

namespace OrvaneGames.Config;

/// <summary>
/// Whether a configuration document can be used: it parses, has configurations and no empty entries, and its numbers
/// are in range. Negative weights, intervals and limits are read as 0 (one warning for the document); anything else
/// out of range refuses the document, so the caller can fall back to another copy.
/// </summary>
internal static class ConfigManagerDocument
{
    /// <summary>The most of a document that goes to the log.</summary>
    public const int LoggedChars = 1024;

    /// <summary>The largest weight a configuration can have: a weight is a share of 100.</summary>
    public const int MaxLabelRatio = 100;

    /// <summary>Longest wait for the third-party loader, in seconds.</summary>
    public const float MaxLoaderTimeout = 600f;

    /// <summary>The usable document, or null with <paramref name="problem"/> saying why not.</summary>
    public static GameConfigGroup<T>? TryRead<T>(string? text, EngineLog log, string what, out string? problem)
        where T : DefaultGameConfig, new()
    {
        ArgumentNullException.ThrowIfNull(log);
        if (string.IsNullOrWhiteSpace(text))
        {
            problem = $"{what} is empty";
            return null;
        }

        var group = ConfigJson.TryParse<GameConfigGroup<T>>(text, out var error);
        problem = group == null ? $"{what} does not parse ({error})" : Check(group, log, what);
        return problem == null ? group : null;
    }

    /// <summary>The first <see cref="LoggedChars"/> characters, with the full length when there is more.</summary>
    public static string Clip(string text) =>
        text.Length <= LoggedChars ? text : $"{text[..LoggedChars]}… ({text.Length} characters in all)";

    private static string? Check<T>(GameConfigGroup<T> group, EngineLog log, string what)
        where T : DefaultGameConfig
    {
        if (group.configs is not { Count: > 0 } configs)
        {
            return $"{what} has no configurations";
        }

        if (configs.IndexOf(null!) is var hole and >= 0)
        {
            return $"{what} has an empty entry at configs[{hole}]";
        }

        if (!float.IsFinite(group.configLoaderTimeout) || group.configLoaderTimeout > MaxLoaderTimeout)
        {
            return $"{what}: configLoaderTimeout {group.configLoaderTimeout} is out of range (0 … {MaxLoaderTimeout} s)";
        }

        var negatives = new List<string>();
        if (group.configLoaderTimeout < 0)
        {
            negatives.Add("configLoaderTimeout");
            group.configLoaderTimeout = 0;
        }

        for (var i = 0; i < configs.Count; i++)
        {
            var c = configs[i];
            if (c.labelRatio > MaxLabelRatio)
            {
                return $"{what}: configs[{i}].labelRatio {c.labelRatio} is out of range (0 … {MaxLabelRatio})";
            }

            c.labelRatio = ZeroIfNegative(c.labelRatio, $"configs[{i}].labelRatio", negatives);
            c.adLoadInterval = ZeroIfNegative(c.adLoadInterval, $"configs[{i}].adLoadInterval", negatives);
            if (c is PuzzleConfig p)
            {
                if (p.adConfigs?.IndexOf(null!) is var ad and >= 0)
                {
                    return $"{what} has an empty entry at configs[{i}].adConfigs[{ad}]";
                }

                p.maxCanSeeLevel = ZeroIfNegative(p.maxCanSeeLevel, $"configs[{i}].maxCanSeeLevel", negatives);
                p.everyLevelADLimit = ZeroIfNegative(p.everyLevelADLimit, $"configs[{i}].everyLevelADLimit", negatives);
            }
        }

        if (negatives.Count > 0)
        {
            log.LogWarning($"game config: {what} has negative values, read as 0: {string.Join(", ", negatives)}");
        }

        return null;
    }

    private static int ZeroIfNegative(int value, string name, List<string> negatives)
    {
        if (value >= 0)
        {
            return value;
        }

        negatives.Add($"{name} ({value})");
        return 0;
    }
}
