namespace Zandor.Desktop.AndroidHost;

/// <summary>
/// Where the player keeps pictures: the XDG pictures folder, else ~/Pictures, else none (the chooser then offers its
/// drawn avatars and the path box, and never lists the whole home folder).
/// </summary>
public static class PicturesFolder
{
    public static string Default()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var config = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME") is { Length: > 0 } c ? c : Path.Combine(home, ".config");
        return Choose(home, ReadUserDirs(Path.Combine(config, "user-dirs.dirs")));
    }

    /// <summary>The folder from the user-dirs text (when it exists), else ~/Pictures (when it exists), else empty.</summary>
    public static string Choose(string home, string? userDirs)
    {
        if (userDirs != null && PicturesLine(userDirs, home) is { } named && Directory.Exists(named))
        {
            return named;
        }

        var pictures = Path.Combine(home, "Pictures");
        return Directory.Exists(pictures) ? pictures : "";
    }

    // The line XDG_PICTURES_DIR="$HOME/Pictures" (the file's own quoting; $HOME is the only variable it may use).
    private static string? PicturesLine(string text, string home)
    {
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (!line.StartsWith("XDG_PICTURES_DIR=", StringComparison.Ordinal))
            {
                continue;
            }

            var value = line["XDG_PICTURES_DIR=".Length..].Trim('"');
            if (value.StartsWith("$HOME", StringComparison.Ordinal))
            {
                value = home + value["$HOME".Length..];
            }

            return Path.IsPathRooted(value) ? value : null;
        }

        return null;
    }

    private static string? ReadUserDirs(string file)
    {
        try
        {
            return File.Exists(file) ? File.ReadAllText(file) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
