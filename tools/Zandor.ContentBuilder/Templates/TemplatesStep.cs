/*
 * Finds the concrete ITemplateSet classes of this assembly by reflection, builds them in turn, and
 * writes each root they yield as JSON under the resources folder. All sets share one
 * TemplateContext, and a root is published to it right after its file is written.
 */
using System.Reflection;
using Zandor.Engine.Templates;

namespace Zandor.ContentBuilder.Templates;

/// <summary>Writes every template of every <see cref="ITemplateSet"/> as JSON under resources/ (after art and sounds).</summary>
public sealed class TemplatesStep : IBuildStep
{
    public string Name => "templates";

    public int Order => 50;

    public void Run(BuildContext context)
    {
        // CreateInstance needs a public parameterless constructor on every set. Reflection
        // promises no order, so the ordinal sort on the full name fixes which set builds first.
        var sets = Assembly.GetExecutingAssembly().GetTypes()
            .Where(t => typeof(ITemplateSet).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
            .OrderBy(t => t.FullName, StringComparer.Ordinal)
            .Select(t => (ITemplateSet)Activator.CreateInstance(t)!)
            .ToList();

        using var templates = new TemplateContext(context.ResourcesDir);
        var count = 0;
        foreach (var set in sets)
        {
            foreach (var (path, root) in set.Build(templates))
            {
                byte[] json;
                try
                {
                    json = TemplateWriter.WriteUtf8(root, path, templates.Resources.PathOf);
                }
                catch (TemplateException e)
                {
                    // The first bad template ends the step; files written before it stay.
                    throw new ContentBuildException($"templates: {set.GetType().Name}: {e.Message}");
                }

                context.WriteIfChanged(context.ResourcePath(path + ".json"), json);
                templates.Publish(path, root);
                count++;
            }
        }

        Console.WriteLine($"templates: {count} written from {sets.Count} sets");
    }
}
