/*
 * Pins down two rules of the updater: which relative paths may be joined to a folder, and how
 * dotted version numbers are recognised and ordered. The checks work on text alone and need no
 * files.
 */
using Zandor.Framework.Update;

namespace Zandor.Game.Tests.Update;

public sealed class PathGuardTests
{
    private static readonly string Folder = Path.Combine(Path.GetTempPath(), "W");

    [Theory]
    [InlineData("AssetBundle.1.0.1.zip", true)]
    [InlineData("AssetBundle/resource/a", true)]
    [InlineData("a/../b.txt", true)]
    [InlineData("AssetBundle./../../victim.zip", false)]
    [InlineData("../W-next-door/x", false)]
    [InlineData("..", false)]
    [InlineData(".", false)]
    [InlineData("", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("\\\\server\\share", false)]
    [InlineData("a\0b", false)]
    public void Only_paths_strictly_inside_the_folder_are_composed(string relative, bool inside)
    {
        // The resolved path counts, not the presence of dots: "a/../b.txt" ends up as b.txt inside
        // the folder and passes, while "." is the folder itself and does not.
        var path = PathGuard.TryCombine(Folder, relative);

        Assert.Equal(inside, path != null);
        if (path != null)
        {
            // The separator belongs to the prefix, since "W-next-door" also starts with "W".
            Assert.StartsWith(Folder + Path.DirectorySeparatorChar, path, StringComparison.Ordinal);
        }
        else
        {
            Assert.Throws<UnsafePathException>(() => PathGuard.Combine(Folder, relative));
        }
    }

    [Theory]
    [InlineData("1.0.2", true)]
    [InlineData("12", true)]
    [InlineData("1..2", false)]
    [InlineData("1.0.", false)]
    [InlineData("-1.0", false)]
    [InlineData("1.0.0/../x", false)]
    [InlineData("１.0", false)] // a full-width digit
    public void Versions_are_dotted_numbers(string text, bool valid) => Assert.Equal(valid, ContentVersion.IsDotted(text));

    /// <summary>
    /// As numbers 10 is above 9, although text order says otherwise. When the shared parts are
    /// equal, the version with fewer parts is lower.
    /// </summary>
    [Theory]
    [InlineData("1.0.10", "1.0.9", 1)]
    [InlineData("1.2.0", "1.10.0", -1)]
    [InlineData("1.0", "1.0.0", -1)]
    [InlineData("2.0.0", "2.0.0", 0)]
    public void Versions_order_part_by_part_as_numbers(string a, string b, int sign) => Assert.Equal(sign, Math.Sign(ContentVersion.Compare(a, b)));
}
