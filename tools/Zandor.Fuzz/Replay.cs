/*
 * Runs a fuzz target without the fuzzer: Run feeds it saved files and counts the exceptions that
 * escape, and CopySeeds fills a folder with small shipped files to start from. Both print a
 * summary and return a process exit code, 0 or 1.
 */
namespace Zandor.Fuzz;

/// <summary>Runs saved inputs through a target without the fuzzer, and lays out the first corpus.</summary>
public static class Replay
{
    // Seeds beyond this size slow the fuzzer more than they teach it.
    private const long MaxSeedBytes = 64 * 1024;

    public static int Run(Action<byte[]> target, string path)
    {
        ArgumentNullException.ThrowIfNull(target);
        // A path that is not a folder is taken as one file.
        var files = Directory.Exists(path) ? Directory.GetFiles(path, "*", SearchOption.AllDirectories) : [path];
        var crashes = 0;
        foreach (var file in files.Order(StringComparer.Ordinal))
        {
            try
            {
                target(File.ReadAllBytes(file));
            }
            catch (Exception e)
            {
                crashes++;
                Console.WriteLine($"CRASH {file}: {e.GetType().Name}: {e.Message}");
            }
        }

        Console.WriteLine($"{files.Length} inputs, {crashes} crashes");
        return crashes == 0 ? 0 : 1;
    }

    public static int CopySeeds(IEnumerable<string> globs, string resources, string output)
    {
        Directory.CreateDirectory(output);
        var n = 0;
        foreach (var glob in globs)
        {
            var folder = Path.Combine(resources, Path.GetDirectoryName(glob.Replace("**/", "", StringComparison.Ordinal)) ?? "");
            var option = glob.StartsWith("**/", StringComparison.Ordinal) ? SearchOption.AllDirectories : SearchOption.TopDirectoryOnly;
            if (!Directory.Exists(folder))
            {
                continue;
            }

            foreach (var file in Directory.GetFiles(folder, Path.GetFileName(glob), option))
            {
                if (new FileInfo(file).Length <= MaxSeedBytes)
                {
                    // The running number keeps equal names from different folders apart, as in
                    // 0000-a.png and 0001-a.png.
                    File.Copy(file, Path.Combine(output, $"{n++:D4}-{Path.GetFileName(file)}"), overwrite: true);
                }
            }
        }

        Console.WriteLine($"{n} seeds in {output}");
        return n > 0 ? 0 : 1;
    }
}
