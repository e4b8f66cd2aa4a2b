using System.Buffers;
using System.Buffers.Binary;

namespace Zandor.Framework.Script.Pb;

/// <summary>Protocol Buffers wire output into a growing buffer.</summary>
internal sealed class ProtoWriter
{
    // Nested messages and packed lists are written apart to learn their length first; their buffers are kept for the
    // next call on the same thread instead of being allocated anew for every message.
    private const int KeptCapacity = 64 * 1024;

    [ThreadStatic]
    private static Stack<ProtoWriter>? t_free;

    private readonly ArrayBufferWriter<byte> _buffer = new(64);

    /// <summary>An empty writer, a kept one when there is one.</summary>
    public static ProtoWriter Rent() => t_free is { Count: > 0 } free ? free.Pop() : new ProtoWriter();

    /// <summary>Hands the writer back once its bytes were copied out; very large buffers are let go.</summary>
    public static void Return(ProtoWriter writer)
    {
        if (writer._buffer.Capacity > KeptCapacity)
        {
            return;
        }

        writer._buffer.ResetWrittenCount();
        (t_free ??= new Stack<ProtoWriter>()).Push(writer);
    }

    public ReadOnlySpan<byte> Written => _buffer.WrittenSpan;

    public int Length => _buffer.WrittenCount;

    public void Tag(int number, int wireType) => Varint(((ulong)(uint)number << 3) | (uint)wireType);

    public void Varint(ulong value)
    {
        var span = _buffer.GetSpan(10);
        var i = 0;
        while (value >= 0x80)
        {
            span[i++] = (byte)(value | 0x80);
            value >>= 7;
        }

        span[i++] = (byte)value;
        _buffer.Advance(i);
    }

    public void Fixed32(uint value)
    {
        BinaryPrimitives.WriteUInt32LittleEndian(_buffer.GetSpan(4), value);
        _buffer.Advance(4);
    }

    public void Fixed64(ulong value)
    {
        BinaryPrimitives.WriteUInt64LittleEndian(_buffer.GetSpan(8), value);
        _buffer.Advance(8);
    }

    public void LengthDelimited(ReadOnlySpan<byte> bytes)
    {
        Varint((ulong)bytes.Length);
        _buffer.Write(bytes);
    }
}
