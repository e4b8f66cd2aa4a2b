using KivoFramework;
using Zandor.Engine.Application;
using Zandor.Engine.Logging;
using Zandor.Framework.Core;

namespace OrvaneGames.BuildTools.Config;

/// <summary>
/// The build settings packaged as the text resource "Configs/AppConfig": identity, advert and analytics keys and, per
/// language, the address of the remote game configuration. Read once and kept.
/// </summary>
[FixedName("stored files")]
public sealed class AppConfig
{
    public const string ResourcePath = "Configs/AppConfig";

    private static readonly PerWorld<AppConfig> Kept = new();

    public string applicationID = "";
    public string applicationName = "";
    public string version = "";
    public string buildNumber = "";
    public List<string> ads = [];
    public List<string> subAds = [];
    public List<string> libs = [];
    public string target = "";
    public bool showAdWhenAvailable;
    public List<LocalizedConfig> localizedConfigs = [];
    public string admobAppID = "";
    public string facebookID = "";
    public string attributionKey = "";
    public string installTrackingKey = "";
    public string appleAppID = "";
    public string logo = "";
    public List<string> libraries = [];
    public string predefinedSymbols = "";
    public string iosFrameworks = "";
    public List<KeyValuePair> iosInfoPlist = [];

    /// <summary>The build settings read by <see cref="Load"/>; null before (or when the resource was unusable).</summary>
    public static AppConfig? Instance => Kept.Value;

    /// <summary>
    /// Reads and keeps the build settings on the current world's first call (later calls return the kept ones). A
    /// missing or unreadable resource is logged with its path and gives null.
    /// </summary>
    public static AppConfig? Load(Func<string, string?> readText, EngineLog log)
    {
        ArgumentNullException.ThrowIfNull(readText);
        ArgumentNullException.ThrowIfNull(log);
        var world = Singletons.RequireWorld(typeof(AppConfig));
        return Kept.Update(world, kept =>
        {
            var app = kept ?? Read(readText, log);
            return (app, app);
        });
    }

    private static AppConfig? Read(Func<string, string?> readText, EngineLog log)
    {
        var text = readText(ResourcePath);
        if (string.IsNullOrEmpty(text))
        {
            log.LogError($"build settings: resource {ResourcePath} is missing or empty");
            return null;
        }

        var app = ConfigJson.TryParse<AppConfig>(text, out var error);
        if (app == null)
        {
            log.LogError($"build settings: resource {ResourcePath} does not parse ({error})");
        }

        return app;
    }

    /// <summary>"cn" for the Chinese system languages, "en" for every other.</summary>
    public static string LangOf(SystemLanguage language) =>
        language is SystemLanguage.Chinese or SystemLanguage.ChineseSimplified or SystemLanguage.ChineseTraditional ? "cn" : "en";

    /// <summary>The entry for the system language (see <see cref="LangOf"/>).</summary>
    public LocalizedConfig? GetLocalizedConfig(SystemLanguage language) => GetLocalizedConfig(LangOf(language));

    /// <summary>The first entry of that language; the first entry when none matches; null when there are none.</summary>
    public LocalizedConfig? GetLocalizedConfig(string langName)
    {
        if (localizedConfigs == null || localizedConfigs.Count == 0)
        {
            return null;
        }

        foreach (var c in localizedConfigs)
        {
            if (c != null && c.lang == langName)
            {
                return c;
            }
        }

        return localizedConfigs[0];
    }
}
