using Zandor.Engine.Core;
using Zandor.Game.Puzzle;

namespace Zandor.ContentBuilder.Templates.Board;

/// <summary>
/// Everything of the puzzle scene, in the order the references need: pieces and effects, then the popups, then the
/// scene, whose pools and goal list name the earlier templates.
/// </summary>
public sealed class BoardTemplates : ITemplateSet
{
    public IEnumerable<(string Path, Node Root)> Build(TemplateContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        foreach (var piece in PieceTemplates.Build(context))
        {
            yield return piece;
        }

        foreach (var popup in BoardPopupTemplates.Build(context))
        {
            yield return popup;
        }

        yield return (GameSceneBuilder.TemplatePath, SceneTemplate.Build(context));
    }
}
