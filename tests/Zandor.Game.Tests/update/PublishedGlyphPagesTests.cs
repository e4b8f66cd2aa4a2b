/*
 * Plays both ends of a script update: an operator publishes a package with PublishScriptsStep into
 * a server tree, and the game in an UpdateWorld fetches and installs it from a loopback server.
 * Publish builds the archive and passes it to Serve, which signs it, puts it on the server and
 * sets the announced version and address in the static Constant. RunToHandOver then drives
 * LuaUpdateManager until its ready callback fires. A test must therefore call Publish or Serve
 * before the run that is meant to see the new version.
 */
using System.IO.Compression;
using System.Numerics;
using Zandor.ContentBuilder;
using Zandor.ContentBuilder.Scripts;
using Zandor.Engine.Fonts;
using Zandor.Engine.Rendering;
using Zandor.Engine.ResourceLoading;
using Zandor.Engine.UI.Canvases;
using Zandor.Engine.UI.TextRendering;
using Zandor.Framework.Boot;
using Zandor.Framework.Update;

namespace Zandor.Game.Tests.Update;

/// <summary>
/// A published script version whose texts use characters the packaged glyph atlas lacks: the player's game, after the
/// update, draws every character, the new ones from the page the signed archive carried.
/// </summary>
public sealed class PublishedGlyphPagesTests : IDisposable
{
    // None of these is in the packaged atlas but the comma; the font has them all.
    private const string Sentence = "鹦鹉啄碧藻，麒麟踏琼瑶";

    private readonly UpdateWorld _w = new();
    private readonly LoopbackFiles _server = new();
    private readonly string _build;
    private readonly string _tree;
    /// <summary>
    /// Counts the calls of OnScriptsReady, so that RunToHandOver can tell a new hand-over from an
    /// earlier one.
    /// </summary>
    private int _ready;

    public PublishedGlyphPagesTests()
    {
        // The player's packaged resources: the glyph atlas as shipped, and script version 1.
        _w.ShipPackagedAtlas();

        var v1 = ScriptPackages.Archive(1, _w.Sandbox);
        ScriptPackages.Place(_w.Packaged, v1, ContentSignature.Sign(v1, _w.PrivateKey));
        // The running version and the stored setting must match the packaged archive, or the first
        // run would not start from a plain version 1.
        Constant.LuaVersion = 1;
        _w.Settings.SetInt(AppConfigKeys.LuaVersion, 1);
        LuaUpdateManager.Instance.OnScriptsReady = () => _ready++;

        // The operator's side: a build tree with the packaged configuration and atlas, and a server tree.
        _build = _w.OperatorBuild($$"""{ "AppVersion": "1.0.0", "LuaVersion": 1, "ContentSigningKeys": ["{{ContentSignature.PublicKeyOf(_w.PrivateKey)}}"] }""");
        _tree = Directory.CreateDirectory(Path.Combine(_build, "server-content")).FullName;
        // The tree starts out announcing version 1; Publish names its version with an explicit
        // option.
        File.WriteAllText(Path.Combine(_tree, "WebAppConfig.json"), """{ "AppVersion": "1.0.0", "LuaVersion": 1 }""");
    }

    public void Dispose()
    {
        _server.Dispose();
        _w.Dispose();
    }

