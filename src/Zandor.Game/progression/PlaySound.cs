using Zandor.Engine.Core;

namespace Zandor.Game.Progression;

/// <summary>Plays a named sound through the sound manager (wired to buttons and animation events by templates).</summary>
public sealed class PlaySound : Component
{
    public void Play(string soundName) => SoundManager.instance?.PlaySound(soundName);
}
