/*
 * Gathers stateless static helpers, used by the trackers for the user label, the parameter JSON
 * and the time stamp. Times are milliseconds since 1970 in UTC, and both day helpers go through
 * ConvertTimeMillis, so a day starts at UTC midnight, not local midnight. The user label, screen
 * size and log come from the current world; without one the callers get an empty string, zero or
 * no log line.
 */
using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using KivoFramework;

namespace Zandor.Framework.Telemetry;

/// <summary>Time, same-day, duration formatting, MD5 hex and dotted-version comparison helpers.</summary>
public static class GameUtils
{
    public const long DAY_IN_MILLIS = 86400000;
    public const long HOUR_IN_MILLIS = 3600000;
    public const long MINUTE_IN_MILLIS = 60000;

    public static readonly DateTime Jan1st1970 = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    public static string GetUserLabel() => Singletons.World?.Settings.GetString("userLabel") ?? "";

    public static long CurrentTimeMillis() => (long)(DateTime.UtcNow - Jan1st1970).TotalMilliseconds;

    public static DateTime ConvertTimeMillis(long timeInMillis) => Jan1st1970.AddMilliseconds(timeInMillis);

    /// <summary>
    /// Zero counts as "no time recorded" and matches no day, not even 1 January 1970.
    /// </summary>
    public static bool isSameDay(long timeInMillis) => timeInMillis != 0 && ConvertTimeMillis(timeInMillis).Date == DateTime.UtcNow.Date;

    /// <summary>
    /// Cuts a time down to its UTC midnight, so 90000000 gives 86400000; here zero stands for now.
    /// </summary>
    public static long getTodayZeroTime(long timeInMillis)
    {
        var day = (timeInMillis == 0 ? DateTime.UtcNow : ConvertTimeMillis(timeInMillis)).Date;
        return (long)(day - Jan1st1970).TotalMilliseconds;
    }

    /// <summary>
    /// Hours are not wrapped into days, while minutes and seconds are remainders: 3725000 gives
    /// "01:02:05", and 100 hours start with "100:".
    /// </summary>
    public static string formatLeftTime(long leftTime)
    {
        var hours = leftTime / HOUR_IN_MILLIS;
        var minutes = leftTime % HOUR_IN_MILLIS / MINUTE_IN_MILLIS;
        var seconds = leftTime % MINUTE_IN_MILLIS / 1000;
        return string.Format(CultureInfo.InvariantCulture, "{0}:{1}:{2}", Part(hours), Part(minutes), Part(seconds));
    }

    /// <summary>The entries as {"k": "v",...}; nothing is escaped.</summary>
    public static string DictionaryToJson(IReadOnlyDictionary<string, string>? dict)
    {
        if (dict == null)
        {
            return "{}";
        }

        return "{" + string.Join(",", dict.Select(e => "\"" + e.Key + "\": \"" + e.Value + "\"")) + "}";
    }

    public static string Capitialize(string? s) => string.IsNullOrEmpty(s) ? "" : char.ToUpperInvariant(s[0]) + s[1..];

    public static float screenBoundsWidth() => Singletons.World?.Screen.Width ?? 0;

    public static float screenBoundsHeight() => Singletons.World?.Screen.Height ?? 0;

    public static string? MD5Encrypt(string? input) => MD5Encrypt(input, Encoding.UTF8);

    public static string? MD5Encrypt(string? input, Encoding encode)
    {
        ArgumentNullException.ThrowIfNull(encode);
        return string.IsNullOrEmpty(input) ? null : Convert.ToHexStringLower(MD5.HashData(encode.GetBytes(input)));
    }

    /// <summary>
    /// Only a length of 16 shortens the result, to the middle 16 of the 32 hex digits; other
    /// lengths return the full hash, and empty input stays null.
    /// </summary>
    public static string? MD5Encrypt(string? input, int length)
    {
        var full = MD5Encrypt(input);
        return length == 16 && full != null ? full.Substring(8, 16) : full;
    }

    public static void RecordTime(Action action, string name)
    {
        ArgumentNullException.ThrowIfNull(action);
        var watch = Stopwatch.StartNew();
        action();
        // Reached only when the action returns; if it throws, the exception passes through and no
        // time is logged.
        Singletons.World?.Log.Log("Execute " + name + ": " + watch.ElapsedMilliseconds + "ms");
    }

    public static int compareVersion(string versionOne, string versionTwo)
    {
        ArgumentNullException.ThrowIfNull(versionOne);
        ArgumentNullException.ThrowIfNull(versionTwo);
        var one = versionOne.Split('.');
        var two = versionTwo.Split('.');
        for (var i = 0; ; i++)
        {
            if (i >= one.Length && i >= two.Length)
            {
                return 0;
            }

            // A missing part counts as 0, so "1.2" equals "1.2.0", and parts compare as numbers,
            // so "1.10" is above "1.9". A non-numeric part throws, but only if no earlier part
            // decided.
            var a = i < one.Length ? int.Parse(one[i], CultureInfo.InvariantCulture) : 0;
            var b = i < two.Length ? int.Parse(two[i], CultureInfo.InvariantCulture) : 0;
            if (a != b)
            {
                return a > b ? 1 : -1;
            }
        }
    }

    public static Type? GetClassByName(string typeName)
    {
        var types = AppDomain.CurrentDomain.GetAssemblies().SelectMany(SafeTypes).ToList();
        // A full-name match in any loaded assembly wins over a simple-name match; among equal
        // simple names the first found is taken.
        return types.FirstOrDefault(t => t.FullName == typeName) ?? types.FirstOrDefault(t => t.Name == typeName);
    }

    private static IEnumerable<Type> SafeTypes(System.Reflection.Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (System.Reflection.ReflectionTypeLoadException e)
        {
            // Types that failed to load are null entries here; OfType drops them and keeps the
            // rest searchable.
            return e.Types.OfType<Type>();
        }
    }

    private static string Part(long value) => value == 0 ? "00" : value < 10 ? "0" + value : value.ToString(CultureInfo.InvariantCulture);
}