    [Fact]
    public void A_version_showing_characters_the_atlas_lacks_brings_their_glyphs_and_the_text_draws_them_all()
    {
        var font = _w.World.Resources.Load<Font>(GlyphPages.FontPath)!;
        // Guards the premise: if the packaged atlas already had these characters, drawing them
        // later would prove nothing about the published page.
        Assert.All(Sentence.Where(c => c != '，'), c => Assert.False(font.Contains(c), $"the packaged atlas has {c}"));
        RunToHandOver();
        // The label exists before the update, so the new glyphs have to reach a text and a font
        // that are already in use.
        var label = Label(font);
        Publish(2, $"shown = '{Sentence}'");

        RunToHandOver();

        Assert.Null(LuaUpdateManager.Instance.LastError);
        Assert.Equal(2, Constant.LuaVersion);
        _w.Meta.Host.Step();
        var face = font.FaceFor(label.fontSize);
        var page = Assert.Single(face.Pages);
        var quads = Quads();
        Assert.Equal(Sentence.Length, quads.Count);
        // Compares textures in reading order: of the 11 characters, the sixth, the comma, must
        // come from the packaged atlas and the other ten from the published page, so one line
        // mixes both.
        Assert.Equal(Sentence.Select(c => c == '，' ? face.Atlas : page.Texture), quads.Select(q => q.Texture));

        // The next start finds the pages with the installed scripts; an unloaded font gets them again.
        LuaUpdateManager.Instance.MarkStartupDone();
        // Drops the font object that already has the new glyphs, so the load below has to find the
        // pages again.
        _w.World.Resources.UnloadAll();
        // MarkStartupDone above must precede this start, or version 2 would count as failed and be
        // rolled back together with its pages.
        RunToHandOver();
        Assert.All(Sentence, c => Assert.True(_w.World.Resources.Load<Font>(GlyphPages.FontPath)!.Contains(c)));
    }

    [Fact]
    public void A_version_within_the_atlas_carries_no_glyph_page()
    {
        Publish(2, "shown = '开始游戏 Start'");

        // Looks into the archive that publishing left in the tree; no player run is needed, as the
        // claim is only about its entries.
        using var zip = ZipFile.OpenRead(Path.Combine(_tree, "LuaScripts", "2", ScriptArchive.ArchiveName));
        Assert.DoesNotContain(zip.Entries, e => e.FullName.Contains(GlyphPages.Folder, StringComparison.Ordinal));
    }

    /// <summary>
    /// Each row pairs a fault with the file name that the refusal must mention. Damage switches on
    /// the same strings and sends an unknown one to its last case, so a row and its case have to
    /// change together.
    /// </summary>
    [Theory]
    [InlineData("an index that is not JSON", GlyphPages.IndexName)]
    [InlineData("a page that is not a picture", "Main_extra_32.png")]
    [InlineData("an index naming a page it lacks", "Main_extra_64.png")]
    public void A_signed_archive_with_a_malformed_glyph_page_is_refused_whole_and_the_installed_scripts_start(string fault, string named)
    {
        // Version 1 has to be installed first, so that there are scripts to keep when version 2 is
        // refused.
        RunToHandOver();
        Publish(2, $"shown = '{Sentence}'");
        var zipPath = Path.Combine(_tree, "LuaScripts", "2", ScriptArchive.ArchiveName);
        Damage(zipPath, fault);
        // Replaces the good archive that Publish served at the same path; no run came between, so
        // the player sees only the damaged one.
        Serve(2, File.ReadAllBytes(zipPath));

        RunToHandOver();

        Assert.Contains("refused", LuaUpdateManager.Instance.LastError, StringComparison.Ordinal);
        Assert.Contains(named, LuaUpdateManager.Instance.LastError, StringComparison.Ordinal);
        Assert.Equal(1, Constant.LuaVersion);
        Assert.Equal(ScriptPackages.VersionScript(1), ScriptPackages.InstalledVersionScript(_w.Writable));
        // No page may be left behind by an archive whose scripts were turned down.
        Assert.False(Directory.Exists(Path.Combine(_w.Writable, "LuaScripts", GlyphPages.Folder)));
        Assert.Equal(2, _w.Settings.GetInt(AppConfigKeys.LuaRefusedVersion));
    }

