namespace Zandor.Engine.Raylib.Audio;

/// <summary>What every kind of voice of the raylib backend keeps for being lent out by a rent and taken back.</summary>
internal abstract class LendableVoice
{
    /// <summary>The backend that lent this voice out through a rent and has not taken it back.</summary>
    internal RaylibAudioBackend? Lender { get; set; }

    public int Generation { get; private set; }

    /// <summary>Taken back: every handle of the play that ends here goes stale.</summary>
    internal void Retire()
    {
        Lender = null;
        Generation++;
    }
}
