using System.Diagnostics;
using System.IO.Compression;
using BenchmarkDotNet.Attributes;
using Zandor.Framework.Update;

namespace Zandor.Benchmarks;

/// <summary>
/// Unpacking a 50 MB, 400-entry content archive (folders of scripts and bundles, text-like and noisy data mixed) with
/// the game's unpacker against the system's <c>unzip</c> command in the same run; the ratio column is the figure.
/// </summary>
[MedianColumn]
public class UnzipBenchmark
{
    private const int Entries = 400;
    private const int EntryBytes = 50 * 1024 * 1024 / Entries;

    private string _dir = null!;
    private string _archive = null!;
    private string _out = null!;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Directory.CreateTempSubdirectory("zandor-unzip-bench-").FullName;
        _archive = Path.Combine(_dir, "content.zip");
        _out = Path.Combine(_dir, "out");
        var random = new Random(7);
        using var zip = ZipFile.Open(_archive, ZipArchiveMode.Create);
        for (var folder = 0; folder < 8; folder++)
        {
            zip.CreateEntry($"Content/f{folder}/");
        }

        var words = "local function update(self) return self.value + 1 end -- tile blast colour bomb dynamite ".ToCharArray();
        var bytes = new byte[EntryBytes];
        for (var i = 0; i < Entries - 8; i++)
        {
            for (var b = 0; b < bytes.Length; b++)
            {
                // Every third entry is noisy (packed textures), the rest text-like (scripts, manifests).
                bytes[b] = i % 3 == 0 ? (byte)random.Next(256) : (byte)words[random.Next(words.Length)];
            }

            using var s = zip.CreateEntry($"Content/f{i % 8}/e{i}.bin", CompressionLevel.Optimal).Open();
            s.Write(bytes);
        }
    }

    [IterationSetup]
    public void Clear()
    {
        if (Directory.Exists(_out))
        {
            Directory.Delete(_out, recursive: true);
        }
    }

    [Benchmark]
    public bool Ours() => ZipManager.UnzipFile(_archive, _out, null, new UnzipCallback())
        ? true
        : throw new InvalidOperationException("the unpack failed; the figure would be meaningless");

    [Benchmark(Baseline = true)]
    public int UnzipCommand()
    {
        using var p = Process.Start(new ProcessStartInfo("unzip", $"-q -o \"{_archive}\" -d \"{_out}\"") { UseShellExecute = false })!;
        p.WaitForExit();
        return p.ExitCode;
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_dir, recursive: true);
}
