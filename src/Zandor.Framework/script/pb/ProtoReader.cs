using System.Buffers.Binary;

namespace Zandor.Framework.Script.Pb;

/// <summary>Protocol Buffers wire input over one byte range; running past its end throws.</summary>
internal ref struct ProtoReader
{
    /// <summary>As deep as messages may nest: hostile data cannot exhaust the stack with open groups.</summary>
    public const int MaxGroupDepth = 64;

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

    /// <summary>Skips one value of an unknown field; a group is skipped whole, groups nested in it included.</summary>
    public void Skip(int wireType, int number) => Skip(wireType, number, 0);

    /// <summary>The body of a group whose start tag was just read, up to (not including) its end tag.</summary>
    public ReadOnlySpan<byte> Group(int number)
    {
        var start = _position;
        var end = SkipGroup(number, 0);
        return _data[start..end];
    }

    private void Skip(int wireType, int number, int depth)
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
            case 3:
                SkipGroup(number, depth);
                break;
            case 4:
                throw new ProtoCodecException($"an end of group {number} that no group opened");
            case 5:
                Take(4);
                break;
            default:
                throw new ProtoCodecException($"wire type {wireType} is not a protobuf wire type");
        }
    }

    /// <summary>Skips to the end tag of group <paramref name="number"/>; answers where that tag began.</summary>
    private int SkipGroup(int number, int depth)
    {
        if (depth >= MaxGroupDepth)
        {
            throw new ProtoCodecException($"groups nest deeper than {MaxGroupDepth}");
        }

        while (true)
        {
            var tagStart = _position;
            if (AtEnd)
            {
                throw new ProtoCodecException($"group {number} has no end");
            }

            var key = Varint();
            var inner = (int)(key >> 3);
            var wireType = (int)(key & 7);
            if (wireType == 4)
            {
                return inner == number
                    ? tagStart
                    : throw new ProtoCodecException($"group {number} is closed by the end of group {inner}");
            }

            Skip(wireType, inner, depth + 1);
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
