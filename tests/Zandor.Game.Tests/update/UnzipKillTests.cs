/*
 * Checks recovery from a real process death in the middle of the first unpack. A child process
 * unpacks into this world's writable folder and is killed; the test then reloads the settings,
 * finds the unzip mark still at 1, and runs the repair until the scripts are handed over. Child
 * and test share the folder and the settings file, so the child must be dead before the test reads
 * either.
 */
using System.Diagnostics;
using Zandor.Framework.Boot;
using Zandor.Framework.Update;

namespace Zandor.Game.Tests.Update;

public sealed class UnzipKillTests
{
    [Fact]
    public void A_process_killed_during_the_first_unpack_is_repaired_at_the_next_start()
    {
        // The settings must be on disk, because the mark written by the child process reaches this
        // test through that file.
        using var w = new UpdateWorld(settingsOnDisk: true);
        var v1 = ScriptPackages.Archive(1, w.Sandbox);
        ScriptPackages.Place(w.Packaged, v1, ContentSignature.Sign(v1, w.PrivateKey));

        KillDuringUnpack(w);
        w.Settings.Reload(); // the probe wrote to the file this store has open
        Assert.Equal(1, w.Settings.GetInt(AppConfigKeys.Unzip));
        Assert.True(File.Exists(Constant.LuaZipPersistentPath));
        // version.lua is still missing, so finding it installed later proves that the repair
        // unpacked it.
        Assert.False(File.Exists(Path.Combine(w.Writable, "LuaScripts", "version.lua")));

        // The next start: the mark means repair; the repair configures again, and the update installs from the package.
        var config = AppConfigManager.Instance;
        var key = ContentSignature.PublicKeyOf(w.PrivateKey);
        config.ReadLocalText = _ =>
            $$"""{"Platform":"Android","AppVersion":"1.0.0","LuaVersion":1,"ConfigSever":"http://cfg.test/","ContentSigningKeys":["{{key}}"]}""";
        // The remote fetch fails at once, so the signing key has to come from the local text
        // above.
        config.FetchRemote = (_, done) => done(AppConfigFetchResult.Failed("offline"));
        var ready = 0;
        LuaUpdateManager.Instance.OnScriptsReady = () => ready++;
        config.ConfigLoadHandler = LuaUpdateManager.Instance.Init;
        Assert.Equal(1, w.Settings.GetInt(AppConfigKeys.Unzip));
        config.Repair();
        Assert.True(w.PumpUntil(() => ready == 1), "no hand-over after the repair: " + LuaUpdateManager.Instance.LastError);

        Assert.Equal(ScriptPackages.VersionScript(1), ScriptPackages.InstalledVersionScript(w.Writable));
        Assert.Equal(0, w.Settings.GetInt(AppConfigKeys.Unzip));
        Assert.Equal(1, w.Settings.GetInt(AppConfigKeys.LuaVersion));
        Assert.False(File.Exists(Constant.LuaZipPersistentPath));
    }

    private static void KillDuringUnpack(UpdateWorld w)
    {
        var probe = Path.Combine(AppContext.BaseDirectory, "Zandor.UnzipKillProbe.dll");
        Assert.True(File.Exists(probe), probe);
        var start = new ProcessStartInfo(DotnetHost()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "exec", probe, w.Resources, w.Writable, w.SettingsFile, ContentSignature.PublicKeyOf(w.PrivateKey) })
        {
            start.ArgumentList.Add(a);
        }

        using var child = Process.Start(start)!;
        try
        {
            // Blocks until the probe reports that unpacking has begun. If it dies first, ReadLine
            // gives null and the assertion fails; stderr is read just for an exited child, since
            // ReadToEnd would wait on a live one.
            var line = child.StandardOutput.ReadLine();
            Assert.True(line == "unpacking", $"probe said '{line}', stderr: {(child.HasExited ? child.StandardError.ReadToEnd() : "")}");
        }
        finally
        {
            child.Kill(); // SIGKILL: the unpack ends where it stands
            child.WaitForExit();
        }
    }

    /// <summary>
    /// Prefers the host named by the SDK if that file exists, then the current process if it is
    /// dotnet itself, and otherwise leaves "dotnet" to the PATH lookup.
    /// </summary>
    private static string DotnetHost()
    {
        var fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk))
        {
            return fromSdk;
        }

        var self = Environment.ProcessPath;
        return self != null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }
}
