/*
 * Renders the builder's help text from three static tables and the build steps handed in. The step
 * list comes from the IBuildStep objects, and the Steps table only adds a description looked up by
 * name, so a new step is listed as soon as it is passed in, while a table entry without a matching
 * step appears nowhere. Options have no such source: they are printed straight from their tables,
 * so one that a step reads through BuildContext.Option must also be entered here to be listed.
 */
namespace Zandor.ContentBuilder;

/// <summary>The content builder's command line: its steps and options, one line each.</summary>
public static class BuilderUsage
{
    /// <summary>What each step writes, by step name; a step not listed here shows without a description.</summary>
    public static readonly IReadOnlyDictionary<string, string> Steps = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["templates"] = "pieces, popups, screens and map segments as JSON templates under resources/",
        ["bundles"] = "the lobby's asset bundles into out/bundles and resources/StreamingAssets/Android/AssetBundle.zip (--variant N: a later look)",
        ["scripts"] = "packs content/lua into resources/StreamingAssets/LuaScripts.zip, signed (only when named)",
        ["publish-scripts"] = "publishes content/lua as the next script version into server-content/ (only when named)",
        ["publish-bundles"] = "publishes the last bundles build as a signed patch into server-content/ (--version V; only when named)",
        ["art"] = "the pictures drawn in code under resources/ (pieces, UI, map, loading screen, house advert)",
        ["sounds"] = "the synthesised sound effects and music loops under resources/Sounds and resources/Music",
        ["sprite-atlas"] = "the sprite atlases resources/Atlases/Board.png and Interface.png with their index",
        ["atlas"] = "the glyph atlas resources/Fonts/Main_*.png of every shown text (runs last)",
    };

    /// <summary>Options that take a value, with what it is.</summary>
    public static readonly IReadOnlyDictionary<string, string> ValueOptions = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["--source"] = "DIR  scripts, publish-scripts: the Lua sources (default content/lua)",
        ["--out"] = "DIR  scripts: where the packaged archive goes (default resources/StreamingAssets)",
        ["--server-content"] = "DIR  publish-*: the published tree (default server-content)",
        ["--version"] = "V  publish-scripts: the script version (default: one above); publish-bundles: the new bundle version",
        ["--name"] = "N  publish-bundles: the patch's name (default its version)",
        ["--variant"] = "N  bundles: draw art variant N (0, the packaged look, by default)",
        ["--signing-key"] = "FILE  scripts, bundles, publish-*: the signing key (default the development key in content/keys)",
    };

    /// <summary>Options that stand alone.</summary>
    public static readonly IReadOnlyDictionary<string, string> Flags = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["--package"] = "bundles: with --variant, also rewrite the packaged archive",
        ["--help"] = "this text",
    };

    /// <summary>
    /// Returns the lines joined with the platform's newline and no trailing one; nothing is printed
    /// here.
    /// </summary>
    public static string Text(IEnumerable<IBuildStep> steps)
    {
        ArgumentNullException.ThrowIfNull(steps);
        var lines = new List<string>
        {
            "Usage: dotnet run --project tools/Zandor.ContentBuilder [-- STEP ... [--option value ...]]",
            "  no step: every step marked *, in this order",
            "Steps:",
        };
        // OrderBy is stable, so steps with an equal Order keep the sequence in which they were
        // passed in.
        foreach (var step in steps.OrderBy(s => s.Order))
        {
            // Names are padded to 16 columns, which fits the 15 characters of "publish-scripts"; a
            // longer name is not cut but pushes its description to the right. TrimEnd drops the
            // padding left behind when a step has no description.
            lines.Add($"  {(step.RunsByDefault ? '*' : ' ')} {step.Name,-16} {Steps.GetValueOrDefault(step.Name, "")}".TrimEnd());
        }

        lines.Add("Options:");
        // These values begin with their own placeholder, such as "DIR" or "V", so it has to follow
        // the option name directly; the flags below have none and are padded like the steps.
        lines.AddRange(ValueOptions.Select(o => $"  {o.Key} {o.Value}"));
        lines.AddRange(Flags.Select(o => $"  {o.Key,-16} {o.Value}"));
        return string.Join(Environment.NewLine, lines);
    }
}
