using Google.Protobuf.Reflection;

namespace Zandor.Framework.Script.Pb;

/// <summary>The message and enum types of every schema text loaded into one Lua environment, by full name.</summary>
public sealed class ProtoSchema
{
    private readonly Dictionary<string, ProtoMessageType> _messages = [];
    private readonly Dictionary<string, ProtoEnumType> _enums = [];

    /// <summary>Compiles schema text; a text that does not parse fails naming <paramref name="fileName"/> and the line.</summary>
    public void Load(string text, string fileName)
    {
        ArgumentNullException.ThrowIfNull(text);
        var set = new FileDescriptorSet();
        using (var reader = new StringReader(text))
        {
            set.Add(fileName, true, reader);
        }

        set.Process();
        var errors = set.GetErrors().Where(e => e.IsError).ToList();
        if (errors.Count > 0)
        {
            var first = errors[0];
            throw new ProtoSchemaException($"{fileName}:{first.LineNumber}:{first.ColumnNumber}: {first.Message}");
        }

        foreach (var file in set.Files)
        {
            var prefix = string.IsNullOrEmpty(file.Package) ? "." : "." + file.Package + ".";
            foreach (var message in file.MessageTypes)
            {
                AddMessage(prefix, message);
            }

            foreach (var e in file.EnumTypes)
            {
                AddEnum(prefix, e);
            }
        }
    }

    /// <summary>The message type of a name given with or without its leading dot; unknown names throw.</summary>
    public ProtoMessageType Message(string typeName) =>
        _messages.TryGetValue(Qualify(typeName), out var type)
            ? type
            : throw new ProtoCodecException($"unknown message type '{typeName}' (load its schema with pb.load first)");

    internal ProtoEnumType Enum(string fullName) =>
        _enums.TryGetValue(fullName, out var type) ? type : throw new ProtoCodecException($"unknown enum type '{fullName}'");

    private static string Qualify(string typeName) => typeName.StartsWith('.') ? typeName : "." + typeName;

    private void AddMessage(string prefix, DescriptorProto message)
    {
        var fullName = prefix + message.Name;
        _messages[fullName] = new ProtoMessageType(this, fullName, message);
        foreach (var nested in message.NestedTypes)
        {
            AddMessage(fullName + ".", nested);
        }

        foreach (var e in message.EnumTypes)
        {
            AddEnum(fullName + ".", e);
        }
    }

    private void AddEnum(string prefix, EnumDescriptorProto e)
    {
        var fullName = prefix + e.Name;
        _enums[fullName] = new ProtoEnumType(fullName, e);
    }
}
