using Zandor.Engine.Core;

namespace Zandor.Game.Tests.Monetisation.Config;

/// <summary>Configuration documents for the tests, and the packaged resources folder of the repository.</summary>
internal static class ConfigDocs
{
    public static string Group(params (string Label, int Ratio)[] configs) =>
        "{ \"configs\": [" + string.Join(",", configs.Select(c =>
            $"{{ \"userLabel\": \"{c.Label}\", \"labelRatio\": {c.Ratio}, \"adLoadInterval\": 0, \"OpenCommon\": false, " +
            "\"adConfigs\": [ { \"adID\": \"house\", \"enableReward\": true, \"enableInterstitial\": true } ] }")) + "] }";

    /// <summary>The repository's packaged resources folder ("resources" beside the solution file).</summary>
    public static string ResourcesFolder
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Zandor.slnx")))
                {
                    return Path.Combine(dir.FullName, "resources");
                }
            }

            throw new InvalidOperationException("The repository root (Zandor.slnx) is not above the test binaries.");
        }
    }

    /// <summary>Reads a packaged JSON text resource by path without extension; null when missing.</summary>
    public static string? ReadPackaged(string path)
    {
        var file = Path.Combine(ResourcesFolder, path + ".json");
        return File.Exists(file) ? File.ReadAllText(file) : null;
    }

    public static void UseVersion(WorldOptions o) => o.Version = "1.2.3";
}
