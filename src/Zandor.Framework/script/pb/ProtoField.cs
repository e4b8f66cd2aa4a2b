using Google.Protobuf.Reflection;
using FieldType = Google.Protobuf.Reflection.FieldDescriptorProto.Type;

namespace Zandor.Framework.Script.Pb;

/// <summary>One field of a message type as the codec needs it.</summary>
public sealed class ProtoField
{
    internal ProtoField(FieldDescriptorProto descriptor)
    {
        Name = descriptor.Name;
        Number = descriptor.Number;
        Type = descriptor.type;
        TypeName = descriptor.TypeName;
        Repeated = descriptor.label == FieldDescriptorProto.Label.LabelRepeated;
        // Numeric repeated fields are packed unless the schema says otherwise.
        Packed = Repeated && IsPackable(Type) && descriptor.Options?.Packed != false;
    }

    public string Name { get; }

    public int Number { get; }

    public FieldType Type { get; }

    /// <summary>The full name of a message or enum field's type, with its leading dot.</summary>
    public string TypeName { get; }

    public bool Repeated { get; }

    public bool Packed { get; }

    /// <summary>The wire type of one (unpacked) value of this field.</summary>
    public int WireType => Type switch
    {
        FieldType.TypeDouble or FieldType.TypeFixed64 or FieldType.TypeSfixed64 => 1,
        FieldType.TypeFloat or FieldType.TypeFixed32 or FieldType.TypeSfixed32 => 5,
        FieldType.TypeString or FieldType.TypeBytes or FieldType.TypeMessage => 2,
        FieldType.TypeGroup => 3,
        _ => 0,
    };

    private static bool IsPackable(FieldType type) =>
        type is not (FieldType.TypeString or FieldType.TypeBytes or FieldType.TypeMessage or FieldType.TypeGroup);
}
