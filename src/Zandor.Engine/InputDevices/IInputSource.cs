namespace Zandor.Engine.InputDevices;

/// <summary>The backend's input device; polled once per frame in the input phase.</summary>
public interface IInputSource
{
    /// <summary>Fills <paramref name="snapshot"/> with this frame's state (it holds the last frame's on entry).</summary>
    void Poll(InputSnapshot snapshot);
}
