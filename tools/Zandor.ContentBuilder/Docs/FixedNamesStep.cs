/*
 * Refreshes the fixed-names document on each default run, passing the marks of
 * FixedNamesList.Assemblies through Build and writing the result as UTF-8 without a byte order
 * mark.
 */
namespace Zandor.ContentBuilder.Docs;

/// <summary>Writes docs/FIXED-NAMES.md from the fixed-name marks.</summary>
public sealed class FixedNamesStep : IBuildStep
{
    public string Name => "fixed-names";

    public int Order => 5;

    public void Run(BuildContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var text = FixedNamesList.Build(context.RepositoryRoot, FixedNamesList.Assemblies);
        var path = Path.Combine(context.RepositoryRoot, FixedNamesList.RelativePath.Replace('/', Path.DirectorySeparatorChar));
        context.WriteIfChanged(path, System.Text.Encoding.UTF8.GetBytes(text));
        Console.WriteLine($"fixed-names: {FixedNamesList.RelativePath}");
    }
}
