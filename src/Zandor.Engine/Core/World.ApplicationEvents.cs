/*
 * Passes application pause, focus and quit events to the components in the world through Invoke,
 * which logs a hook's exception so the remaining components still get the event.
 */
namespace Zandor.Engine.Core;

public sealed partial class World
{
    public void SendApplicationPause(bool paused) => ForEachEnabled(c => c.OnApplicationPause(paused), "OnApplicationPause");

    public void SendApplicationFocus(bool focused) => ForEachEnabled(c => c.OnApplicationFocus(focused), "OnApplicationFocus");

    /// <summary>Tells every component the application quits, then raises <see cref="QuitRequested"/> for the host.</summary>
    public void Quit()
    {
        ForEachEnabled(static c => c.OnApplicationQuit(), "OnApplicationQuit");
        QuitRequested?.Invoke();
    }

    private void ForEachEnabled(Action<Component> hook, string name)
    {
        // Indexing lets hooks enable components mid-loop; those are appended and reached too. Null
        // slots are skipped, and Started isn't required, unlike in ForEachActive.
        for (var i = 0; i < _active.Count; i++)
        {
            if (_active[i] is { InWorld: true } c)
            {
                Invoke(c, hook, name);
            }
        }
    }
}
