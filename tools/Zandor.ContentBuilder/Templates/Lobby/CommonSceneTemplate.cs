using Zandor.ContentBuilder.Templates.Common;
using Zandor.ContentBuilder.Templates.Progression;
using Zandor.Engine.Core;
using Zandor.Game.Progression;
using Zandor.Game.Lobby;
using Zandor.Game.UI.Transitions;

namespace Zandor.ContentBuilder.Templates.Lobby;

/// <summary>
/// "CommonScene": an empty host scene — a canvas, the scene loader and the root the lobby's scripts bind to. What it
/// shows comes from bundle templates the scripts load.
/// </summary>
public sealed class CommonSceneTemplate : ITemplateSet
{
    public IEnumerable<(string Path, Node Root)> Build(TemplateContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var (root, _) = ProgressionUi.Screen(GameConfigManager.CommonSceneName);
        var layer = UiNodes.Stretched(root, "Layer");
        root.AddComponent(new Loader { gameManager = context.Template(ManagerTemplates.GameManagerPath) });
        root.AddComponent(new LobbyScene { layer = layer });
        yield return (SceneNames.TemplatePath(GameConfigManager.CommonSceneName), root);
    }
}
