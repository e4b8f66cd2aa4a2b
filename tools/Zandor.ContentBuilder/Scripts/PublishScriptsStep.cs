using System.Text.Json;
using System.Text.Json.Nodes;

namespace Zandor.ContentBuilder.Scripts;

/// <summary>
/// "publish-scripts": raises the published script version by one (or to <c>--version N</c>), packs and signs
/// content/lua (or <c>--source DIR</c>) into the server tree (server-content, or <c>--server-content DIR</c>) under
/// LuaScripts/&lt;version&gt;/ and LuaScripts/ (the debug URL), and writes the version into WebAppConfig.json. A
/// restarted game then downloads it. Characters of the package's texts that the packaged glyph atlas lacks travel
/// inside the archive as a glyph page (<see cref="PublishedGlyphs"/>).
/// </summary>
public sealed class PublishScriptsStep : IBuildStep
{
    public string Name => "publish-scripts";

    public int Order => 81;

    public bool RunsByDefault => false;

    public void Run(BuildContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var source = context.Option("--source", Path.Combine(context.ContentDir, "lua"));
        var tree = context.Option("--server-content", Path.Combine(context.RepositoryRoot, "server-content"));
        var configPath = Path.Combine(tree, "WebAppConfig.json");
        JsonObject config;
        try
        {
            config = JsonNode.Parse(File.ReadAllText(configPath)) as JsonObject
                ?? throw new ContentBuildException($"{configPath} is not a JSON object.");
        }
        catch (Exception e) when (e is IOException or JsonException)
        {
            throw new ContentBuildException($"{configPath} cannot be read: {e.Message}");
        }

        var current = config["LuaVersion"] is JsonValue v && v.TryGetValue<int>(out var n) ? n : 0;
        var version = context.Options.TryGetValue("--version", out var wanted)
            ? int.TryParse(wanted, out var w) && w > 0 ? w : throw new ContentBuildException($"--version {wanted} is not a positive number.")
            : current + 1;
        if (!Directory.Exists(source))
        {
            throw new ContentBuildException($"The script folder {source} does not exist (choose one with --source DIR).");
        }

        var pages = PublishedGlyphs.Pages(context, PublishedGlyphs.ScriptTexts(source));
        var archive = ScriptArchive.Pack(source, version, PackagedConfig.MinAppVersion(context), pages);
        var key = ScriptArchive.SigningKey(context);
        var scripts = Path.Combine(tree, "LuaScripts");
        ScriptArchive.Write(context, Path.Combine(scripts, version.ToString(System.Globalization.CultureInfo.InvariantCulture)), archive, key, version);
        ScriptArchive.Write(context, scripts, archive, key, version);
        config["LuaVersion"] = version;
        context.WriteIfChanged(configPath, JsonSerializer.SerializeToUtf8Bytes(config, new JsonSerializerOptions
        {
            WriteIndented = true,
            Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        }));
        Console.WriteLine($"   {source} published as script version {version} in {tree}");
        Verify.PublishedTree.Verify(context, tree);
    }
}
