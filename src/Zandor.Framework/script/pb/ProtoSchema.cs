using System.Text.RegularExpressions;
using Google.Protobuf.Reflection;

namespace Zandor.Framework.Script.Pb;

/// <summary>The message and enum types of every schema text loaded into one Lua environment, by full name.</summary>
public sealed class ProtoSchema
{
    private Dictionary<string, ProtoMessageType> _messages = [];
    private Dictionary<string, ProtoEnumType> _enums = [];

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

        // Editions resolve presence and packing per feature; the codec knows the two fixed rule sets only.
        if (set.Files.FirstOrDefault(f => f.Syntax == "editions") is { } editions)
        {
            var line = Array.FindIndex(text.Split('\n'), l => l.TrimStart().StartsWith("edition", StringComparison.Ordinal)) + 1;
            throw new ProtoSchemaException($"{fileName}:{Math.Max(line, 1)}: editions ({editions.Edition}) are not supported; declare syntax = \"proto2\" or \"proto3\"");
        }

        // A schema that fails part-way leaves the types loaded before it as they were.
        var messages = new Dictionary<string, ProtoMessageType>(_messages);
        var enums = new Dictionary<string, ProtoEnumType>(_enums);
        var added = new List<(ProtoMessageType Type, bool Proto3)>();
        foreach (var file in set.Files)
        {
            var prefix = string.IsNullOrEmpty(file.Package) ? "." : "." + file.Package + ".";
            var proto3 = file.Syntax == "proto3";
            foreach (var message in file.MessageTypes)
            {
                AddMessage(prefix, message, proto3, added);
            }

            foreach (var e in file.EnumTypes)
            {
                AddEnum(prefix, e);
            }
        }

        foreach (var (type, proto3) in added)
        {
            try
            {
                type.ResolveDefaults(proto3);
            }
            catch (ProtoCodecException e)
            {
                _messages = messages;
                _enums = enums;
                throw new ProtoSchemaException($"{fileName}:{LineOf(text, type, e)}: {type.Name}: {e.Message}");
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

    /// <summary>The line declaring the field an error names: the parser keeps no positions past its own checks.</summary>
    private static int LineOf(string text, ProtoMessageType type, ProtoCodecException error)
    {
        var lines = text.Split('\n');
        foreach (var field in type.Fields.Where(f => error.Message.Contains($"'{f.Name}'", StringComparison.Ordinal)))
        {
            var declaration = new Regex($@"\b{Regex.Escape(field.Name)}\s*=\s*{field.Number}\b", RegexOptions.IgnoreCase);
            for (var i = 0; i < lines.Length; i++)
            {
                if (declaration.IsMatch(lines[i]))
                {
                    return i + 1;
                }
            }
        }

        return 1;
    }

    private void AddMessage(string prefix, DescriptorProto message, bool proto3, List<(ProtoMessageType, bool)> added)
    {
        var fullName = prefix + message.Name;
        var type = new ProtoMessageType(this, fullName, message, proto3);
        _messages[fullName] = type;
        added.Add((type, proto3));
        foreach (var nested in message.NestedTypes)
        {
            AddMessage(fullName + ".", nested, proto3, added);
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
