using Google.Protobuf.Reflection;

namespace Zandor.Framework.Script.Pb;

/// <summary>One message type: its fields in declaration order, in field-number order and by number.</summary>
public sealed class ProtoMessageType
{
    private readonly Dictionary<int, ProtoField> _byNumber = [];

    internal ProtoMessageType(ProtoSchema schema, string fullName, DescriptorProto descriptor, bool proto3)
    {
        Schema = schema;
        FullName = fullName;
        IsMapEntry = descriptor.Options?.MapEntry == true;
        var mapEntries = descriptor.NestedTypes.Where(t => t.Options?.MapEntry == true).Select(t => fullName + "." + t.Name).ToHashSet();
        Fields = [.. descriptor.Fields.Select(f => new ProtoField(f, proto3, IsMapEntry))];
        foreach (var field in Fields)
        {
            _byNumber[field.Number] = field;
            field.IsMap = field.Repeated && mapEntries.Contains(field.TypeName);
        }

        // Peers write fields in number order; writing the same order keeps the bytes identical to theirs.
        WriteOrder = [.. Fields.OrderBy(f => f.Number)];
        OneofNames = [.. descriptor.OneofDecls.Select(o => o.Name)];
    }

    internal ProtoSchema Schema { get; }

    /// <summary>The name without its leading dot, as errors show it.</summary>
    public string Name => FullName.TrimStart('.');

    public string FullName { get; }

    public IReadOnlyList<ProtoField> Fields { get; }

    public IReadOnlyList<ProtoField> WriteOrder { get; }

    /// <summary>The oneofs of the message by index, the synthetic ones of proto3 "optional" fields included.</summary>
    public IReadOnlyList<string> OneofNames { get; }

    /// <summary>The key/value entry of a map field.</summary>
    public bool IsMapEntry { get; }

    /// <summary>Some field reads as a default value when absent (a proto2 scalar).</summary>
    public bool HasDefaults { get; private set; }

    public ProtoField? Field(int number) => _byNumber.GetValueOrDefault(number);

    /// <summary>Works out what absent proto2 scalars read as, once every enum of the schema is known.</summary>
    internal void ResolveDefaults(bool proto3)
    {
        foreach (var field in Fields)
        {
            if (!string.IsNullOrEmpty(field.DefaultText) && (field.Repeated || field.IsMessage))
            {
                throw new ProtoCodecException($"field '{field.Name}': a {(field.Repeated ? "repeated" : "message")} field cannot have a default");
            }

            if (!proto3 && field.HasPresence && field.Oneof < 0 && !field.IsMessage)
            {
                field.Default = ProtoDefaults.Of(field, Schema);
            }
        }

        HasDefaults = Fields.Any(f => f.Default != null);
    }
}
