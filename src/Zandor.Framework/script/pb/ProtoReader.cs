using System.Buffers.Binary;

namespace Zandor.Framework.Script.Pb;

/// <summary>Protocol Buffers wire input over one byte range; running past its end throws.</summary>
internal ref struct ProtoReader
{
    private readonly ReadOnlySpan<byte> _data;
    private int _position;

    public ProtoReader(ReadOnlySpan<byte> data)
    {
        _data = data;
        _position = 0;
    }

    public readonly bool AtEnd => _position >= _data.Length;

    public ulong Varint()
    {
        ulong value = 0;
        for (var shift = 0; shift < 70; shift += 7)
        {
            if (_position >= _data.Length)
            {
                throw new ProtoCodecException("truncated varint");
            }

            var b = _data[_position++];
            value |= (ulong)(b & 0x7F) << shift;
            if (b < 0x80)
            {
                return value;
            }
        }

        throw new ProtoCodecException("malformed varint (more than ten bytes)");
    }

    public uint Fixed32() => BinaryPrimitives.ReadUInt32LittleEndian(Take(4));

    public ulong Fixed64() => BinaryPrimitives.ReadUInt64LittleEndian(Take(8));

    public ReadOnlySpan<byte> LengthDelimited()
    {
        var length = Varint();
        if (length > (ulong)(_data.Length - _position))
        {
            throw new ProtoCodecException($"a length of {length} runs past the end of the data");
        }

        return Take((int)length);
    }

    /// <summary>Skips one value of an unknown field.</summary>
    public void Skip(int wireType)
    {
        switch (wireType)
        {
            case 0:
                Varint();
                break;
            case 1:
                Take(8);
                break;
            case 2:
                LengthDelimited();
                break;
            case 5:
                Take(4);
                break;
            default:
                throw new ProtoCodecException($"wire type {wireType} is not supported");
        }
    }

    private ReadOnlySpan<byte> Take(int count)
    {
        if (count > _data.Length - _position)
        {
            throw new ProtoCodecException("truncated data");
        }

        var slice = _data.Slice(_position, count);
        _position += count;
        return slice;
    }
}
