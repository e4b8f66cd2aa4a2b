using Zandor.Framework.Core;

namespace OrvaneGames.BuildTools.Config;

/// <summary>Per-language build settings: where this language's game configuration lives, its name and logo.</summary>
[FixedName("stored files")]
public sealed class LocalizedConfig
{
    public string lang = "";
    public string configURL = "";
    public string logo = "";
    public string iosLangName = "";
    public string applicationName = "";
    public string eventAnalyticsKey = "";
}
