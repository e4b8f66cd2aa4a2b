using Google.Protobuf.Reflection;

namespace Zandor.Framework.Script.Pb;

/// <summary>One message type: its fields in declaration order and by number.</summary>
public sealed class ProtoMessageType
{
    private readonly Dictionary<int, ProtoField> _byNumber = [];

    internal ProtoMessageType(ProtoSchema schema, string fullName, DescriptorProto descriptor)
    {
        Schema = schema;
        FullName = fullName;
        Fields = [.. descriptor.Fields.Select(f => new ProtoField(f))];
        foreach (var field in Fields)
        {
            _byNumber[field.Number] = field;
        }
    }

    internal ProtoSchema Schema { get; }

    /// <summary>The name without its leading dot, as errors show it.</summary>
    public string Name => FullName.TrimStart('.');

    public string FullName { get; }

    public IReadOnlyList<ProtoField> Fields { get; }

    public ProtoField? Field(int number) => _byNumber.GetValueOrDefault(number);
}
