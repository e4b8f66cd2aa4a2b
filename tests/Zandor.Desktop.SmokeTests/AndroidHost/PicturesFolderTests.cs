using Zandor.Desktop.AndroidHost;

namespace Zandor.Desktop.SmokeTests.AndroidHost;

/// <summary>Which folder the photo chooser opens on: the XDG pictures folder, ~/Pictures, else none (never the home folder).</summary>
public sealed class PicturesFolderTests : IDisposable
{
    private readonly TempFolder _home = new();

    public void Dispose() => _home.Dispose();

    [Theory]
    [InlineData("XDG_DESKTOP_DIR=\"$HOME/Desktop\"\nXDG_PICTURES_DIR=\"$HOME/Bilder\"\n", true, true, "Bilder")]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/Bilder\"\n", false, true, "Pictures")] // named folder missing
    [InlineData("XDG_PICTURES_DIR=\"relative/Bilder\"\n", true, true, "Pictures")] // not a path the file may hold
    [InlineData(null, true, true, "Pictures")]
    [InlineData(null, false, false, null)] // nothing: no folder is listed
    public void The_folder_named_in_user_dirs_wins_when_it_exists_else_Pictures_else_none(string? userDirs, bool makeNamed, bool makePictures, string? expected)
    {
        if (makeNamed)
        {
            Directory.CreateDirectory(_home.File("Bilder"));
        }

        if (makePictures)
        {
            Directory.CreateDirectory(_home.File("Pictures"));
        }

        Assert.Equal(expected == null ? "" : Path.Combine(_home.Path, expected), PicturesFolder.Choose(_home.Path, userDirs).TrimEnd('/'));
    }
}
