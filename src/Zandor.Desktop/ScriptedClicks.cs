using Zandor.Engine.Core;
using Zandor.Engine.UI.Widgets;
using Zandor.Game.UI.Widgets;

namespace Zandor.Desktop;

/// <summary>
/// Presses the buttons of <c>--click</c> at their frames, as a player's tap would (the button's listeners run). A name
/// that no shown, interactable button carries at that frame is logged and skipped, so a demonstration never hangs.
/// </summary>
public sealed class ScriptedClicks : Component
{
    public List<ScriptedClick> pending = [];

    private int _frame;

    protected override void Update()
    {
        _frame++;
        for (var i = pending.Count - 1; i >= 0; i--)
        {
            if (pending[i].Frame > _frame)
            {
                continue;
            }

            var click = pending[i];
            pending.RemoveAt(i);
            var button = World.FindObjectsOfType<Button>(includeInactive: false)
                .FirstOrDefault(b => b.Node.Name == click.Name && b.interactable);
            var animated = button == null
                ? World.FindObjectsOfType<AnimatedButton>(includeInactive: false).FirstOrDefault(b => b.Node.Name == click.Name && b.interactable)
                : null;
            if (button == null && animated == null)
            {
                World.Log.LogWarning($"--click: no shown button named '{click.Name}' at frame {_frame}");
                continue;
            }

            World.Log.Log($"--click: pressing '{click.Name}' at frame {_frame}");
            if (button != null)
            {
                button.onClick.Invoke();
            }
            else
            {
                // The game's own buttons: as a tap does, with their press animation and sound.
                animated!.Press();
            }
        }
    }
}
