/*
 * Replays each file in the regressions folder through the reader named by its first folder, and
 * expects that reader's own exception type with a message. The folder is found by climbing from
 * the test binaries to the directory holding Zandor.slnx, so the tests need a source checkout
 * around them.
 */
using Zandor.Engine.Decoding;
using Zandor.Engine.Templates;

namespace Zandor.Engine.Tests.Templates;

/// <summary>Inputs the fuzzer once crashed a reader with (tools/Zandor.Fuzz/regressions): each now fails with its reader's named error.</summary>
public sealed class FuzzFindingsTests
{
    private static string Regressions
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Zandor.slnx")))
                {
                    return Path.Combine(dir.FullName, "tools", "Zandor.Fuzz", "regressions");
                }
            }

            throw new InvalidOperationException("The repository root (Zandor.slnx) is not above the test binaries.");
        }
    }

    /// <summary>
    /// Separators become '/' so that the test can split off the reader's folder on any platform,
    /// and ordinal order keeps the case list the same under every culture.
    /// </summary>
    public static TheoryData<string> Files => new(
        Directory.GetFiles(Regressions, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(Regressions, f).Replace('\\', '/'))
            .Order(StringComparer.Ordinal));

    [Theory]
    [MemberData(nameof(Files))]
    public void A_former_crash_is_refused_with_a_named_error(string file)
    {
        var bytes = File.ReadAllBytes(Path.Combine(Regressions, file));
        // Assert.Throws accepts no other type, so an IndexOutOfRangeException from a decoder still
        // fails here. A new regression folder needs its own arm.
        Exception e = file.Split('/')[0] switch
        {
            "template" => Assert.Throws<TemplateException>(() => TemplateReader.Read(bytes, "Fuzz/T")),
            "wav" => Assert.Throws<AssetFormatException>(() => WavDecoder.Decode(bytes, "fuzz")),
            "png" => Assert.Throws<AssetFormatException>(() => PngDecoder.Decode(bytes, "fuzz")),
            var other => throw new InvalidOperationException($"no reader for regression folder '{other}'"),
        };
        Assert.False(string.IsNullOrWhiteSpace(e.Message));
    }
}
