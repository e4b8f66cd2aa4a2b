/*
 * Measures sprite loading by writing the same generated PNG bytes twice, into one bundle and into
 * a loose folder, with a separate Resources over each. An asset path such as Sprites/Atlas/art/p7
 * therefore resolves through either one, and the benchmarks differ only in what they empty first
 * and which Resources they ask. Png, Chunk and Crc encode the pictures in memory; the resource
 * batch benchmark reuses Png for its own files.
 */
using BenchmarkDotNet.Attributes;
using Zandor.Engine.Bundles;
using Zandor.Engine.Logging;
using Zandor.Engine.Rendering;
using Zandor.Engine.ResourceLoading;

namespace Zandor.Benchmarks;

/// <summary>
/// Taking pictures out of a bundle against the same pictures as loose PNG files, in the same run: one sprite from a
/// bundle opened for it (cold) and from an open bundle (warm), and 200 sprites through each source. The engine's cache
/// is emptied before every load, so each one reads and decodes its file.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class BundleBenchmark
{
    private const int Count = 200;
    private string _dir = null!;
    private Resources _bundled = null!;
    private Resources _loose = null!;
    private BundleResourceSource _source = null!;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Directory.CreateTempSubdirectory("zandor-bundle-bench-").FullName;
        var entries = new Dictionary<string, byte[]>();
        // A fixed seed gives the same pixels in every run, so figures from separate runs stay
        // comparable.
        var random = new Random(5);
        var loose = Path.Combine(_dir, "loose", "Sprites", "Atlas", "art");
        Directory.CreateDirectory(loose);
        for (var i = 0; i < Count; i++)
        {
            var png = Png(64, 64, random);
            entries[$"p{i}.png"] = png;
            File.WriteAllBytes(Path.Combine(loose, $"p{i}.png"), png);
        }

        AssetBundleWriter.Write(Path.Combine(_dir, "b", "resource", "art"), entries);
        _source = new BundleResourceSource(Path.Combine(_dir, "b"));
        _bundled = new Resources(new EngineLog());
        _bundled.AppendSource(_source);
        _loose = new Resources(new EngineLog());
        _loose.AppendSource(new FolderResourceSource(Path.Combine(_dir, "loose")));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // Disposed before the folder goes, because a bundle file still open can block the delete
        // on some platforms.
        _source.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    [Benchmark]
    public Sprite? OneSpriteColdBundle()
    {
        // Closing the bundles is the only difference from the warm case: the load below has to
        // open the bundle again before it can read p7.
        _source.CloseAll();
        _bundled.UnloadAll();
        return _bundled.Load<Sprite>("Sprites/Atlas/art/p7");
    }

    [Benchmark]
    public Sprite? OneSpriteWarmBundle()
    {
        _bundled.UnloadAll();
        return _bundled.Load<Sprite>("Sprites/Atlas/art/p7");
    }

    [Benchmark(Baseline = true)]
    public Sprite? OneSpriteLoose()
    {
        _loose.UnloadAll();
        return _loose.Load<Sprite>("Sprites/Atlas/art/p7");
    }

    [Benchmark]
    public int TwoHundredFromBundle() => LoadAll(_bundled);

    [Benchmark]
    public int TwoHundredLoose() => LoadAll(_loose);

    private static int LoadAll(Resources resources)
    {
        resources.UnloadAll();
        var n = 0;
        for (var i = 0; i < Count; i++)
        {
            // Counting the sprites that loaded uses each result and makes a missing picture
            // visible as a return value below 200.
            n += resources.Load<Sprite>($"Sprites/Atlas/art/p{i}") != null ? 1 : 0;
        }

        return n;
    }

    // An uncompressed-deflate PNG of noisy pixels, as small art would be after encoding.
    internal static byte[] Png(int w, int h, Random random)
    {
        // Each row is one filter byte followed by four bytes per pixel, so a 64 × 64 picture takes
        // 64 × 257 = 16,448 bytes.
        var raw = new byte[h * ((w * 4) + 1)];
        random.NextBytes(raw);
        for (var y = 0; y < h; y++)
        {
            // The random fill also hit the filter bytes; zero means "no filter", and a value above
            // 4 would make the PNG invalid.
            raw[y * ((w * 4) + 1)] = 0;
        }

        using var idat = new MemoryStream();
        // The inner using must end before idat is read, since disposing the stream writes the last
        // deflate data and the checksum.
        using (var z = new System.IO.Compression.ZLibStream(idat, System.IO.Compression.CompressionLevel.Fastest, leaveOpen: true))
        {
            z.Write(raw);
        }

        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var ihdr = new byte[13];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(ihdr, w);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
        // Eight bits per channel and colour type 6 (RGBA), which matches the four bytes per pixel
        // above; the three header bytes left at zero select the standard compression, the standard
        // filtering and no interlacing.
        ihdr[8] = 8;
        ihdr[9] = 6;
        Chunk(png, "IHDR", ihdr);
        Chunk(png, "IDAT", idat.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> len = stackalloc byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        // Type and data share one buffer because the chunk's CRC covers both, but not the length
        // written before them.
        var body = new byte[4 + data.Length];
        System.Text.Encoding.ASCII.GetBytes(type, body);
        data.CopyTo(body, 4);
        s.Write(body);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(len, Crc(body));
        s.Write(len);
    }

    private static uint Crc(byte[] data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
            {
                // When the low bit is set, the shift is combined with the reflected CRC-32
                // polynomial; eight rounds use up one byte without a lookup table.
                crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
            }
        }

        return crc ^ 0xFFFFFFFFu;
    }
}
