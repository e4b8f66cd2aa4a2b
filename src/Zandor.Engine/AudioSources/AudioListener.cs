using Zandor.Engine.Core;

namespace Zandor.Engine.Audio;

/// <summary>Marks the scene's ear. Sound here is 2-D, so nothing depends on where it is; it is kept for scenes that carry one.</summary>
public sealed class AudioListener : Component
{
    protected internal override void OnEnable() => World.Audio.Listener = this;

    protected internal override void OnDisable()
    {
        if (World.Audio.Listener == this)
        {
            World.Audio.Listener = null;
        }
    }
}
