/*
 * Checks the table in resources/ARTLIST.md against the PNG files and .sprite.json sidecars it
 * describes. ReadRows parses the table once, when the static Rows field is initialised, and the
 * tests share that list, so an unreadable index fails them all. One test compares size and slicing
 * row by row with the files on disk; the other requires fixed goal-icon paths to be among the
 * rows.
 */
using System.Text.Json;

namespace Zandor.Engine.Tests.Content;

/// <summary>resources/ARTLIST.md is the index of the art: every row must be a picture that exists with the listed size.</summary>
public sealed class ArtListTests
{
    private static readonly List<(string Path, string Size, string Border)> Rows = ReadRows();

    [Fact]
    public void EveryListedPictureExistsWithItsSizeAndSlicing()
    {
        Assert.NotEmpty(Rows);
        foreach (var (path, size, border) in Rows)
        {
            var png = RepositoryFiles.Resource(path + ".png");
            Assert.True(File.Exists(png), $"ARTLIST.md lists {path}, but resources/{path}.png does not exist");
            var (w, h) = RepositoryFiles.PngSize(png);
            // The size cell must match this text exactly, such as 128x64 with a lower-case x and
            // no inner spaces.
            Assert.Equal(size, $"{w}x{h}");

            var sidecar = RepositoryFiles.Resource(path + ".sprite.json");
            // An empty border cell means the picture is not sliced, and then a leftover sidecar is
            // an error too.
            if (border.Length == 0)
            {
                Assert.False(File.Exists(sidecar), $"{path} is not listed as sliced but has a sidecar");
                continue;
            }

            using var doc = JsonDocument.Parse(File.ReadAllText(sidecar));
            var b = doc.RootElement.GetProperty("border").EnumerateArray().Select(e => e.GetInt32()).ToArray();
            Assert.Equal(border, string.Join(",", b));
            // Entries 0 and 2 are taken off the width, 1 and 3 off the height. The comparison is
            // strict: borders of 10 and 10 fail in a picture 20 wide.
            Assert.True(b[0] + b[2] < w && b[1] + b[3] < h, $"{path}: border {border} leaves no middle to stretch in {w}x{h}");
            Assert.Equal(100, doc.RootElement.GetProperty("pixelsPerUnit").GetInt32());
        }
    }

    [Theory]
    [InlineData("Game/Block1")]
    [InlineData("Game/Block2")]
    [InlineData("Game/Block3")]
    [InlineData("Game/Block4")]
    [InlineData("Game/Block5")]
    [InlineData("Game/Block6")]
    [InlineData("Game/Ball")]
    [InlineData("Game/Stone")]
    [InlineData("Game/Collectable")]
    [InlineData("Game/Ice")]
    public void GoalIconsAreListedAtTheirFixedPaths(string path)
    {
        Assert.Contains(Rows, r => r.Path == path);
    }

    private static List<(string, string, string)> ReadRows()
    {
        var rows = new List<(string, string, string)>();
        foreach (var line in File.ReadLines(RepositoryFiles.Resource("ARTLIST.md")))
        {
            var cells = line.Split('|').Select(c => c.Trim()).ToArray();
            // The outer pipes yield an empty first and last cell, so six cells mean at least four
            // columns. Prose, the header and the dashed separator are dropped here.
            if (cells.Length >= 6 && cells[1] is not ("Path" or "---") && !cells[1].StartsWith("---", StringComparison.Ordinal))
            {
                rows.Add((cells[1], cells[2], cells[3]));
            }
        }

        return rows;
    }
}
