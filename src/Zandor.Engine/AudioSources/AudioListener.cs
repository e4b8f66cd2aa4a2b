using Zandor.Engine.Core;

namespace Zandor.Engine.AudioSources;

/// <summary>Marks the scene's ear. Sound here is 2-D, so nothing depends on where it is; it is kept for scenes that carry one.</summary>
public sealed class AudioListener : Component
{
    private static readonly object Key = new();

    /// <summary>The world's enabled listener, if any (the game is 2-D, so it only marks that a scene wants sound).</summary>
    public static AudioListener? Of(World world) => world.Services.Get<Slot>(Key)?.Listener;

    protected internal override void OnEnable() => World.Services.GetOrAdd(Key, static () => new Slot()).Listener = this;

    protected internal override void OnDisable()
    {
        if (World.Services.Get<Slot>(Key) is { } slot && slot.Listener == this)
        {
            slot.Listener = null;
        }
    }

    private sealed class Slot
    {
        public AudioListener? Listener;
    }
}
