using System.Text;
using Google.Protobuf.Reflection;
using FieldType = Google.Protobuf.Reflection.FieldDescriptorProto.Type;

namespace Zandor.Framework.Script.Pb;

/// <summary>One field of a message type as the codec needs it.</summary>
public sealed class ProtoField
{
    internal ProtoField(FieldDescriptorProto descriptor, bool proto3, bool inMapEntry)
    {
        Name = descriptor.Name;
        NameBytes = Encoding.UTF8.GetBytes(Name);
        Number = descriptor.Number;
        Type = descriptor.type;
        TypeName = descriptor.TypeName;
        Repeated = descriptor.label == FieldDescriptorProto.Label.LabelRepeated;
        Required = descriptor.label == FieldDescriptorProto.Label.LabelRequired;
        // Numeric repeated fields are packed by default in proto3 and unpacked in proto2, unless the field says.
        var options = descriptor.Options;
        Packed = Repeated && IsPackable(Type) && (options != null && options.ShouldSerializePacked() ? options.Packed : proto3);
        var inOneof = descriptor.ShouldSerializeOneofIndex();
        // A proto3 "optional" sits in a synthetic oneof of its own; only real oneofs exclude each other's members.
        Oneof = inOneof && !descriptor.Proto3Optional ? descriptor.OneofIndex : -1;
        // Map entries write key and value whatever they hold, as every peer does; they carry no presence.
        HasPresence = !Repeated && !inMapEntry
            && (!proto3 || inOneof || descriptor.Proto3Optional || Type is FieldType.TypeMessage or FieldType.TypeGroup);
        DefaultText = descriptor.DefaultValue;
    }

    public string Name { get; }

    /// <summary>The name as Lua keys are pushed: pushing a .NET string would encode it anew on every push.</summary>
    internal byte[] NameBytes { get; }

    public int Number { get; }

    public FieldType Type { get; }

    /// <summary>The full name of a message, group or enum field's type, with its leading dot.</summary>
    public string TypeName { get; }

    public bool Repeated { get; }

    public bool Packed { get; }

    /// <summary>A proto2 required field: encoding without it, or decoding data that lacks it, fails.</summary>
    public bool Required { get; }

    /// <summary>Written whenever the table holds a value, zero included, and read back only when the data held one.</summary>
    public bool HasPresence { get; }

    /// <summary>The index of the oneof this field belongs to in its message, or -1.</summary>
    public int Oneof { get; }

    /// <summary>A map field: a repeated entry message, seen by scripts as a table of keys to values.</summary>
    public bool IsMap { get; internal set; }

    /// <summary>The schema's <c>[default = …]</c> text, empty when it gives none.</summary>
    public string? DefaultText { get; }

    /// <summary>
    /// What an absent proto2 scalar reads as: a long, double, bool, byte[] or enum value name; null for fields that
    /// read as nil when absent.
    /// </summary>
    public object? Default { get; internal set; }

    /// <summary>The wire type of one (unpacked) value of this field.</summary>
    public int WireType => Type switch
    {
        FieldType.TypeDouble or FieldType.TypeFixed64 or FieldType.TypeSfixed64 => 1,
        FieldType.TypeFloat or FieldType.TypeFixed32 or FieldType.TypeSfixed32 => 5,
        FieldType.TypeString or FieldType.TypeBytes or FieldType.TypeMessage => 2,
        FieldType.TypeGroup => 3,
        _ => 0,
    };

    /// <summary>A message or group field, decoded into a table of its own.</summary>
    public bool IsMessage => Type is FieldType.TypeMessage or FieldType.TypeGroup;

    private static bool IsPackable(FieldType type) =>
        type is not (FieldType.TypeString or FieldType.TypeBytes or FieldType.TypeMessage or FieldType.TypeGroup);
}
