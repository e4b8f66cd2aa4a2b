using Zandor.Engine.Settings;

namespace Zandor.Game.UI.Widgets;

/// <summary>
/// The drawn avatars a player can choose instead of a photo: pictures shipped with the game ("Avatars/" + name),
/// the choice kept in the settings. A photo taken later replaces the choice.
/// </summary>
public static class DrawnAvatars
{
    /// <summary>The settings key of the chosen picture's path; empty or missing while the avatar is a photo or the default.</summary>
    public const string SettingsKey = "Lobby_Avatar";

    public const string Folder = "Avatars/";

    /// <summary>The avatars in the order the chooser shows them.</summary>
    public static readonly IReadOnlyList<string> Names = ["Girl", "Boy", "Cat", "Bear", "Rabbit", "Panda", "Frog", "Chick"];

    /// <summary>The resource path of an avatar's picture.</summary>
    public static string PathOf(string name) => Folder + name;

    /// <summary>Whether <paramref name="path"/> is one of the drawn avatars' pictures.</summary>
    public static bool IsDrawn(string path) => path.StartsWith(Folder, StringComparison.Ordinal) && Names.Contains(path[Folder.Length..]);

    /// <summary>The chosen picture's path, empty when none is chosen (or the stored one is not ours).</summary>
    public static string Chosen(SettingsStore settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var path = settings.GetString(SettingsKey, "");
        return IsDrawn(path) ? path : "";
    }

    public static void Choose(SettingsStore settings, string path)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (!IsDrawn(path))
        {
            throw new ArgumentException($"'{path}' is not a drawn avatar", nameof(path));
        }

        settings.SetString(SettingsKey, path);
    }

    /// <summary>Forgets the choice: the avatar is a photo again.</summary>
    public static void Forget(SettingsStore settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        settings.SetString(SettingsKey, "");
    }
}
