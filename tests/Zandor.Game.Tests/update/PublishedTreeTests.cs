/*
 * Writes a small published tree into a temporary folder, with one script archive and two bundle
 * steps, and checks that verification accepts it or names what is wrong. Each row's kind spoils
 * one thing while the tree is being written, in the arguments to PutScripts and PutBundleStep, in
 * GlyphFiles or in the version chain, so the error can be traced to that one change. The
 * constructor writes the configuration whose key list decides which signatures count. A separate
 * test runs the same step over the repository's own tree.
 */
using System.Text.Json.Nodes;
using Zandor.ContentBuilder;
using Zandor.ContentBuilder.Scripts;
using Zandor.ContentBuilder.Verify;
using Zandor.Framework.Update;

namespace Zandor.Game.Tests.Update;

/// <summary>An operator's check of a published tree before players fetch from it.</summary>
public sealed class PublishedTreeTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("zandor-verify-").FullName;
    /// <summary>
    /// The constructor lists the public half in the configuration, so files signed with this key
    /// pass the signature check.
    /// </summary>
    private readonly string _key = UpdateWorld.NewKey();
    private readonly string _tree;

    public PublishedTreeTests()
    {
        _tree = Directory.CreateDirectory(Path.Combine(_dir, "server-content")).FullName;
        Directory.CreateDirectory(Path.Combine(_dir, "resources", "Configs"));
        File.WriteAllText(Path.Combine(_dir, "resources", "Configs", "CommonConfig.json"),
            $$"""{ "AppVersion": "1.0.0", "LuaVersion": 1, "ContentSigningKeys": ["{{ContentSignature.PublicKeyOf(_key)}}"] }""");
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void The_committed_server_tree_passes()
    {
        var root = BuildContext.FindRepositoryRoot(AppContext.BaseDirectory);
        // Passing means not throwing: a bad tree is reported with a ContentBuildException, so no
        // assertion follows.
        new VerifyStep().Run(new BuildContext(root));
    }

    /// <summary>
    /// A null second value marks a tree that must pass; any other is a fragment of the expected
    /// message. The kinds are matched as plain strings here and in GlyphFiles, so a renamed one
    /// must change in both, or its tree is built without the fault.
    /// </summary>
    [Theory]
    [InlineData("good", null)]
    [InlineData("unsigned scripts", "LuaScripts/3/LuaScripts.zip: ")]
    [InlineData("scripts of another version in the announced place", "its signed version 2 is not 3")]
    [InlineData("scripts signed by an unlisted key", "not signed by a trusted key")]
    [InlineData("missing bundle step", "AssetBundle.1.0.1_b.zip: ")]
    [InlineData("bundle step from the wrong version", "not from 1.0.1")]
    [InlineData("chain out of order", "version 1.0.0 does not come after 1.0.1")]
    [InlineData("good glyph pages", null)]
    [InlineData("glyph index naming a missing page", "no page Main_extra_64.png")]
    [InlineData("glyph page beside the index", "LuaScripts/Glyphs/Other.png is not a page")]
    [InlineData("glyph page without an index", "no glyph page index LuaScripts/Glyphs/Main.glyphs.json")]
    public void A_tree_a_client_would_refuse_fails_naming_the_first_bad_file(string kind, string? named)
    {
        // A fresh key still gives a well-formed signature, but its public half is not in the
        // configuration's list.
        var signer = kind == "scripts signed by an unlisted key" ? UpdateWorld.NewKey() : _key;
        PutScripts(3, kind == "scripts of another version in the announced place" ? 2 : 3, signer, sign: kind != "unsigned scripts", GlyphFiles(kind));
        // The bad chain returns to 1.0.0 after 1.0.1, while the bundle files stay those of a good
        // tree.
        var chain = kind == "chain out of order" ? new[] { "1.0.0", "1.0.1", "1.0.0" } : ["1.0.0", "1.0.1", "1.0.2"];
        PutBundleStep("1.0.0", "a", "1.0.1", "1.0.0");
        if (kind != "missing bundle step")
        {
            // In the wrong-version case the file is still called AssetBundle.1.0.1_b.zip, but its
            // signed content claims to start from 1.0.0.
            PutBundleStep("1.0.1", "b", "1.0.2", kind == "bundle step from the wrong version" ? "1.0.0" : "1.0.1");
        }

        // The two arrays run in parallel: position 1 holds version 1.0.1 and name a, which
        // together with the version at position 0 gives AssetBundle.1.0.0_a.zip.
        File.WriteAllText(Path.Combine(_tree, "WebAppConfig.json"), new JsonObject
        {
            ["LuaVersion"] = 3,
            ["SourceDcitionary"] = new JsonArray([.. chain.Select(v => JsonValue.Create(v))]),
            ["SourceNamesDcitionary"] = new JsonArray("1.0.0", "a", "b"),
        }.ToJsonString());
        var context = new BuildContext(_dir, new Dictionary<string, string> { ["--server-content"] = _tree });

        if (named == null)
        {
            // The verifier is called directly to read its count; 3 matches the one script archive
            // and the two bundle steps, and glyph pages add nothing to it.
            Assert.Equal(3, PublishedTree.Verify(context, _tree));
            return;
        }

        var e = Assert.Throws<ContentBuildException>(() => new VerifyStep().Run(context));
        // Separators are made alike on both sides, so that the expected fragments hold on each
        // platform.
        Assert.Contains(named.Replace('/', Path.DirectorySeparatorChar), e.Message.Replace('/', Path.DirectorySeparatorChar), StringComparison.Ordinal);
    }

    // Glyph pages as the archive would carry them, well formed or not.
    private static Dictionary<string, byte[]>? GlyphFiles(string kind)
    {
        // The good case does not begin with "glyph" and has to be named by itself; for the
        // remaining kinds the archive is packed without extra files.
        if (!kind.StartsWith("glyph", StringComparison.Ordinal) && kind != "good glyph pages")
        {
            return null;
        }

        var files = new Dictionary<string, byte[]>
        {
            [GlyphPages.IndexEntry] = System.Text.Encoding.UTF8.GetBytes("""
                {"name":"Main","faces":[{"pixelSize":32,"texture":"Main_extra_32","glyphs":[[40665,0,0,4,4,0,-4,32]]},
                 {"pixelSize":64,"texture":"Main_extra_64","glyphs":[[40665,0,0,8,8,0,-8,64]]}]}
                """),
            ["Glyphs/Main_extra_32.png"] = Png(8),
            ["Glyphs/Main_extra_64.png"] = Png(8),
        };
        switch (kind)
        {
            case "glyph index naming a missing page":
                // The index still names Main_extra_64, so one of its faces is left without a
                // picture.
                files.Remove("Glyphs/Main_extra_64.png");
                break;
            case "glyph page beside the index":
                // A valid picture, at fault only because no face in the index names it.
                files["Glyphs/Other.png"] = Png(8);
                break;
            case "glyph page without an index":
                files.Remove(GlyphPages.IndexEntry);
                break;
        }

        return files;
    }

    private static byte[] Png(int size)
    {
        using var stream = new MemoryStream();
        // Four zero bytes for each pixel, so size 8 takes 256 bytes; the content does not matter,
        // only that the result is a real PNG.
        new StbImageWriteSharp.ImageWriter().WritePng(new byte[size * size * 4], size, size, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }

    private void PutScripts(int place, int signedVersion, string key, bool sign, Dictionary<string, byte[]>? extra = null)
    {
        // The folder and the signed manifest take separate versions, so a caller can put version 2
        // in the place announced for 3.
        var folder = Directory.CreateDirectory(Path.Combine(_tree, "LuaScripts", place.ToString(System.Globalization.CultureInfo.InvariantCulture))).FullName;
        var archive = ScriptArchive.Pack(ScriptPackages.FixtureFolder, signedVersion, "1.0.0", extra);
        File.WriteAllBytes(Path.Combine(folder, "LuaScripts.zip"), archive);
        if (sign)
        {
            File.WriteAllBytes(Path.Combine(folder, "LuaScripts.zip.sig"), ContentSignature.Sign(archive, key));
        }
    }

    private void PutBundleStep(string from, string name, string signedVersion, string signedFrom)
    {
        var folder = Directory.CreateDirectory(Path.Combine(_tree, "AssetBundle")).FullName;
        var zip = Bundles.BundleFixtures.Zip(Bundles.BundleFixtures.Signed(signedVersion, signedFrom), Bundles.BundleFixtures.Bundle("a", name));
        // The name is built from one pair of values and the signed content from another, which
        // lets a caller make them disagree while the signature stays valid.
        var path = Path.Combine(folder, $"AssetBundle.{from}_{name}.zip");
        File.WriteAllBytes(path, zip);
        File.WriteAllBytes(path + ".sig", ContentSignature.Sign(zip, _key));
    }
}
