/*
 * Supplies the paths of the font and its licence from a cache directory, filling it when needed.
 * Ensure first tries the cached files, then a cached tarball, and runs npm only when the tarball
 * is missing too. Extract copies the two wanted entries out of the tarball, and the font is hashed
 * again before its path is returned. A missing npm, a failed download, an absent entry or a wrong
 * hash surfaces as a ContentBuildException.
 */
using System.Diagnostics;
using System.Formats.Tar;
using System.IO.Compression;
using System.Security.Cryptography;

namespace Zandor.ContentBuilder.Atlas;

/// <summary>
/// The game's font, Noto Sans Hans Regular (SIL OFL 1.1), taken from a pinned npm package. The package is fetched
/// with `npm pack` into a per-user cache the first time; later builds, the game and the tests never need npm.
/// The font's hash is pinned too, so a changed package cannot silently change the atlas.
/// </summary>
internal static class FontPackage
{
    public const string PackageSpec = "@embedpdf/fonts-sc@1.0.0";
    /// <summary>
    /// The name npm gives the tarball of PackageSpec: the '@' is dropped and the '/' becomes '-'.
    /// Change both together, or RunNpmPack will report a failure after a good download.
    /// </summary>
    private const string TarballName = "embedpdf-fonts-sc-1.0.0.tgz";
    /// <summary>
    /// Compared exactly with the names in the tar, where npm puts the package's files under
    /// "package/".
    /// </summary>
    private const string FontEntry = "package/fonts/NotoSansHans-Regular.otf";
    private const string LicenceEntry = "package/LICENSE";
    /// <summary>
    /// Must be lower-case hex, since it is compared as a string with what Sha256 returns.
    /// </summary>
    private const string FontSha256 = "7db3c634bbd0301b3082a80ffcac2f422e8ef9ce0730f8b279c3e8f756598f68";

    /// <summary>Paths of the cached font and its licence, fetching the package when the cache lacks them.</summary>
    public static (string FontPath, string LicencePath) Ensure(BuildContext context)
    {
        var cache = CacheDir(context);
        var fontPath = Path.Combine(cache, "NotoSansHans-Regular.otf");
        var licencePath = Path.Combine(cache, "LICENSE-NotoSansHans.txt");
        // The font is hashed on each call, so a damaged copy is extracted again; the licence only
        // has to exist. The existence tests come first because hashing a missing file would throw.
        if (File.Exists(fontPath) && File.Exists(licencePath) && Sha256(fontPath) == FontSha256)
        {
            return (fontPath, licencePath);
        }

        Directory.CreateDirectory(cache);
        var tarball = Path.Combine(cache, TarballName);
        if (!File.Exists(tarball))
        {
            RunNpmPack(cache);
        }

        Extract(tarball, new Dictionary<string, string> { [FontEntry] = fontPath, [LicenceEntry] = licencePath });
        var hash = Sha256(fontPath);
        if (hash != FontSha256)
        {
            // Without this the next build would find the same tarball, skip npm and fail again.
            // The rejected font can stay, as the hash test above turns it down next time.
            File.Delete(tarball);
            throw new ContentBuildException($"{PackageSpec}: {FontEntry} has SHA-256 {hash}, expected {FontSha256}.");
        }

        return (fontPath, licencePath);
    }

    /// <summary>
    /// XDG_CACHE_HOME wins, then .cache in the user's home; with neither, the builder's own obj
    /// folder serves.
    /// </summary>
    private static string CacheDir(BuildContext context)
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (!string.IsNullOrEmpty(xdg))
        {
            return Path.Combine(xdg, "zandor-fonts");
        }

        return string.IsNullOrEmpty(home)
            ? Path.Combine(context.RepositoryRoot, "tools", "Zandor.ContentBuilder", "obj", "fonts")
            : Path.Combine(home, ".cache", "zandor-fonts");
    }

    private static void RunNpmPack(string cache)
    {
        Console.WriteLine($"   fetching {PackageSpec} with npm pack into {cache}");
        // npm pack writes the tarball to its working directory, hence the cache is set as that
        // directory.
        var start = new ProcessStartInfo("npm")
        {
            WorkingDirectory = cache,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var arg in new[] { "pack", PackageSpec, "--silent" })
        {
            start.ArgumentList.Add(arg);
        }

        Process process;
        try
        {
            process = Process.Start(start) ?? throw new ContentBuildException("npm did not start.");
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            // Process.Start throws Win32Exception when the npm executable cannot be started,
            // typically because it is not installed.
            throw new ContentBuildException($"npm is needed once to fetch the font {PackageSpec} ({e.Message}).");
        }

        using (process)
        {
            // Both pipes must be drained while npm runs: if one filled up unread, npm would block
            // and WaitForExit would never return. So stderr is read in the background and kept for
            // the error message, while stdout is read here and dropped.
            var stderr = process.StandardError.ReadToEndAsync();
            process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            if (process.ExitCode != 0 || !File.Exists(Path.Combine(cache, TarballName)))
            {
                throw new ContentBuildException($"npm pack {PackageSpec} failed (exit {process.ExitCode}): {stderr.Result.Trim()}");
            }
        }
    }

    private static void Extract(string tarball, Dictionary<string, string> wanted)
    {
        using (var file = File.OpenRead(tarball))
        using (var gzip = new GZipStream(file, CompressionMode.Decompress))
        using (var tar = new TarReader(gzip))
        {
            while (tar.GetNextEntry() is { } entry)
            {
                // Entries without data, such as directories, have a null stream. The copy must
                // happen before the next GetNextEntry, because the gzip stream can only be read
                // forwards.
                if (entry.DataStream != null && wanted.TryGetValue(entry.Name, out var target))
                {
                    // Written under a temporary name and then renamed, so an interrupted copy
                    // never leaves half a file under the final name.
                    var temp = target + ".part";
                    using (var output = File.Create(temp))
                    {
                        entry.DataStream.CopyTo(output);
                    }

                    File.Move(temp, target, overwrite: true);
                }
            }
        }

        // The loop above passes over a tarball that lacks an entry without complaint, so the check
        // for that is made here.
        foreach (var (entry, target) in wanted)
        {
            if (!File.Exists(target))
            {
                throw new ContentBuildException($"{tarball}: the package has no {entry}.");
            }
        }
    }

    private static string Sha256(string path)
    {
        using var stream = File.OpenRead(path);
        return Convert.ToHexStringLower(SHA256.HashData(stream));
    }
}
