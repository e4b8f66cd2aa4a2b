using Google.Protobuf.Reflection;

namespace Zandor.Framework.Script.Pb;

/// <summary>One enum type: its value names both ways. Decoding gives the name; encoding takes a name or a number.</summary>
public sealed class ProtoEnumType
{
    private readonly Dictionary<string, int> _byName = [];
    private readonly Dictionary<int, string> _byNumber = [];

    internal ProtoEnumType(string fullName, EnumDescriptorProto descriptor)
    {
        FullName = fullName;
        foreach (var value in descriptor.Values)
        {
            _byName[value.Name] = value.Number;
            _byNumber.TryAdd(value.Number, value.Name);
        }

        FirstName = descriptor.Values.Count > 0 ? descriptor.Values[0].Name : null;
    }

    public string FullName { get; }

    /// <summary>The proto3 default (the first value).</summary>
    public string? FirstName { get; }

    public bool TryNumber(string name, out int number) => _byName.TryGetValue(name, out number);

    public string? NameOf(int number) => _byNumber.GetValueOrDefault(number);
}
