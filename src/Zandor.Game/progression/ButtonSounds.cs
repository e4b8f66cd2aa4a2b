using Zandor.Engine;
using Zandor.Game.UI;

namespace Zandor.Game.Common;

/// <summary>Lets the game's widgets (the animated button's press) play named sounds through the sound manager.</summary>
public sealed class ButtonSounds : Component, ISoundPlayer
{
    public void PlaySound(string soundName) => SoundManager.instance?.PlaySound(soundName);
}
