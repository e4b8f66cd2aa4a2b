using System.Globalization;
using Zandor.Engine.Core;
using Zandor.Engine.Logging;

namespace Zandor.Desktop;

/// <summary>
/// With debug logging on, one line for every press and release of the pointer the game is handed, with its frame and
/// place: the taps a player made (or a script sent) can be counted against the ones that arrived, one a frame.
/// </summary>
public sealed class PointerWatch : Component
{
    private long _frame;

    /// <summary>Puts a watch among the persistent objects when the log keeps debug lines; else does nothing.</summary>
    public static void Install(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (!world.Log.IsEnabled(LogType.Debug))
        {
            return;
        }

        var node = new Node(nameof(PointerWatch));
        world.Scenes.DontDestroyOnLoad(node);
        node.AddComponent<PointerWatch>();
    }

    protected override void Update()
    {
        _frame++;
        var input = World.Input;
        if (input.PointerPressed)
        {
            World.Log.LogDebug(string.Create(CultureInfo.InvariantCulture, $"pointer press at {input.PointerPosition.X:0},{input.PointerPosition.Y:0} in frame {_frame}"));
        }

        if (input.PointerReleased)
        {
            World.Log.LogDebug(string.Create(CultureInfo.InvariantCulture, $"pointer release in frame {_frame} ({input.PendingPointerEdges} still queued)"));
        }
    }
}
