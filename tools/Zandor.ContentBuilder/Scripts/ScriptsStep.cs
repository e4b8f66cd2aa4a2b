using System.Text.Json.Nodes;

namespace Zandor.ContentBuilder.Scripts;

/// <summary>
/// "scripts": packs content/lua (or <c>--source DIR</c>) into the packaged folder resources/StreamingAssets (or
/// <c>--out DIR</c>) with the local configuration's script version. Runs only when named: the script package is built
/// beside the rest of the content and may be absent.
/// </summary>
public sealed class ScriptsStep : IBuildStep
{
    public string Name => "scripts";

    public int Order => 80;

    public bool RunsByDefault => false;

    public void Run(BuildContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var source = context.Option("--source", Path.Combine(context.ContentDir, "lua"));
        var output = context.Option("--out", context.ResourcePath("StreamingAssets"));
        var version = PackagedVersion(context);
        var archive = ScriptArchive.Pack(source, version, PackagedConfig.MinAppVersion(context));
        ScriptArchive.Write(context, output, archive, ScriptArchive.SigningKey(context), version);
        Console.WriteLine($"   {source} -> {output} (version {version}, {archive.Length} bytes)");
    }

    private static int PackagedVersion(BuildContext context)
    {
        var path = context.ResourcePath("Configs/CommonConfig.json");
        try
        {
            return JsonNode.Parse(File.ReadAllText(path))?["LuaVersion"]?.GetValue<int>()
                ?? throw new ContentBuildException($"{path} has no LuaVersion.");
        }
        catch (Exception e) when (e is IOException or System.Text.Json.JsonException or InvalidOperationException or FormatException)
        {
            throw new ContentBuildException($"{path} cannot be read for its LuaVersion: {e.Message}");
        }
    }
}
