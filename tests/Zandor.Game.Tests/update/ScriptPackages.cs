using Zandor.ContentBuilder;
using Zandor.ContentBuilder.Scripts;
using Zandor.Framework.Update;

namespace Zandor.Game.Tests.Update;

/// <summary>Signed script archives of the fixture package, at a version of one's choosing.</summary>
internal static class ScriptPackages
{
    public static string FixtureFolder { get; } = Path.Combine(
        BuildContext.FindRepositoryRoot(AppContext.BaseDirectory), "tests", "Zandor.Game.Tests", "update", "Fixtures", "lua");

    /// <summary>
    /// The fixture package with version.lua saying <paramref name="version"/>, signed-manifest version
    /// <paramref name="signedVersion"/> (by default the same) for applications from <paramref name="minAppVersion"/> on.
    /// </summary>
    public static byte[] Archive(int version, string scratch, int? signedVersion = null, string minAppVersion = "1.0.0", string? mainScript = null)
    {
        var source = Path.Combine(scratch, "src-" + version + "-" + Guid.NewGuid().ToString("N"));
        foreach (var file in Directory.GetFiles(FixtureFolder, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(source, Path.GetRelativePath(FixtureFolder, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }

        File.WriteAllText(Path.Combine(source, "version.lua"), VersionScript(version));
        if (mainScript != null)
        {
            File.WriteAllText(Path.Combine(source, "main.lua"), mainScript);
        }

        return ScriptArchive.Pack(source, signedVersion ?? version, minAppVersion);
    }

    /// <summary>
    /// Tests compare this text exactly, line end included; version 2 gives "return { number = 2 }"
    /// and a newline.
    /// </summary>
    public static string VersionScript(int version) => $"return {{ number = {version} }}\n";

    /// <summary>The installed (scrambled) version script read back in clear.</summary>
    public static string InstalledVersionScript(string writable) =>
        System.Text.Encoding.UTF8.GetString(new Zandor.Framework.Script.LuaEncryption().Decrypt(
            Path.Combine(writable, "LuaScripts", "version.lua")));

    public static void Place(string folder, byte[] archive, byte[]? signature)
    {
        File.WriteAllBytes(Path.Combine(folder, "LuaScripts.zip"), archive);
        // With no signature the archive is placed alone, and a signature file already in the
        // folder stays as it is.
        if (signature != null)
        {
            File.WriteAllBytes(Path.Combine(folder, "LuaScripts.zip" + ContentSignature.Extension), signature);
        }
    }
}
