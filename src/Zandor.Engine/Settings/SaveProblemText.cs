using Microsoft.Data.Sqlite;

namespace Zandor.Engine.Settings;

/// <summary>Says in plain words why the settings file cannot be used, for the player's notice and the log.</summary>
internal static class SaveProblemText
{
    // Below this much free space a write error is the disk being full, whatever SQLite called it.
    private const long NearlyFullBytes = 1 << 20;

    public static string Describe(Exception e, long? freeBytes) => e switch
    {
        UnauthorizedAccessException => "the save file or its folder is read-only",
        SqliteException s => Describe(s.SqliteErrorCode & 0xFF, freeBytes),
        IOException when freeBytes is < NearlyFullBytes => "the disk is full",
        IOException => "the save file cannot be reached (" + e.Message + ")",
        _ => e.Message,
    };

    /// <summary>Wording for an SQLite primary result code; <paramref name="freeBytes"/> is the free space where the file lives.</summary>
    public static string Describe(int primaryCode, long? freeBytes) => primaryCode switch
    {
        13 => "the disk is full",
        10 when freeBytes is < NearlyFullBytes => "the disk is full",
        10 => "the disk could not be read or written",
        8 => "the save file or its folder is read-only",
        14 => "the save file cannot be opened (a folder in its place, or a read-only folder)",
        5 or 6 => "another program is using the save file",
        23 or 3 => "the save file or its folder is read-only",
        11 or 26 => "the save file is damaged",
        _ => "the save file cannot be used (SQLite error " + primaryCode + ")",
    };

    public static long? FreeBytesNear(string path)
    {
        try
        {
            var root = Path.GetDirectoryName(path);
            return string.IsNullOrEmpty(root) ? null : new DriveInfo(root).AvailableFreeSpace;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return null;
        }
    }
}
