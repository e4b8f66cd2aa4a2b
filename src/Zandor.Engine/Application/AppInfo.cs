using System.Globalization;
using System.Net.NetworkInformation;
using System.Reflection;
using Zandor.Engine.Core;

namespace Zandor.Engine.Application;

/// <summary>
/// Facts about the running application: its folders, version and identity, the system language and the network.
/// Every value can be fixed through <see cref="WorldOptions"/> (the desktop host passes its folders on the command line).
/// </summary>
public sealed class AppInfo
{
    private readonly World _world;
    private readonly string _writableFolder;
    private bool _writableChecked;

    public AppInfo(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        _world = world;
        var o = world.Options;
        DataPath = o.DataPath ?? PlatformFolders.DefaultDataPath();
        PackagedFolder = o.PackagedFolder ?? PlatformFolders.DefaultPackagedFolder();
        _writableFolder = o.WritableFolder ?? PlatformFolders.DefaultWritableFolder();
        ConfigFolder = o.ConfigFolder ?? PlatformFolders.DefaultConfigFolder();
        Version = o.Version ?? EntryVersion() ?? "1.0.0";
        Identifier = o.Identifier ?? "com.zandor.tileblast";
        ProductName = o.ProductName ?? "Zandor";
        Platform = o.Platform ?? PlatformFolders.CurrentPlatform();
        InternetReachabilityOverride = o.InternetReachability;
        (SystemLanguage, SystemLanguageCode) = LanguageOf(o.SystemCulture ?? CultureInfo.CurrentUICulture);
    }

    /// <summary>The read-only packaged folder.</summary>
    public string PackagedFolder { get; }

    /// <summary>
    /// The writable content folder (a repair may empty it, so nothing that must survive lives here). Created on first
    /// read; a failure to create it is logged once.
    /// </summary>
    public string WritableFolder
    {
        get
        {
            if (!_writableChecked)
            {
                _writableChecked = true;
                try
                {
                    Directory.CreateDirectory(_writableFolder);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    _world.Log.LogError($"Cannot create the writable folder {_writableFolder}: {e.Message}");
                }
            }

            return _writableFolder;
        }
    }

    /// <summary>The per-user configuration folder (home of the settings database on the desktop).</summary>
    public string ConfigFolder { get; }

    /// <summary>The folder of the executable's data.</summary>
    public string DataPath { get; }

    public string Version { get; }

    public string Identifier { get; }

    public string ProductName { get; }

    /// <summary>Linux, Windows, macOS (or what the host set).</summary>
    public string Platform { get; }

    public SystemLanguage SystemLanguage { get; }

    /// <summary>Two-letter ISO code of the system language ("en", "zh", ...).</summary>
    public string SystemLanguageCode { get; }

    /// <summary>When set, <see cref="InternetReachability"/> answers this instead of asking the network interfaces.</summary>
    public InternetReachability? InternetReachabilityOverride { get; set; }

    /// <summary>Whether any network interface is up; a desktop has no carrier network, so never that value.</summary>
    public InternetReachability InternetReachability =>
        InternetReachabilityOverride ?? (NetworkAvailable()
            ? InternetReachability.ReachableViaLocalAreaNetwork
            : InternetReachability.NotReachable);

    /// <summary>Asks the application to quit (components hear OnApplicationQuit, then the host closes).</summary>
    public void Quit() => _world.Quit();

    /// <summary>The language and its two-letter code for a culture. The invariant culture counts as English.</summary>
    public static (SystemLanguage Language, string Code) LanguageOf(CultureInfo culture)
    {
        ArgumentNullException.ThrowIfNull(culture);
        if (culture.Equals(CultureInfo.InvariantCulture))
        {
            return (SystemLanguage.English, "en");
        }

        var code = culture.TwoLetterISOLanguageName;
        var language = code switch
        {
            "af" => SystemLanguage.Afrikaans,
            "ar" => SystemLanguage.Arabic,
            "eu" => SystemLanguage.Basque,
            "be" => SystemLanguage.Belarusian,
            "bg" => SystemLanguage.Bulgarian,
            "ca" => SystemLanguage.Catalan,
            "zh" => ChineseScript(culture.Name),
            "cs" => SystemLanguage.Czech,
            "da" => SystemLanguage.Danish,
            "nl" => SystemLanguage.Dutch,
            "en" => SystemLanguage.English,
            "et" => SystemLanguage.Estonian,
            "fo" => SystemLanguage.Faroese,
            "fi" => SystemLanguage.Finnish,
            "fr" => SystemLanguage.French,
            "de" => SystemLanguage.German,
            "el" => SystemLanguage.Greek,
            "he" or "iw" => SystemLanguage.Hebrew,
            "hi" => SystemLanguage.Hindi,
            "hu" => SystemLanguage.Hungarian,
            "is" => SystemLanguage.Icelandic,
            "id" or "in" => SystemLanguage.Indonesian,
            "it" => SystemLanguage.Italian,
            "ja" => SystemLanguage.Japanese,
            "ko" => SystemLanguage.Korean,
            "lv" => SystemLanguage.Latvian,
            "lt" => SystemLanguage.Lithuanian,
            "nb" or "nn" or "no" => SystemLanguage.Norwegian,
            "pl" => SystemLanguage.Polish,
            "pt" => SystemLanguage.Portuguese,
            "ro" => SystemLanguage.Romanian,
            "ru" => SystemLanguage.Russian,
            "sr" or "hr" or "bs" => SystemLanguage.SerboCroatian,
            "sk" => SystemLanguage.Slovak,
            "sl" => SystemLanguage.Slovenian,
            "es" => SystemLanguage.Spanish,
            "sv" => SystemLanguage.Swedish,
            "th" => SystemLanguage.Thai,
            "tr" => SystemLanguage.Turkish,
            "uk" => SystemLanguage.Ukrainian,
            "vi" => SystemLanguage.Vietnamese,
            _ => SystemLanguage.Unknown,
        };
        return (language, code);
    }

    private static SystemLanguage ChineseScript(string name)
    {
        var parts = name.Split('-');
        if (parts.Contains("Hant") || parts.Contains("TW") || parts.Contains("HK") || parts.Contains("MO"))
        {
            return SystemLanguage.ChineseTraditional;
        }

        if (parts.Contains("Hans") || parts.Contains("CN") || parts.Contains("SG"))
        {
            return SystemLanguage.ChineseSimplified;
        }

        return SystemLanguage.Chinese;
    }

    private static string? EntryVersion()
    {
        var v = Assembly.GetEntryAssembly()?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrWhiteSpace(v))
        {
            return null;
        }

        // The build appends "+<source revision>"; players see the version only.
        var plus = v.IndexOf('+', StringComparison.Ordinal);
        return plus > 0 ? v[..plus] : v;
    }

    private static bool NetworkAvailable()
    {
        try
        {
            return NetworkInterface.GetIsNetworkAvailable();
        }
        catch (NetworkInformationException)
        {
            return false;
        }
    }
}
