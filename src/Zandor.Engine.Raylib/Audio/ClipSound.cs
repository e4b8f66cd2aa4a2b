using Raylib_cs;
using Zandor.Engine.Audio;
using Rl = Raylib_cs.Raylib;

namespace Zandor.Engine.Raylib.Audio;

/// <summary>
/// The raylib sound of one clip (kept in <see cref="AudioClip.BackendHandle"/>) and the aliases that let it play
/// over itself: every alias shares the one sample buffer, so a tap sound played five times at once costs no copies.
/// </summary>
internal sealed class ClipSound
{
    private readonly List<Slot> _slots = [];

    public ClipSound(AudioClip clip, Sound sound)
    {
        Clip = clip;
        _slots.Add(new Slot(sound, isAlias: false));
    }

    public AudioClip Clip { get; }

    public int SlotCount => _slots.Count;

    /// <summary>A slot no live voice holds, making a new alias when all are taken.</summary>
    public Slot Acquire(RaylibVoice owner)
    {
        foreach (var slot in _slots)
        {
            if (slot.Owner == null)
            {
                slot.Owner = owner;
                return slot;
            }
        }

        var alias = new Slot(Rl.LoadSoundAlias(_slots[0].Sound), isAlias: true) { Owner = owner };
        _slots.Add(alias);
        return alias;
    }

    public void Unload()
    {
        foreach (var slot in _slots)
        {
            Rl.StopSound(slot.Sound);
            slot.Owner?.Detach();
            slot.Owner = null;
        }

        // Aliases first: they point into the buffer the original owns.
        for (var i = _slots.Count - 1; i >= 0; i--)
        {
            if (_slots[i].IsAlias)
            {
                Rl.UnloadSoundAlias(_slots[i].Sound);
            }
            else
            {
                Rl.UnloadSound(_slots[i].Sound);
            }
        }

        _slots.Clear();
    }

    internal sealed class Slot(Sound sound, bool isAlias)
    {
        public Sound Sound { get; } = sound;

        public bool IsAlias { get; } = isAlias;

        public RaylibVoice? Owner { get; set; }
    }
}
