using Zandor.Engine.Core;

namespace Zandor.ContentBuilder.Templates;

/// <summary>
/// Authoring code for a group of templates (the pieces of the board, the popups of a screen, a scene, the map
/// segments). Sets are found by reflection; each builds its node trees with the same components the game uses.
/// </summary>
public interface ITemplateSet
{
    /// <summary>The templates, each as (resource path without extension, detached root node).</summary>
    IEnumerable<(string Path, Node Root)> Build(TemplateContext context);
}