    // The content builder's own publishing, of the fixture package with its main script replaced.
    private void Publish(int version, string main)
    {
        // The folder is named by version alone and File.Copy does not overwrite, so publishing the
        // same version twice in one test throws.
        var source = Path.Combine(_w.Sandbox, "src-" + version);
        foreach (var file in Directory.GetFiles(ScriptPackages.FixtureFolder, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(source, Path.GetRelativePath(ScriptPackages.FixtureFolder, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }

        // These two writes replace the fixture's own copies and so must follow the loop.
        File.WriteAllText(Path.Combine(source, "version.lua"), ScriptPackages.VersionScript(version));
        File.WriteAllText(Path.Combine(source, "main.lua"), main);
        new PublishScriptsStep().Run(new BuildContext(_build, new Dictionary<string, string>
        {
            ["--source"] = source,
            ["--server-content"] = _tree,
            ["--signing-key"] = Path.Combine(_build, "key.pem"),
            ["--version"] = version.ToString(System.Globalization.CultureInfo.InvariantCulture),
        }));
        // Serves the archive exactly as the step wrote it; only the signature is made anew.
        Serve(version, File.ReadAllBytes(Path.Combine(_tree, "LuaScripts", version.ToString(System.Globalization.CultureInfo.InvariantCulture), ScriptArchive.ArchiveName)));
    }

    // The operator signs whatever the archive now holds, so only the glyph page is at fault.
    private void Serve(int version, byte[] archive)
    {
        _server.Files[$"/LuaScripts/{version}/LuaScripts.zip"] = archive;
        _server.Files[$"/LuaScripts/{version}/LuaScripts.zip.sig"] = ContentSignature.Sign(archive, _w.PrivateKey);
        // Set by hand, because the tree's WebAppConfig.json is not put on the server.
        Constant.WebLuaVersion = version;
        Constant.LuaWebZipUrl = $"{_server.BaseUrl}/LuaScripts/{version}/LuaScripts.zip";
    }

    private static void Damage(string zipPath, string fault)
    {
        using var zip = ZipFile.Open(zipPath, ZipArchiveMode.Update);
        // Null bytes mean that the entry is only removed, which leaves the index naming a page the
        // archive no longer holds.
        var (entry, bytes) = fault switch
        {
            "an index that is not JSON" => ("LuaScripts/" + GlyphPages.IndexEntry, "{\"faces\":["u8.ToArray()),
            "a page that is not a picture" => ($"LuaScripts/{GlyphPages.Folder}/Main_extra_32.png", "not a picture"u8.ToArray()),
            _ => ($"LuaScripts/{GlyphPages.Folder}/Main_extra_64.png", null),
        };
        // The old entry must go first: a zip may hold two entries of one name, and CreateEntry
        // would add a second instead of replacing it.
        zip.GetEntry(entry)!.Delete();
        if (bytes != null)
        {
            using var s = zip.CreateEntry(entry).Open();
            s.Write(bytes);
        }
    }

    private Text Label(Font font)
    {
        var canvas = _w.World.CreateNode("Canvas", rectTransform: true);
        canvas.AddComponent<Canvas>();
        var node = _w.World.CreateNode("Shown", canvas, rectTransform: true);
        var rt = node.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.Zero;
        // Wide enough for one line: eleven full-width characters at size 40 take about 440 of the
        // 1000 units.
        rt.SizeDelta = new Vector2(1000, 200);
        var text = node.AddComponent<Text>();
        text.font = font;
        text.fontSize = 40;
        text.text = Sentence;
        return text;
    }

    private List<DrawCommand> Quads()
    {
        var quads = new List<DrawCommand>();
        foreach (var c in _w.World.DrawList.Commands)
        {
            // Other kinds of command are left out, so that the count can be compared with one quad
            // per character.
            if (c.Kind == DrawKind.Quad)
            {
                quads.Add(c);
            }
        }

        return quads;
    }

    private void RunToHandOver()
    {
        // Read before Init, so that a hand-over made during that call is not missed.
        var before = _ready;
        LuaUpdateManager.Instance.Init();
        Assert.True(_w.PumpUntil(() => _ready > before), "the update did not hand over: " + LuaUpdateManager.Instance.LastError);
        // A higher count would mean that one run started the scripts twice.
        Assert.Equal(before + 1, _ready);
    }
}
