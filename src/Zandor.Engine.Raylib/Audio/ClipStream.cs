using System.Runtime.InteropServices;
using Raylib_cs;
using Zandor.Engine.Audio;
using Rl = Raylib_cs.Raylib;

namespace Zandor.Engine.Raylib.Audio;

/// <summary>
/// A streamed clip's encoded file, pinned for as long as the backend lives: raylib's decoders read the memory they
/// were opened on while the music plays, so the bytes must never move. Every play opens its own stream on them.
/// </summary>
internal sealed class ClipStream(AudioClip clip)
{
    private GCHandle _pin = GCHandle.Alloc(clip.Encoded ?? throw new ArgumentException($"{clip} is not streamed.", nameof(clip)), GCHandleType.Pinned);

    public AudioClip Clip { get; } = clip;

    /// <summary>A new music stream over the file; invalid (checked by the caller) when raylib cannot read it.</summary>
    public unsafe Music Open()
    {
        var bytes = Clip.Encoded!;
        var type = Clip.FileType!;
        var typeBytes = new byte[type.Length + 1];
        for (var i = 0; i < type.Length; i++)
        {
            typeBytes[i] = (byte)type[i];
        }

        fixed (byte* t = typeBytes)
        {
            return Rl.LoadMusicStreamFromMemory((sbyte*)t, (byte*)_pin.AddrOfPinnedObject(), bytes.Length);
        }
    }

    public void Release()
    {
        if (_pin.IsAllocated)
        {
            _pin.Free();
        }
    }
}
