using System.Text;
using KivoFramework;
using Zandor.Engine.Core;

namespace Zandor.Framework.Boot;

/// <summary>
/// The framework's small shared services, offered to native code and to the scripts: paths, time, version numbers,
/// persisted settings by key, file and folder work, downloads, geometry for flying effects, delayed and main-thread
/// execution, scene restart and the repair of the stored content. Everything reaches the engine through the bound
/// world.
/// </summary>
public static partial class CommonUtils
{
    public const string ForcedUpdateKey = "ForcedUpdate";

    public static readonly DateTime Jan1st1970 = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    private static World World => Singletons.RequireWorld(typeof(CommonUtils));

    /// <summary>The packaged read-only data folder ("StreamingAssets/" in the shipped resources), ending in "/".</summary>
    public static string GetStreamingAssetsPath() => Constant.StreamingAssetPath;

    /// <summary>The writable data folder, ending in "/"; <see cref="Constant.UseFolders"/> moves both (tests).</summary>
    public static string GetPersistentDataPath() => Constant.PersistentDataPath;

    /// <summary>Whole milliseconds since 1970-01-01 UTC.</summary>
    public static long CurrentTimeMillis() => (long)(DateTime.UtcNow - Jan1st1970).TotalMilliseconds;

    /// <summary>"2.0.1" → 201; the empty text → 0. Anything else that is not digits and dots is refused by name.</summary>
    public static int VersionTOInt(string? text) =>
        AppConfigVersion.TryToInt(text, out var value)
            ? value
            : throw new FormatException($"Version '{text}' is not a dotted number that fits a 32-bit integer.");

    public static string GetSettingsString(SettingsKeyType type) => World.Settings.GetString(type.ToString(), string.Empty);

    public static void SetSettingsString(SettingsKeyType type, string? text) => World.Settings.SetString(type.ToString(), text);

    public static int GetSettingsInt(SettingsKeyType type) => World.Settings.GetInt(type.ToString(), 0);

    public static void SetSettingsInt(SettingsKeyType type, int n) => World.Settings.SetInt(type.ToString(), n);

    public static bool HasSettings(SettingsKeyType type) => World.Settings.HasKey(type.ToString());

    public static void DeleteSettings(SettingsKeyType type) => World.Settings.DeleteKey(type.ToString());

    /// <summary>A forced update is pending exactly when "ForcedUpdate" holds 1.</summary>
    public static bool JudgeForcedUpdate() => World.Settings.GetInt(ForcedUpdateKey, 0) == 1;

    public static void ChangeForcedUpdate(int state) => World.Settings.SetInt(ForcedUpdateKey, state);

    public static byte[] GetBytes(string text) => Encoding.UTF8.GetBytes(text);

    public static string GetString(byte[] bytes) => Encoding.Default.GetString(bytes);

    /// <summary>The notch check of the phone build; no supported device has one.</summary>
    public static bool isIOSNotch() => false;
}
