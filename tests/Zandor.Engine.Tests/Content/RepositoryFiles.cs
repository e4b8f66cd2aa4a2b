/*
 * Finds the repository root for the content tests and builds paths below its resources folder. The
 * search climbs from the test binaries' directory to the first folder holding the marker file, and
 * runs once, when the class is initialised. PngSize reads just enough of a picture to know its
 * dimensions without decoding it.
 */
namespace Zandor.Engine.Tests.Content;

/// <summary>Where the committed content lives: the repository root is the folder holding Zandor.slnx.</summary>
internal static class RepositoryFiles
{
    public static string Root { get; } = FindRoot();

    public static string Resources => Path.Combine(Root, "resources");

    public static string Resource(string relative) => Path.Combine(Resources, relative.Replace('/', Path.DirectorySeparatorChar));

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Zandor.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException($"No Zandor.slnx above '{AppContext.BaseDirectory}'.");
    }

    /// <summary>Width and height from a PNG's header.</summary>
    public static (int Width, int Height) PngSize(string path)
    {
        // Signature 8 bytes, chunk length 4, chunk type 4, then width and height of 4 each: 24 in
        // all. ReadExactly throws on a shorter file.
        var header = new byte[24];
        using (var stream = File.OpenRead(path))
        {
            stream.ReadExactly(header);
        }

        // Starts at 1 because the first signature byte is not a letter.
        Assert.True(header.AsSpan(1, 3).SequenceEqual("PNG"u8), $"{path} is not a PNG file.");
        return (System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(16)),
            System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(20)));
    }
}
