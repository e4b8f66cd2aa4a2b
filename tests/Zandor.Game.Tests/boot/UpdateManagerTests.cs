/*
 * Sends pause, focus, quit and frame events through a world and records which handlers
 * UpdateManager calls. Handlers note themselves in _heard, while the rig's Calls list also holds
 * the rig's own hooks, which lets the quit test compare their order.
 */
using System.Collections;
using Zandor.Framework.Boot;

namespace Zandor.Game.Tests.Boot;

public sealed class UpdateManagerTests : IDisposable
{
    private readonly BootRig _rig = new();
    private readonly List<string> _heard = [];

    public void Dispose() => _rig.Dispose();

    private UpdateManager Updates => UpdateManager.Instance!;

    private void OnPause(bool paused) => _heard.Add("pause " + paused);

    private void OnFocus(bool focused) => _heard.Add("focus " + focused);

    private void OnQuit() => _heard.Add("quit");

    [Fact]
    public void A_handler_registered_twice_runs_once_per_event_and_again_after_clear_and_register()
    {
        Updates.SetApplicationPause(OnPause);
        // The same method is registered again on purpose; the pause below must still be heard
        // once.
        Updates.SetApplicationPause(OnPause);
        Updates.SetApplicationFocus(OnFocus);

        _rig.W.World.SendApplicationPause(true);
        _rig.W.World.SendApplicationFocus(false);
        Assert.Equal(["pause True", "focus False"], _heard);

        Updates.ClearHandler();
        _rig.W.World.SendApplicationPause(false);
        Assert.Equal(2, _heard.Count);

        // Clearing must also forget that OnPause was known, or this registration would be dropped
        // as a duplicate.
        Updates.SetApplicationPause(OnPause);
        _rig.W.World.SendApplicationPause(false);
        Assert.Equal(["pause True", "focus False", "pause False"], _heard);
    }

    [Fact]
    public void ClearHandler_leaves_the_per_frame_handler_running()
    {
        var frames = 0;
        Updates.update += () => frames++;
        _rig.W.Host.Step(2);

        Updates.ClearHandler();
        _rig.W.Host.Step(3);

        // Two frames before the clear and three after it make five.
        Assert.Equal(5, frames);
    }

    [Fact]
    public void Quit_reaches_the_quit_handlers_and_then_stops_the_request_threads()
    {
        Updates.SetApplicationQuit(OnQuit);
        // This handler writes to Calls, not _heard, so its place before StopNetworkThreads can be
        // seen.
        Updates.SetApplicationQuit(() => _rig.Calls.Add("second quit handler"));

        _rig.W.World.Quit();

        Assert.Equal(["quit"], _heard);
        Assert.Equal(["second quit handler", "StopNetworkThreads"], _rig.Calls.Where(c => c != "InitConfig"));
    }

    [Fact]
    public void A_routine_handed_over_resumes_once_per_frame()
    {
        var steps = 0;
        IEnumerator Count()
        {
            while (true)
            {
                steps++;
                yield return null;
            }
        }

        Updates.IEnumeratorHandler(Count());
        _rig.W.Host.Step(3);

        // One step is taken when the routine is handed over and one in each of the three frames: 1
        // + 3 = 4.
        Assert.Equal(4, steps);
    }
}
