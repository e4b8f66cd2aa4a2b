using System.IO.Compression;
using Zandor.Framework.Update;

namespace Zandor.Game.Tests.Update;

/// <summary>
/// Each unpacking rule caught on its own: every archive here passes all the other rules, so the refusal it gets is
/// the rule named.
/// </summary>
public sealed class ZipRuleTests : IDisposable
{
    private const int Floor = (int)ZipLimits.RatioFloorBytes;

    private readonly UpdateWorld _w = new();

    private string Out => Path.Combine(_w.Sandbox, "out");

    public void Dispose() => _w.Dispose();

    public static TheoryData<string, Func<byte[]>, string> Rules => new()
    {
        // The ".." never leaves the folder, but a name with one is refused all the same.
        { "dot-dot inside", () => ZipFixtures.Files(("a/keep.txt", "x"), ("a/../b.txt", "y")), "entry 'a/../b.txt' climbs out with '..'" },

        // 4 MiB of zeros packs about a thousand times; beside 1 MiB of noise the archive as a whole packs about five.
        { "one entry's ratio", () => Archive(("noise.bin", Noise(Floor)), ("zeros.bin", new byte[4 * Floor])), "entry 'zeros.bin' unpacks more than 200 times its packed size" },

        // Each entry sits at the floor, where the per-entry ratio is not asked; together they pack a thousand times.
        { "the archive's ratio", () => Archive([.. Enumerable.Range(0, 24).Select(i => ($"zeros{i}.bin", new byte[Floor]))]), "the archive unpacks more than 200 times its size" },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void An_archive_breaking_one_rule_is_refused_by_that_rule_and_nothing_is_written(string rule, Func<byte[]> make, string refusal)
    {
        var ok = ZipManager.UnzipFile(make(), Out, null, null);

        Assert.False(ok, rule);
        Assert.Empty(Directory.EnumerateFileSystemEntries(Out));
        Assert.Contains(_w.Meta.Errors, e => e.Contains(refusal, StringComparison.Ordinal));
    }

    [Fact]
    public void With_no_configured_key_even_a_properly_signed_archive_is_refused()
    {
        var archive = Path.Combine(_w.Sandbox, "signed.zip");
        File.WriteAllBytes(archive, ZipFixtures.Files(("main.lua", "return 1")));
        File.WriteAllBytes(archive + ContentSignature.Extension, ContentSignature.Sign(File.ReadAllBytes(archive), _w.PrivateKey));

        Assert.Null(ContentSignature.Check(archive, archive + ContentSignature.Extension, [ContentSignature.PublicKeyOf(_w.PrivateKey)]));
        Assert.Equal("no content signing key is configured", ContentSignature.Check(archive, archive + ContentSignature.Extension, []));
    }

    private static byte[] Noise(int bytes)
    {
        var data = new byte[bytes];
        new Random(7).NextBytes(data);
        return data;
    }

    private static byte[] Archive(params (string Name, byte[] Data)[] entries)
    {
        using var memory = new MemoryStream();
        using (var zip = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, data) in entries)
            {
                using var s = zip.CreateEntry(name, CompressionLevel.SmallestSize).Open();
                s.Write(data);
            }
        }

        return memory.ToArray();
    }
}
