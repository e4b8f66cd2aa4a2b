using Zandor.Engine.Core;
using Zandor.Engine.Particles;

namespace Zandor.Game.Puzzle;

/// <summary>The break effect of a piece: its fragments play when the piece it stands for is destroyed.</summary>
public sealed class TileParticles : Component
{
    public ParticleSystem? fragmentParticles;

    /// <summary>Plays the fragments from the start (and every particle system below them).</summary>
    public void PlayFragments()
    {
        if (fragmentParticles == null)
        {
            return;
        }

        fragmentParticles.Clear();
        fragmentParticles.Play();
    }
}
