using System.Collections;
using Zandor.Engine.Core;
using Zandor.Game.Progression.Popups;

namespace Zandor.Game.Puzzle;

/// <summary>The first-time tips (<see cref="FirstTimeTips"/>) of the level, shown once the goals popup has gone.</summary>
public sealed partial class GameScene
{
    private AlertPopup? _tip;
    private bool _tipsRunning;

    /// <summary>A first-time tip is up: a time level's countdown waits for the player to read it.</summary>
    public bool ShowingTip => _tip is { IsClosing: false, Node.IsAlive: true };

    // One tip at a time, each after the popup before it has gone (a popup opened while one closes would be taken for it).
    private IEnumerator ShowFirstTimeTips()
    {
        if (practice || _session == null || level == null || _tipsRunning)
        {
            yield break;
        }

        _tipsRunning = true;

        var boostersOffered = level.availableBoosters.Values.Any(on => on);
        foreach (var tip in FirstTimeTips.Due(World, _session.Board, boostersOffered))
        {
            yield return new WaitUntil(() => currentPopups.Count == 0);

            // Seen meanwhile (another run of this routine showed it): each tip is shown once.
            if (gameFinished || World.Settings.HasKey(FirstTimeTips.SeenKey(tip)))
            {
                continue;
            }

            FirstTimeTips.MarkSeen(World, tip);
            var opened = false;
            OpenPopup<AlertPopup>(PopupPaths.Alert, alert =>
            {
                _tip = alert;
                alert.SetTitle(tip.Title);
                alert.SetText(tip.Text);
                opened = true;
            });

            // A popup opens a few frames after it is asked for: until then no popup is counted.
            yield return new WaitUntil(() => opened || gameFinished);
        }

        _tipsRunning = false;
    }
}
