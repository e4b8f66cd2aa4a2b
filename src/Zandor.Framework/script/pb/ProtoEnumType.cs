using System.Text;
using Google.Protobuf.Reflection;

namespace Zandor.Framework.Script.Pb;

/// <summary>One enum type: its value names both ways. Decoding gives the name; encoding takes a name or a number.</summary>
public sealed class ProtoEnumType
{
    private readonly Dictionary<string, int> _byName = [];
    private readonly Dictionary<int, byte[]> _bytesByNumber = [];

    internal ProtoEnumType(string fullName, EnumDescriptorProto descriptor)
    {
        FullName = fullName;
        foreach (var value in descriptor.Values)
        {
            _byName[value.Name] = value.Number;
            // Aliases share a number: decoding gives the first name.
            _bytesByNumber.TryAdd(value.Number, Encoding.UTF8.GetBytes(value.Name));
        }

        FirstName = descriptor.Values.Count > 0 ? descriptor.Values[0].Name : null;
    }

    public string FullName { get; }

    /// <summary>The proto3 default (the first value).</summary>
    public string? FirstName { get; }

    public bool TryNumber(string name, out int number) => _byName.TryGetValue(name, out number);

    /// <summary>The value name of <paramref name="number"/> as bytes ready to push, or null.</summary>
    internal byte[]? NameBytesOf(int number) => _bytesByNumber.GetValueOrDefault(number);
}
