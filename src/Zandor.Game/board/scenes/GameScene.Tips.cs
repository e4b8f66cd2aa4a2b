using System.Collections;
using Zandor.Engine.Coroutines;
using Zandor.Game.Progression.Popups;

namespace Zandor.Game.Board.Scenes;

/// <summary>The first-time tips (<see cref="FirstTimeTips"/>) of the level, shown once the goals popup has gone.</summary>
public sealed partial class GameScene
{
    // One tip at a time, each after the popup before it has gone (a popup opened while one closes would be taken for it).
    private IEnumerator ShowFirstTimeTips()
    {
        if (practice || _session == null || level == null)
        {
            yield break;
        }

        var boostersOffered = level.availableBoosters.Values.Any(on => on);
        foreach (var tip in FirstTimeTips.Due(World, _session.Board, boostersOffered))
        {
            yield return new WaitUntil(() => currentPopups.Count == 0);
            if (gameFinished)
            {
                yield break;
            }

            FirstTimeTips.MarkSeen(World, tip);
            OpenPopup<AlertPopup>(PopupPaths.Alert, alert =>
            {
                alert.SetTitle(tip.Title);
                alert.SetText(tip.Text);
            });
        }
    }
}
