namespace Zandor.Engine.ResourceLoading;

/// <summary>
/// One top-level load: the errors it met (logged together when it ends, on the main thread for background loads) and
/// the templates being read, to catch a template that refers to itself.
/// </summary>
internal sealed class LoadScope
{
    private LoadScope(List<string> templateStack)
    {
        TemplateStack = templateStack;
    }

    public LoadScope()
        : this([])
    {
    }

    public List<string> Errors { get; } = [];

    public List<string> TemplateStack { get; }

    /// <summary>
    /// For a decode ahead, the resources' generation it was asked in: what it decodes belongs to that generation, not
    /// to the one current when it lands (a late decode for a scene already let go must not be kept for the next).
    /// </summary>
    public int? AskedIn { get; init; }

    public void Error(string message) => Errors.Add(message);

    /// <summary>A scope for a nested load whose errors the caller words itself.</summary>
    public LoadScope Child() => new(TemplateStack) { AskedIn = AskedIn };
}
