using System.Runtime.InteropServices;
using System.Text;

namespace Zandor.Framework.Script;

/// <summary>
/// Host strings of the short Lua strings scripts pass most (member names, keys, paths), so a bound call that takes
/// text makes no new host string each time. Lua keeps one copy of each short string, so its address finds the slot;
/// the slot's bytes are compared before it is reused, since a collected string's address can come back with other
/// text in it.
/// </summary>
internal sealed class ScriptStringCache
{
    public const int MaxBytes = 40;
    private const int Slots = 512;

    private readonly IntPtr[] _address = new IntPtr[Slots];
    private readonly byte[][] _bytes = new byte[Slots][];
    private readonly string[] _text = new string[Slots];
    private readonly byte[] _scratch = new byte[MaxBytes];

    /// <summary>The host string of <paramref name="length"/> UTF-8 bytes at <paramref name="address"/>.</summary>
    public string Get(IntPtr address, int length)
    {
        if (length > MaxBytes)
        {
            var large = new byte[length];
            Marshal.Copy(address, large, 0, length);
            return Encoding.UTF8.GetString(large);
        }

        Marshal.Copy(address, _scratch, 0, length);
        var bytes = _scratch.AsSpan(0, length);
        var slot = (int)((ulong)address.ToInt64() >> 3) & (Slots - 1);
        if (_address[slot] == address && _bytes[slot] is { } known && bytes.SequenceEqual(known))
        {
            return _text[slot];
        }

        _address[slot] = address;
        _bytes[slot] = bytes.ToArray();
        _text[slot] = Encoding.UTF8.GetString(bytes);
        return _text[slot];
    }
}
