/*
 * Starts an installed Chromium once per call and returns what it prints. DumpDom and Screenshot
 * differ only in the arguments they hand to Run. Callers check Executable for null first, because
 * Run relies on it being set.
 */
using System.Diagnostics;

namespace Zandor.Server.Tests.Game;

/// <summary>The system's headless Chromium: a page's DOM after its scripts ran, or a screenshot of it.</summary>
internal static class Chromium
{
    public static string? Executable =>
        new[] { "/usr/bin/chromium", "/usr/bin/chromium-browser", "/usr/bin/google-chrome" }.FirstOrDefault(File.Exists);

    public static string DumpDom(string url) => Run("--dump-dom", url);

    public static void Screenshot(string url, string path) => Run($"--screenshot={path}", "--window-size=1000,1100", url);

    private static string Run(params string[] args)
    {
        // A fresh profile for each run keeps state from passing between runs.
        var profile = Directory.CreateTempSubdirectory("zandor-chromium-").FullName;
        try
        {
            var info = new ProcessStartInfo(Executable!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var arg in new[] { "--headless", "--disable-gpu", "--no-first-run", $"--user-data-dir={profile}" })
            {
                info.ArgumentList.Add(arg);
            }

            // Chromium's sandbox cannot run as root; anyone else keeps it.
            if (Environment.UserName == "root")
            {
                info.ArgumentList.Add("--no-sandbox");
            }

            foreach (var arg in args)
            {
                info.ArgumentList.Add(arg);
            }

            using var process = Process.Start(info)!;
            // Both pipes are drained while the process runs; if one filled up, Chromium would
            // block and the wait below would time out.
            var output = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(120_000))
            {
                // Kills the child processes too, since Chromium starts several.
                process.Kill(true);
                throw new TimeoutException("chromium did not finish");
            }

            return output.GetAwaiter().GetResult();
        }
        finally
        {
            // Runs after a timeout as well, so the profile folder doesn't pile up.
            Directory.Delete(profile, true);
        }
    }
}
