using Zandor.Engine.Core;

namespace Zandor.ContentBuilder.Templates.Boot;

/// <summary>
/// The start-up loading screen on its own, for previews and for screens that need one outside the first scene (the
/// first scene builds its own copy in).
/// </summary>
public sealed class BootTemplates : ITemplateSet
{
    public const string LoadingScreenPath = "Boot/LoadingScreen";

    public IEnumerable<(string Path, Node Root)> Build(TemplateContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        yield return (LoadingScreenPath, LoadingScreenTemplate.Build(context));
    }
}
