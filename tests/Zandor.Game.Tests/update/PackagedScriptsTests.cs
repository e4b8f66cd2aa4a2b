/*
 * Guards the committed script archive against going stale: it checks the signature with the keys
 * from the shipped configuration, then packs the Lua sources again and compares the bytes.
 */
using System.Text.Json.Nodes;
using Zandor.ContentBuilder;
using Zandor.ContentBuilder.Scripts;
using Zandor.Framework.Update;

namespace Zandor.Game.Tests.Update;

/// <summary>The committed packaged scripts are today's content/lua, signed by a key the shipped configuration trusts.</summary>
public sealed class PackagedScriptsTests
{
    private static readonly string Root = BuildContext.FindRepositoryRoot(AppContext.BaseDirectory);

    [Fact]
    public void The_packaged_archive_is_current_and_signed_by_a_trusted_key()
    {
        var packaged = Path.Combine(Root, "resources", "StreamingAssets", ScriptArchive.ArchiveName);
        var config = JsonNode.Parse(File.ReadAllText(Path.Combine(Root, "resources", "Configs", "CommonConfig.json")))!;
        var keys = config["ContentSigningKeys"]!.AsArray().Select(k => k!.GetValue<string>()).ToList();

        // Check returns null when the signature is accepted, and otherwise something to report.
        Assert.Null(ContentSignature.Check(packaged, packaged + ContentSignature.Extension, keys));
        // The comparison needs packing to be repeatable: the same sources, LuaVersion and
        // AppVersion must give the same bytes, so a change to either version also calls for a new
        // archive.
        var packed = ScriptArchive.Pack(Path.Combine(Root, "content", "lua"), config["LuaVersion"]!.GetValue<int>(), config["AppVersion"]!.GetValue<string>());
        Assert.True(packed.AsSpan().SequenceEqual(File.ReadAllBytes(packaged)),
            "resources/StreamingAssets/LuaScripts.zip is older than content/lua: run `dotnet run --project tools/Zandor.ContentBuilder -- scripts`");
    }
}
