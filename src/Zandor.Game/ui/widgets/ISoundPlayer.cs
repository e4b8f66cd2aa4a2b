namespace Zandor.Game.UI.Widgets;

/// <summary>
/// Plays a named sound effect. The game's sound manager implements it; widgets that make a sound look the player up
/// in their world, so they work (silently) in scenes and tests that have none.
/// </summary>
public interface ISoundPlayer
{
    void PlaySound(string soundName);
}
