namespace Zandor.Engine.Templates;

/// <summary>
/// A template that cannot be read or written. The message names the template, the node (path from the root, "(root)"
/// for the root itself) and the field, as in "Popups/WinPopup: BG/Close: Button.onClick[0].target: no node 'BG/Icon3'".
/// </summary>
public sealed class TemplateException : Exception
{
    public TemplateException(string templatePath, string? nodePath, string? fieldPath, string problem, Exception? inner = null)
        : base(Compose(templatePath, nodePath, fieldPath, problem), inner)
    {
        TemplatePath = templatePath;
        NodePath = nodePath;
        FieldPath = fieldPath;
        Problem = problem;
    }

    public string TemplatePath { get; }

    /// <summary>Path of the node from the template root ("" for the root), when the problem is on a node.</summary>
    public string? NodePath { get; }

    /// <summary>"Component.field[index].sub", when the problem is in a field.</summary>
    public string? FieldPath { get; }

    public string Problem { get; }

    private static string Compose(string template, string? node, string? field, string problem)
    {
        var where = node == null ? string.Empty : $"{(node.Length == 0 ? "(root)" : node)}: ";
        if (field != null)
        {
            where += $"{field}: ";
        }

        return $"{template}: {where}{problem}";
    }
}
