/*
 * Checks how script sources become signed archives, inside a temporary folder laid out like a
 * release tree. ScriptArchive.Pack is called directly to show that its output is repeatable,
 * PublishScriptsStep to show what it writes to the server tree, and ScriptsStep to show what it
 * writes to the packaged resources. The publishing tests first write the server configuration and
 * a key file and call Packaged for the game's configuration and atlas, then run the step and read
 * its results from disk.
 */
using System.IO.Compression;
using System.Text.Json.Nodes;
using Zandor.ContentBuilder;
using Zandor.ContentBuilder.Scripts;
using Zandor.Framework.Script;
using Zandor.Framework.Update;

namespace Zandor.Game.Tests.Update;

public sealed class ScriptPackingTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so no test sees another's files.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("zandor-pack-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void The_same_sources_pack_to_the_same_scrambled_bytes()
    {
        var first = ScriptArchive.Pack(ScriptPackages.FixtureFolder, 3, "1.0.0");
        var second = ScriptArchive.Pack(ScriptPackages.FixtureFolder, 3, "1.0.0");
        // Equality of the whole archive covers entry order and timestamps too, so neither may vary
        // from one pack to the next.
        Assert.Equal(first, second);

        using var zip = new ZipArchive(new MemoryStream(first));
        // The order counts as well as the names: the folder entry comes first and the files follow
        // by name, with the manifest sorted in among the scripts.
        Assert.Equal(["LuaScripts/", "LuaScripts/main.lua", "LuaScripts/messages.proto", "LuaScripts/" + ContentManifest.FileName, "LuaScripts/version.lua"],
            zip.Entries.Select(e => e.FullName));
        using var s = zip.GetEntry("LuaScripts/version.lua")!.Open();
        using var bytes = new MemoryStream();
        s.CopyTo(bytes);
        var clear = File.ReadAllBytes(Path.Combine(ScriptPackages.FixtureFolder, "version.lua"));
        // Both checks are needed: this one shows that the script is not stored in clear, the next
        // that Conversion gives back the exact source bytes.
        Assert.NotEqual(clear, bytes.ToArray());
        Assert.Equal(clear, new LuaEncryption().Conversion(bytes.ToArray()));
    }

    [Fact]
    public void Publishing_raises_the_version_and_writes_signed_archives_for_both_urls()
    {
        var tree = Directory.CreateDirectory(Path.Combine(_dir, "server-content")).FullName;
        // CdnConfigSever has no part in publishing; it is here to show that raising the version
        // keeps the other members.
        File.WriteAllText(Path.Combine(tree, "WebAppConfig.json"), """{ "AppVersion": "1.0.0", "LuaVersion": 4, "CdnConfigSever": "http://x/" }""");
        var keyFile = Path.Combine(_dir, "release.pem");
        var key = UpdateWorld.NewKey();
        File.WriteAllText(keyFile, key);
        Packaged(key);
        // With no --version option the step picks the number itself: the 4 in the configuration
        // becomes 5.
        var context = new BuildContext(_dir, new Dictionary<string, string>
        {
            ["--source"] = ScriptPackages.FixtureFolder,
            ["--server-content"] = tree,
            ["--signing-key"] = keyFile,
        });

        new PublishScriptsStep().Run(context);

        var config = JsonNode.Parse(File.ReadAllText(Path.Combine(tree, "WebAppConfig.json")))!;
        Assert.Equal(5, config["LuaVersion"]!.GetValue<int>());
        Assert.Equal("http://x/", config["CdnConfigSever"]!.GetValue<string>());
        // Publishing writes to the version's own folder and to LuaScripts itself, and both must
        // hold a signed archive and a version file saying 5.
        foreach (var folder in new[] { Path.Combine(tree, "LuaScripts", "5"), Path.Combine(tree, "LuaScripts") })
        {
            var zip = Path.Combine(folder, "LuaScripts.zip");
            // A null result means that the signature was accepted under the one key listed.
            Assert.Null(ContentSignature.Check(zip, zip + ".sig", [ContentSignature.PublicKeyOf(key)]));
            Assert.Equal("""{"Version":5}""", File.ReadAllText(Path.Combine(folder, "LuaSourceVersion.json")));
        }
    }

    [Fact]
    public void A_package_with_a_character_the_game_font_lacks_is_not_published()
    {
        var tree = Directory.CreateDirectory(Path.Combine(_dir, "server-content")).FullName;
        File.WriteAllText(Path.Combine(tree, "WebAppConfig.json"), """{ "LuaVersion": 4 }""");
        var source = Directory.CreateDirectory(Path.Combine(_dir, "lua")).FullName;
        File.WriteAllText(Path.Combine(source, "main.lua"), "local ok = 'fine'\nshown = '新年快乐 \U00020000'\n");
        var keyFile = Path.Combine(_dir, "k.pem");
        var key = UpdateWorld.NewKey();
        File.WriteAllText(keyFile, key);
        Packaged(key);

        var e = Assert.Throws<ContentBuildException>(() => new PublishScriptsStep().Run(new BuildContext(_dir, new Dictionary<string, string>
        {
            ["--source"] = source,
            ["--server-content"] = tree,
            ["--signing-key"] = keyFile,
        })));

        Assert.Contains("main.lua:2", e.Message, StringComparison.Ordinal);
        Assert.Contains("U+20000", e.Message, StringComparison.Ordinal);
        Assert.Contains("font", e.Message, StringComparison.Ordinal);
        // The refusal must come before anything is written: there is no archive folder, and the
        // server still announces 4.
        Assert.False(Directory.Exists(Path.Combine(tree, "LuaScripts")));
        Assert.Contains("\"LuaVersion\": 4", File.ReadAllText(Path.Combine(tree, "WebAppConfig.json")), StringComparison.Ordinal);
    }

    // The packaged configuration listing the key, and the packaged glyph atlas, as a release tree holds them.
    private void Packaged(string key)
    {
        Directory.CreateDirectory(Path.Combine(_dir, "resources", "Configs"));
        File.WriteAllText(Path.Combine(_dir, "resources", "Configs", "CommonConfig.json"),
            $$"""{ "AppVersion": "1.0.0", "LuaVersion": 1, "ContentSigningKeys": ["{{ContentSignature.PublicKeyOf(key)}}"] }""");
        Directory.CreateDirectory(Path.Combine(_dir, "resources", "Fonts"));
        // Takes the repository's own font data, so the character check runs against the real game
        // font. File.Copy does not overwrite, so a test can call this method only once.
        File.Copy(Path.Combine(BuildContext.FindRepositoryRoot(AppContext.BaseDirectory), "resources", "Fonts", "Main.font.json"),
            Path.Combine(_dir, "resources", "Fonts", "Main.font.json"));
    }

    [Fact]
    public void Repacking_unchanged_sources_keeps_every_file_and_a_missing_folder_is_named()
    {
        var keyFile = Path.Combine(_dir, "k.pem");
        File.WriteAllText(keyFile, UpdateWorld.NewKey());
        Directory.CreateDirectory(Path.Combine(_dir, "resources", "Configs"));
        // Unlike Packaged, this configuration lists no signing keys and comes without an atlas;
        // ScriptsStep runs on it all the same.
        File.WriteAllText(Path.Combine(_dir, "resources", "Configs", "CommonConfig.json"), """{ "LuaVersion": 3, "AppVersion": "1.0.0" }""");
        var options = new Dictionary<string, string> { ["--source"] = ScriptPackages.FixtureFolder, ["--signing-key"] = keyFile };
        var step = new ScriptsStep();
        step.Run(new BuildContext(_dir, options));
        var sig = Path.Combine(_dir, "resources", "StreamingAssets", "LuaScripts.zip.sig");
        var written = File.ReadAllBytes(sig);
        step.Run(new BuildContext(_dir, options));
        // Comparing the signature speaks for the archive too, since changed archive bytes would
        // need another signature.
        Assert.Equal(written, File.ReadAllBytes(sig));

        // The same dictionary is changed in place, so the key stays valid and the source folder is
        // the only thing wrong.
        options["--source"] = Path.Combine(_dir, "no-such-scripts");
        var e = Assert.Throws<ContentBuildException>(() => step.Run(new BuildContext(_dir, options)));
        Assert.Contains("no-such-scripts", e.Message, StringComparison.Ordinal);
    }
}
